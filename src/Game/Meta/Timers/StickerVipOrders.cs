using System.Collections;
using Sawdust.Game.Analytics;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Timers;

/// <summary>The VIP tab's timer: a VIP customer every day, who waits while an ordinary order is in
/// progress; a tap on the closed tab tells why.</summary>
public sealed class StickerVipOrders : OfferTimer
{
    /// <summary>Seconds between VIP customers.</summary>
    public const int Wait = 86400;

    /// <summary>Seconds the warning stays.</summary>
    public const float WarningTime = 3f;

    /// <summary>The countdown sticker.</summary>
    public GameObject? Sticker;

    /// <summary>Shown when the customer waits for the current order to finish.</summary>
    public GameObject? Clock;

    /// <summary>Shown when the VIP tab is open.</summary>
    public GameObject? Icon;

    /// <summary>The warning bubble.</summary>
    public GameObject? UIWaning;

    /// <summary>"Available after" and the time left; only "Available after" where
    /// <see cref="TimeText"/> shows the time on a line of its own.</summary>
    public Text? DayText;

    /// <summary>The time left, in large figures under <see cref="DayText"/>; null writes it into
    /// <see cref="DayText"/>.</summary>
    public Text? TimeText;

    /// <summary>The warning's text.</summary>
    public Text? WarningText;

    /// <summary>Played when the tab opens.</summary>
    public ClipPlayer? TimerAnim;

    /// <summary>The tab bar above.</summary>
    public TabBar? tabBar;

    /// <summary>An ordinary order is in progress.</summary>
    public bool isLockOpenBt;

    /// <summary>The day's wait is over.</summary>
    public bool isEndDay;

    /// <summary>The time left as "HH:MM:SS".</summary>
    public string TimerString = string.Empty;

    protected override void Awake() => Hour = Wait;

    protected override void Start()
    {
        tabBar = GetComponentInParent<TabBar>(includeInactive: true);
        if (Prefs.GetString(SavedKeys.TimerVipOrder).Length == 0)
        {
            Prefs.SetString(SavedKeys.TimerVipOrder, SavedKeys.FormatTicks(SavedKeys.FarPastTicks));
        }

        isLockOpenBt = Prefs.GetInt(SavedKeys.Level) != 0;
        DHour = Elapsed(ReadStored(SavedKeys.TimerVipOrder));
        if (!IsReady)
        {
            StartCountdown();
            return;
        }

        OnReady();
    }

    protected override void WriteText()
    {
        TimerString = FormatClock(t);
        if (DayText.Alive())
        {
            DayText!.Content = TimeText.Alive() ? "Available after" : "Available after " + TimerString;
        }

        if (TimeText.Alive())
        {
            TimeText!.Content = TimerString;
        }
    }

    protected override void OnReady()
    {
        isEndDay = true;
        Show(Sticker, false);
        if (isLockOpenBt)
        {
            Show(Clock, true);
            return;
        }

        Show(Icon, true);
        if (tabBar.Alive())
        {
            tabBar!.isVipOpen = true;
        }

        TimerAnim?.Play();
    }

    /// <summary>The VIP customer arrived while the player is on the main screen: unless an order in
    /// progress keeps the tab locked, the customer's pop-up announces them.</summary>
    protected override void OnReadyWhileShown()
    {
        if (tabBar.Alive() && tabBar!.isVipOpen && tabBar.mainSreen.Alive())
        {
            tabBar.mainSreen!.OfferVisitor(courier: false);
        }
    }

    /// <summary>The VIP tab's tap: reported; when the tab is closed, the warning says why.</summary>
    public void Click()
    {
        Metrics.SendMainScreensClicTab4(Prefs.GetInt(SavedKeys.Episode));
        if (isEndDay && !isLockOpenBt)
        {
            return;
        }

        if (WarningText.Alive())
        {
            WarningText!.Content = isEndDay ? "Do finish current order!" : "Client will arrive in " + TimerString;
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

    private static void Show(GameObject? target, bool value)
    {
        if (target.Alive())
        {
            target!.SetActive(value);
        }
    }
}
