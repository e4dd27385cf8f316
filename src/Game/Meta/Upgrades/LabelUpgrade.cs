using System.Collections;
using System.Globalization;
using System.Numerics;
using Sawdust.Game.Analytics;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Upgrades;

/// <summary>
/// A workshop upgrade's price label floating in the 3D workshop. A first tap zooms the camera on
/// the upgrade and, two seconds later, arms the label; a tap on the armed label buys the upgrade.
/// The label keeps a constant apparent size and faces the camera; it greys out when the balance
/// is below its price.
/// </summary>
public sealed class LabelUpgrade : Behaviour, IPointerClickHandler
{
    /// <summary>Seconds after the first tap before the label buys on the next tap.</summary>
    public const float ArmDelay = 2f;

    /// <summary>Seconds the "not enough coins" sign stays.</summary>
    public const float FailTime = 2f;

    /// <summary>The upgrade's name in analytics.</summary>
    public string nameUpgrade = string.Empty;

    /// <summary>The camera view of this upgrade (scene int "Task").</summary>
    public int ID;

    /// <summary>The price before the standing discount; the shown price once created.</summary>
    public int Price;

    /// <summary>The price in 3D text.</summary>
    public TextMesh? PriceText;

    /// <summary>The label's plate, coloured by affordability.</summary>
    public SpriteRenderer? Background;

    /// <summary>The detail shown while this label is the one last tapped.</summary>
    public GameObject? uiUpgrade;

    /// <summary>The label's own transform (scaled and turned to the camera).</summary>
    public Transform? Label;

    /// <summary>Shown when the player cannot afford the upgrade.</summary>
    public GameObject? Fail;

    /// <summary>Plate colour when affordable.</summary>
    public Color ActiveLabel = Color.White;

    /// <summary>Plate colour when not affordable.</summary>
    public Color DiactiveLabel = Color.White;

    /// <summary>The main camera's transform.</summary>
    public Transform? Target;

    /// <summary>The main screen above.</summary>
    public MainSreen? mainSreen;

    /// <summary>Armed: the next tap buys.</summary>
    public bool isShop;

    /// <summary>Camera-to-label distance last measured; negative until the first measure.</summary>
    public float Distance = -1f;

    /// <summary>Camera-to-label distance of this frame.</summary>
    public float localDisrance;

    private Transform LabelTransform => Label ?? Transform;

    protected override void Awake()
    {
        Price = ToolPrice.Shown(Price);
        if (PriceText.Alive())
        {
            PriceText!.Text = Price.ToString(CultureInfo.InvariantCulture);
        }

        mainSreen = GetComponentInParent<MainSreen>(includeInactive: true);
        LabelTransform.LocalScale = Vector3.Zero;
    }

    protected override void OnEnable()
    {
        // Measured again on the first frame after every showing, so the label gets its size even
        // when the camera stands still.
        Distance = -1f;
        AnaliseColor();
    }

    /// <summary>Plate colour by whether the balance covers the price.</summary>
    public void AnaliseColor()
    {
        if (Background.Alive())
        {
            Background!.Color = Prefs.GetInt(SavedKeys.Coin) < Price ? DiactiveLabel : ActiveLabel;
        }
    }

    protected override void Update()
    {
        var camera = Target.Alive() ? Target : Camera.GetMain(World)?.Transform;
        Target = camera;
        // While the camera is zoomed on another upgrade this label steps aside (no size, so no
        // tap reaches it either), leaving that upgrade's piece and label alone on the screen.
        var zoomed = mainSreen.Alive() ? mainSreen!.GetCameraMove() : 0;
        var aside = zoomed != 0 && zoomed != ID;
        if (camera != null)
        {
            var old = Distance;
            localDisrance = Vector3.Distance(camera.Position, LabelTransform.Position);
            Distance = aside ? 0f : localDisrance;
            if (old != Distance)
            {
                AnaliseColor();
                LabelTransform.LocalScale = Vector3.One * Distance * 0.1f;
                LabelTransform.Rotation = camera.Rotation;
            }
        }

        if (!mainSreen.Alive() || ID != mainSreen!.ActiveID)
        {
            Show(uiUpgrade, false);
            isShop = false;
        }
    }

    /// <summary>A tap on the label in the workshop.</summary>
    public void OnPointerClick(PointerPick pick) => Tap();

    /// <summary>First tap: zoom and arm (or the "not enough coins" sign); tap when armed: buy.</summary>
    public void Tap()
    {
        ManagerGames.PlayUI();
        if (!mainSreen.Alive())
        {
            return;
        }

        mainSreen!.ActiveID = ID;
        if (isShop)
        {
            mainSreen.PlaySoundKassa();
            Metrics.SendMainScreensClickWorkshopStaffBuyIcon(nameUpgrade);
            isShop = false;
            if (ManagerGames.TakeCoin(Price))
            {
                GetComponentInParent<WorkUpgrade>(includeInactive: true)?.Upgrade();
            }

            mainSreen.SetCameraMove(0);
            if (ManagerGames.StaticBank.Alive())
            {
                ManagerGames.StaticBank!.ShowCoin();
            }

            return;
        }

        Metrics.SendMainScreensClickWorkshopStaffIcon(nameUpgrade);
        Show(uiUpgrade, true);
        if (Prefs.GetInt(SavedKeys.Coin) >= Price)
        {
            StopRoutine(nameof(ActiveShop));
            StartRoutine(nameof(ActiveShop));
            mainSreen.SetCameraMove(ID);
        }
        else if (!(Fail.Alive() && Fail!.ActiveSelf))
        {
            mainSreen.SetCameraMove(0);
            StartRoutine(fail());
        }
    }

    /// <summary>Arms the label once the camera has had time to arrive.</summary>
    public IEnumerator ActiveShop()
    {
        yield return new WaitForSeconds(ArmDelay);
        isShop = true;
    }

    /// <summary>The "not enough coins" sign with the bank's refusal.</summary>
    public IEnumerator fail()
    {
        Show(Fail, true);
        if (ManagerGames.StaticBank.Alive())
        {
            ManagerGames.StaticBank!.NoMoney();
        }

        yield return new WaitForSeconds(FailTime);
        Show(Fail, false);
    }

    private static void Show(GameObject? target, bool value)
    {
        if (target.Alive())
        {
            target!.SetActive(value);
        }
    }
}
