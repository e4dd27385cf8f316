namespace Sawdust.Game.Flow.Episode;

/// <summary>Catalogue names of the level flow's own templates.</summary>
public static class EpisodePanels
{
    /// <summary>The level-complete panel.</summary>
    public const string Continue = "UIContinue";

    /// <summary>The developer level list.</summary>
    public const string ListLevel = "ListLevel";

    /// <summary>A scheme screen with a sample caption.</summary>
    public const string SchemeScreen = "flow/scheme-screen";

    /// <summary>A progress bar on a bare level root.</summary>
    public const string ProgressBar = "flow/progress-bar";
}
