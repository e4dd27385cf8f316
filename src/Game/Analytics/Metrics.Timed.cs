namespace Sawdust.Game.Analytics;

/// <summary>Timed events: the whole seconds since <see cref="Metrics.TimeNow"/>, ordinary orders only.</summary>
public static partial class Metrics
{
    /// <summary>Seconds from the order card to the acceptance of order <paramref name="Order"/>.</summary>
    public static void SendOrderAcceptTime(int Order) => SendTimed("Order#" + Num(Order) + "_Accept", restart: false);

    /// <summary>Seconds spent on step <paramref name="Step"/> of level <paramref name="Level"/>.</summary>
    public static void SendStepCompleteTime(int Level, int Step) =>
        SendTimed("Lvl" + Num(Level) + "_Step" + Num(Step) + "_Complete", restart: false);

    /// <summary>Seconds spent on the level-complete panel.</summary>
    public static void SendLvlCompleteTime(int Level) => SendTimed("Lvl" + Num(Level) + "Complete_Continue", restart: false);

    /// <summary>Seconds until the rating request was closed; the next interval starts now.</summary>
    public static void SendRateCloseTime() => SendTimed("RateClose", restart: true);

    /// <summary>Seconds until the player chose to rate; the next interval starts now.</summary>
    public static void SendRateClicTime() => SendTimed("RateClic", restart: true);

    /// <summary>Seconds on the main screen before continuing the order in progress.</summary>
    public static void SendMainScreenXClickContinue(int Level) => SendTimed("MainScreen" + Num(Level) + "_ClickContinue", restart: false);

    private static void SendTimed(string key, bool restart)
    {
        if (IsVipOrder())
        {
            return;
        }

        var now = LocalTicks();
        Send("Events_time", key, ElapsedSeconds(now));
        if (restart)
        {
            TimeNow = now;
        }
    }
}
