namespace Sawdust.Game.Flow.Episode;

/// <summary>What one rebuild of an episode puts on screen.</summary>
public enum EpisodeBuild
{
    /// <summary>The workshop main screen.</summary>
    MainScreen,

    /// <summary>The courier scene.</summary>
    Courier,

    /// <summary>Nothing: every level is played and the order ends.</summary>
    OrderEnd,

    /// <summary>The level named by the key "Level".</summary>
    Level,
}
