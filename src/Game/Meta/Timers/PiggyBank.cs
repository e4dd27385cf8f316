using System.Globalization;
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Timers;

/// <summary>
/// The piggy bank of the workshop: it fills for three hours, counts the rest down on its laser
/// timer, tells the tab bar when it is full, and when claimed breaks open and pays its coins
/// through the reward path.
/// </summary>
public sealed class PiggyBank : OfferTimer, IPointerClickHandler
{
    /// <summary>Seconds of a filling.</summary>
    public const int Wait = 10800;

    /// <summary>Coins of a full bank.</summary>
    public const int Reward = 300;

    /// <summary>Root of the piggy bank.</summary>
    public GameObject? ParentBank;

    /// <summary>The pig's pieces (with rigid bodies that fall when it breaks).</summary>
    public GameObject? Bank;

    /// <summary>Parts hidden when it breaks.</summary>
    public GameObject? Hide_1;

    /// <summary>Parts hidden when it breaks.</summary>
    public GameObject? Hide_2;

    /// <summary>The breaking effect.</summary>
    public GameObject? VFX;

    /// <summary>Glow while the pop-up offers it.</summary>
    public GameObject? Glow;

    /// <summary>The coin reward in 3D text.</summary>
    public GameObject? Coin;

    /// <summary>The timer on the pig.</summary>
    public TextMesh? TimerText;

    /// <summary>The timer on the laser display.</summary>
    public TextMesh? TimerTextLaser;

    /// <summary>Clips "TextTimer" and "ScaleTextTimer".</summary>
    public ClipPlayer? TimerAnim;

    /// <summary>Clips "PigJamp" and "Suka".</summary>
    public ClipPlayer? BankAnim;

    /// <summary>The laser's flash when the pig is tapped too early.</summary>
    public ClipPlayer? LaserAnim;

    /// <summary>The laser display, hidden once full.</summary>
    public GameObject? LaserTime;

    /// <summary>Local position of the pig while it fills (relative to the main screen).</summary>
    public Vector3 RestPosition;

    /// <summary>Local position in front of the piggy-bank camera view.</summary>
    public Vector3 FrontPosition;

    /// <summary>The main screen above.</summary>
    public MainSreen? mainSreen;

    /// <summary>Full and ready to pay.</summary>
    public bool isActivePiggyBank;

    /// <summary>The grant run by the reward path.</summary>
    public Action? returnReward;

    /// <summary>Coins paid.</summary>
    public int Prise;

    protected override void Awake()
    {
        Hour = Wait;
        if (!ManagerGames.isActive_Piggy_Bank && ParentBank.Alive())
        {
            World.Destroy(ParentBank!);
        }
    }

    protected override void Start() => StartShow();

    /// <summary>Reads the stored moment and shows the bank full or counting.</summary>
    public void StartShow()
    {
        mainSreen = GetComponentInParent<MainSreen>(includeInactive: true);
        returnReward = ActiveGravity;
        Prise = Reward;
        long stored;
        if (Prefs.GetString(SavedKeys.TimerPiggyBank).Length == 0)
        {
            SetText(Coin, "+" + Prise.ToString(CultureInfo.InvariantCulture));
            stored = SavedKeys.FarPastTicks;
        }
        else
        {
            stored = ReadStored(SavedKeys.TimerPiggyBank);
        }

        DHour = Elapsed(stored);
        if (IsReady)
        {
            Full();
            return;
        }

        StartCountdown();
        Place(RestPosition);
        Tell(false);
    }

    protected override void WriteText()
    {
        var clock = FormatClock(t);
        SetText(TimerText, clock);
        SetText(TimerTextLaser, clock);
    }

    protected override void OnReady() => Full();

    /// <summary>A tap on the pig while it fills flashes the laser timer.</summary>
    public void OnPointerClick(PointerPick pick)
    {
        if (!isActivePiggyBank && LaserAnim.Alive())
        {
            LaserAnim!.Play();
        }
    }

    /// <summary>Full: pays through the reward path (the pig's own object goes after the grant);
    /// else the timer wobbles.</summary>
    public void ClickPiggyBank()
    {
        if (!isActivePiggyBank)
        {
            ManagerGames.PlayUI();
            TimerAnim?.Play("ScaleTextTimer");
            BankAnim?.Play("Suka");
            return;
        }

        ManagerGames.ClickReward(returnReward ?? ActiveGravity, GameObject, false);
    }

    /// <summary>Brings the pig in front of the piggy-bank view and lights it.</summary>
    public void ActivePiggyBank()
    {
        Place(FrontPosition);
        ActiveGlow();
    }

    public void ActiveGlow() => Show(Glow, true);

    public void HideGlow() => Show(Glow, false);

    /// <summary>The grant: the wait starts again, the pig breaks and its coins are credited.</summary>
    public void ActiveGravity()
    {
        Prefs.SetString(SavedKeys.TimerPiggyBank, SavedKeys.FormatTicks(ManagerGames.CheckGlobalTime()));
        BankAnim?.Stop();
        TimerAnim?.Stop();
        Show(Hide_1, false);
        Show(Hide_2, false);
        Show(VFX, true);
        Show(Coin, true);
        ManagerGames.AddCoin(Prise, false);
        if (ManagerGames.StaticBank.Alive())
        {
            ManagerGames.StaticBank!.ShowCoin();
            CoinFlight.Launch(World, ParentBank.Alive() ? ParentBank!.Transform.Position : Transform.Position, ManagerGames.StaticBank);
        }

        if (Bank.Alive())
        {
            foreach (var body in Bank!.GetComponentsInChildren<Rigidbody>())
            {
                body.IsKinematic = false;
            }
        }

        if (TimerTextLaser.Alive())
        {
            TimerTextLaser!.GameObject.SetActive(false);
        }

        isActivePiggyBank = false;
        Tell(false);
        World.Destroy(this);
    }

    private void Full()
    {
        SetText(TimerText, "00:00:00");
        SetText(TimerTextLaser, "00:00:00");
        isActivePiggyBank = true;
        TimerAnim?.Play("TextTimer");
        BankAnim?.Play("PigJamp");
        Show(LaserTime, false);
        Tell(true);
    }

    private void Tell(bool full)
    {
        var bar = mainSreen.Alive() ? mainSreen!.GetTabBar() : null;
        if (bar.Alive() && !bar!.GameObject.IsTemplate)
        {
            bar.isPiggyBank = full;
        }
    }

    private void Place(Vector3 local)
    {
        if (ParentBank.Alive())
        {
            ParentBank!.Transform.LocalPosition = local;
        }
    }

    private static void SetText(TextMesh? label, string text)
    {
        if (label.Alive())
        {
            label!.Text = text;
        }
    }

    private static void SetText(GameObject? target, string text)
    {
        if (target.Alive() && target!.GetComponentInChildren<TextMesh>(includeInactive: true) is { } label)
        {
            label.Text = text;
        }
    }

    private static void Show(GameObject? target, bool value)
    {
        if (target.Alive())
        {
            target!.SetActive(value);
        }
    }
}
