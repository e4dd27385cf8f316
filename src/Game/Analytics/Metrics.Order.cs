using Sawdust.Game.Flow.Episode;

namespace Sawdust.Game.Analytics;

/// <summary>The live order as the senders' gates see it.</summary>
public static partial class Metrics
{
    /// <summary>The live order, set by the game manager each time it loads one. The gates read
    /// its VIP flag; it stays readable after the order's object is gone, until the next order.</summary>
    public static ManagerEpisode? managerEpisode;

    private static void ResetOrder() => managerEpisode = null;

    // A gate that finds no order loaded yet treats it as an ordinary one.
    private static bool IsVipOrder() => managerEpisode is { isVipOrder: true };
}
