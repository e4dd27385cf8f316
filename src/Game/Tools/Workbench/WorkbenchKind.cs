namespace Sawdust.Game.Tools.Workbench;

/// <summary>The shaping, fixing, striking and welding tools whose templates this folder assembles.</summary>
public enum WorkbenchKind
{
    /// <summary><c>PlaneTools</c>.</summary>
    Plane,

    /// <summary><c>SandpaperTools</c>.</summary>
    Sandpaper,

    /// <summary><c>ScrewdriverTools</c>.</summary>
    Screwdriver,

    /// <summary><c>DriilTools</c>.</summary>
    Drill,

    /// <summary><c>Hammer</c>.</summary>
    Hammer,

    /// <summary><c>Kijanka</c>.</summary>
    Mallet,

    /// <summary><c>Kern</c>.</summary>
    Punch,

    /// <summary><c>WeldTools</c>.</summary>
    Welder,
}
