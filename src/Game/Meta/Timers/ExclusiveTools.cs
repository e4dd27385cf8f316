using System.Collections;
using Sawdust.Game.Analytics;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Timers;

/// <summary>The courier tab's timer: a courier with a tool gift every hour; while it is on its
/// way, a tap on the tab tells how long it still takes.</summary>
public sealed class ExclusiveTools : OfferTimer
{
    /// <summary>Seconds between couriers.</summary>
    public const int Wait = 3600;

    /// <summary>Seconds the warning stays.</summary>
    public const float WarningTime = 3f;

    /// <summary>Minutes and seconds left.</summary>
    public Text? TimerText;

    /// <summary>The warning's text.</summary>
    public Text? WarningText;

    /// <summary>Shown when the courier is here.</summary>
    public GameObject? Icon;

    /// <summary>The warning bubble.</summary>
    public GameObject? UIWaning;

    /// <summary>Played when the courier is here.</summary>
    public ClipPlayer? TimerAnim;

    /// <summary>The tab bar above.</summary>
    public TabBar? tabBar;

    protected override void Awake() => Hour = Wait;

    protected override void Start()
    {
        tabBar = GetComponentInParent<TabBar>(includeInactive: true);
        if (Prefs.GetString(SavedKeys.TimerExclusiveTools).Length == 0)
        {
            Prefs.SetString(SavedKeys.TimerExclusiveTools, SavedKeys.FormatTicks(ManagerGames.CheckGlobalTime()));
        }

        DHour = Elapsed(ReadStored(SavedKeys.TimerExclusiveTools));
        if (!IsReady)
        {
            StartCountdown();
            if (tabBar.Alive())
            {
                tabBar!.isCourierReady = false;
            }

            return;
        }

        OnReady();
    }

    protected override void WriteText()
    {
        if (TimerText.Alive())
        {
            TimerText!.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{1:D2}:{2:D2}", t.Hours, t.Minutes, t.Seconds);
        }
    }

    protected override void OnReady()
    {
        if (TimerText.Alive())
        {
            TimerText!.Content = "00:00";
        }

        TimerAnim?.Play();
        if (Icon.Alive())
        {
            Icon!.SetActive(true);
        }

        if (tabBar.Alive())
        {
            tabBar!.isCourierReady = true;
        }
    }

    /// <summary>The courier arrived while the player is on the main screen: his pop-up announces him.</summary>
    protected override void OnReadyWhileShown()
    {
        if (tabBar.Alive() && tabBar!.mainSreen.Alive())
        {
            tabBar.mainSreen!.OfferVisitor(courier: true);
        }
    }

    /// <summary>The courier tab's tap: reported; while the courier is on its way, the warning.</summary>
    public void Click()
    {
        Metrics.SendMainScreensClicTab3(Prefs.GetInt(SavedKeys.Episode));
        if (IsReady)
        {
            return;
        }

        if (WarningText.Alive())
        {
            WarningText!.Content = "Courier will arrive in " + (TimerText?.Content ?? string.Empty) + " minutes";
        }

        if (UIWaning.Alive() && !UIWaning!.ActiveSelf)
        {
            StartRoutine(ShowWarning());
        }
    }

    /// <summary>Shows the warning for three seconds.</summary>
    public IEnumerator ShowWarning()
    {
        UIWaning!.SetActive(true);
        yield return new WaitForSeconds(WarningTime);
        if (UIWaning.Alive())
        {
            UIWaning.SetActive(false);
        }
    }
}
