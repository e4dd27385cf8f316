namespace Sawdust.Game.Tools.Workbench;

/// <summary>The shaping, fixing, striking, welding and stamping tools whose templates this folder assembles.</summary>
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

    /// <summary><c>Stamp</c>: its template carries the offer's pop-up, so the catalogue builds it
    /// (<see cref="Stamping.StampTemplates"/>).</summary>
    Stamp,
}
