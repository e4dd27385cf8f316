namespace Sawdust.Game.Analytics;

/// <summary>Session, level, order and step funnel events.</summary>
public static partial class Metrics
{
    private const string Funnel = "Events_funnel";

    /// <summary>The very first session of the install, stamped with the local date and time.</summary>
    public static void SendSessionFirst() => Send("Game_general", "session_first", SessionStamp());

    /// <summary>A session start, stamped with the local date and time.</summary>
    public static void SendSessionStart() => Send("Game_general", "session_start", SessionStamp());

    /// <summary>An ordinary level started (the running level number).</summary>
    public static void SendLevelStart(int Level)
    {
        if (IsVipOrder())
        {
            return;
        }

        Send("Levels_funnel", "Start", Level);
    }

    /// <summary>An ordinary level finished; the milestone levels also go to the attribution service.</summary>
    public static void SendLevelComplete(int Level)
    {
        if (IsVipOrder())
        {
            return;
        }

        Send("Levels_funnel", "Complete", Level);
        if (AttributionLevels.Contains(Level))
        {
            SendAttribution("Level_complete_" + Num(Level), "Level_complete", Num(Level));
        }
    }

    /// <summary>A level of VIP order <paramref name="Order"/> started; sent in any order.</summary>
    public static void SendVipLevelStart(int Order, int Level) => Send("VipOrder" + Num(Order) + "_Levels_funnel", "Start", Level);

    /// <summary>A level of VIP order <paramref name="Order"/> finished; only inside a VIP order.</summary>
    public static void SendVipLevelComplete(int Order, int Level)
    {
        if (!IsVipOrder())
        {
            return;
        }

        Send("VipOrder" + Num(Order) + "_Levels_funnel", "Complete", Level);
    }

    /// <summary>The order card of order <paramref name="Oder"/> was shown.</summary>
    public static void SendOrderShow(int Oder) => SendRegular("Order#" + Num(Oder) + "_Show", Oder);

    /// <summary>Order <paramref name="Oder"/> was accepted.</summary>
    public static void SendOrderAccept(int Oder) => SendRegular("Order#" + Num(Oder) + "_Accept", Oder);

    /// <summary>Order <paramref name="Oder"/> was completed; its tracker name joins with an underscore.</summary>
    public static void SendOrderComplete(int Oder)
    {
        var key = "Order#" + Num(Oder) + "_Complete";
        SendRegular(key, Oder, Funnel + "_" + key);
    }

    /// <summary>The scheme screen of a level was skipped by the player.</summary>
    public static void SendSchemeLvlSkip(int Level) => SendRegular("SchemeLvl" + Num(Level) + "_Skip", Level);

    /// <summary>The scheme screen of a level started play on its own.</summary>
    public static void SendSchemeLvlAutostart(int Level) => SendRegular("SchemeLvl" + Num(Level) + "_Autostart", Level);

    /// <summary>Step <paramref name="Step"/> (from 1) of level <paramref name="Level"/> was finished with the tool <paramref name="NameTools"/>.</summary>
    public static void SendLvlStepComplete(int Level, int Step, string NameTools) =>
        SendRegular("Lvl" + Num(Level) + "_Step" + Num(Step) + "_Complete", NameTools);

    /// <summary>The level-complete panel was shown.</summary>
    public static void SendLvlCompleteShow(int Level) => SendRegular("Lvl" + Num(Level) + "Complete_Show", Level);

    /// <summary>The player went on from the level-complete panel.</summary>
    public static void SendLvlCompleteContinue(int Level) => SendRegular("Lvl" + Num(Level) + "Complete_Continue", Level);

    /// <summary>The rating request was shown.</summary>
    public static void SendRateShow(int Level) => SendRegular("RateShow", Level);

    /// <summary>The rating request was closed.</summary>
    public static void SendRateClose(int Level) => SendRegular("RateClose", Level);

    /// <summary>The player chose to rate.</summary>
    public static void SendRateClic(int Level) => SendRegular("RateClic", Level);

    /// <summary>The workshop main screen was shown.</summary>
    public static void SendMainScreenShow(int Level) => SendRegular("MainScreen_Show", Level);

    /// <summary>The player continued the order in progress from the main screen.</summary>
    public static void SendMainScreenClickContinue(int Level) => SendRegular("MainScreen_ClickContinue", Level);

    private static string SessionStamp() =>
#pragma warning disable RS0030 // The stamp is the player's local date as the player's culture writes it.
        _receivers.Clock.GetLocalNow().DateTime.ToString(System.Globalization.CultureInfo.CurrentCulture);
#pragma warning restore RS0030

    private static void SendRegular(string key, object? value, string? trackerName = null)
    {
        if (IsVipOrder())
        {
            return;
        }

        Send(Funnel, key, value, trackerName);
    }
}
