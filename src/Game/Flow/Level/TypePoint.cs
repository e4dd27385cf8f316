using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

using Sawdust.Game.Content.Records;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// Shared data asset, one per tool type: which tool template a waypoint marker of that type
/// starts, the icon shown for it and an optional shavings object placed at marked waypoints.
/// </summary>
public sealed class TypePoint
{
    /// <summary>The tool types a waypoint marker can belong to; every value is the
    /// <see cref="ToolType"/> of the same tool, and <see cref="ToolTypeMap"/> converts between them.</summary>
    public enum IntelligenceList2
    {
        PencelTools_1 = (int)ToolType.PencelTools_1,
        PencelTools_2 = (int)ToolType.PencelTools_2,
        SawTools_1 = (int)ToolType.SawTools_1,
        SawTools_2 = (int)ToolType.SawTools_2,
        ScrewdriverTools = (int)ToolType.ScrewdriverTools,
        DrillTools = (int)ToolType.DrillTools,
        WeldTools = (int)ToolType.WeldTools,
        SandpaperTools_1 = (int)ToolType.SandpaperTools_1,
        SandpaperTools_2 = (int)ToolType.SandpaperTools_2,
        PlaneTools = (int)ToolType.PlaneTools,
        KeyankaTools = (int)ToolType.KeyankaTools,
        KernTools = (int)ToolType.KernTools,
        GasStoveTools = (int)ToolType.GasStoveTools,
        BrashTools = (int)ToolType.BrashTools,
        DividersPoint = (int)ToolType.DividersPoint,
        SawTools_3 = (int)ToolType.SawTools_3,
        StampTool = (int)ToolType.StampTool,
        ChainsawTool = (int)ToolType.ChainsawTool,
        HammerTool = (int)ToolType.HammerTool,
    }

    public IntelligenceList2 typeTool;

    /// <summary>The tool template a step of this type instantiates.</summary>
    public GameObject? Tool;

    public Sprite? iconTools;

    /// <summary>Optional object placed under markers flagged to create shavings.</summary>
    public GameObject? Shavings;
}
