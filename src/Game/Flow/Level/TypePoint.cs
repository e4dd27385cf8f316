using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// Shared data asset, one per tool type: which tool template a waypoint marker of that type
/// starts, the icon shown for it and an optional shavings object placed at marked waypoints.
/// </summary>
public sealed class TypePoint
{
    /// <summary>The tool types a waypoint marker can belong to; compared as integers with
    /// <see cref="PointsPositionTools.IntelligenceList2"/>.</summary>
    public enum IntelligenceList2
    {
        PencelTools_1 = 0,
        PencelTools_2 = 1,
        SawTools_1 = 2,
        SawTools_2 = 3,
        ScrewdriverTools = 4,
        DrillTools = 5,
        WeldTools = 6,
        SandpaperTools_1 = 7,
        SandpaperTools_2 = 8,
        PlaneTools = 9,
        KeyankaTools = 10,
        KernTools = 11,
        GasStoveTools = 12,
        BrashTools = 13,
        DividersPoint = 14,
        SawTools_3 = 15,
        StampTool = 16,
        ChainsawTool = 17,
        HammerTool = 18,
    }

    public IntelligenceList2 typeTool;

    /// <summary>The tool template a step of this type instantiates.</summary>
    public GameObject? Tool;

    public Sprite? iconTools;

    /// <summary>Optional object placed under markers flagged to create shavings.</summary>
    public GameObject? Shavings;
}
