namespace Sawdust.Game.Analytics;

/// <summary>The live order as the senders' gates see it.</summary>
public static partial class Metrics
{
    /// <summary>Temporary stand-in for the live order's VIP flag.</summary>
    internal static bool LiveOrderIsVip;

    private static void ResetOrder() => LiveOrderIsVip = false;

    // A gate that finds no live order treats the order as an ordinary one.
    private static bool IsVipOrder() => LiveOrderIsVip;
}
