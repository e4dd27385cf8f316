namespace Sawdust.Game.Flow.Episode;

/// <summary>
/// Decides what a rebuild of an episode shows, from the stored "isActiveMainScreen" key, the
/// episode's two flags and the stored level: the main screen first (unless this order's main
/// screen has been passed), then the courier when chosen, then the order's end once every level
/// has been played, else the level itself.
/// </summary>
public static class EpisodeBuildRule
{
    /// <param name="mainScreenKey">The stored "isActiveMainScreen" value.</param>
    /// <param name="mainScreenPassed">The episode's <c>isActiveMainScreen</c> flag.</param>
    /// <param name="courier">The episode's <c>isActiveMainCourier</c> flag.</param>
    /// <param name="level">The stored "Level" value.</param>
    /// <param name="levelCount">The number of level templates of the order, opening level included.</param>
    public static EpisodeBuild Decide(int mainScreenKey, bool mainScreenPassed, bool courier, int level, int levelCount)
    {
        if (mainScreenKey != 0 && !mainScreenPassed)
        {
            return EpisodeBuild.MainScreen;
        }

        if (courier)
        {
            return EpisodeBuild.Courier;
        }

        // A stored level past the order's last one (content changed under a save) ends the order
        // instead of failing the build and leaving the loading screen up for good.
        return level >= levelCount ? EpisodeBuild.OrderEnd : EpisodeBuild.Level;
    }
}
