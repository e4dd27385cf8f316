namespace Sawdust.Game.Tools.Skins;

/// <summary>How a grade tile shows its grade.</summary>
public enum IconState
{
    /// <summary>The tool's grade now.</summary>
    Current,

    /// <summary>A grade below the current one.</summary>
    Passed,

    /// <summary>A grade not reached yet.</summary>
    Locked,
}
