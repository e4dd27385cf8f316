using Sawdust.Game.Content.Records;

namespace Sawdust.Game.Content;

/// <summary>
/// How many waypoints a step's tool arrives at, from its waypoint markers. Each arrival raises the
/// level's camera counter by one, so a level's camera path needs the intro view plus one view per
/// arrival over all its steps; the last of them ends the level.
/// </summary>
public static class WaypointArrivals
{
    /// <summary>How a tool walks its waypoints.</summary>
    public enum Layout
    {
        /// <summary>A start pose, then pairs of segment start and end: one arrival per pair.</summary>
        Paired,

        /// <summary>A start pose, then one station per later waypoint: one arrival per station.</summary>
        Station,

        /// <summary>Tools that finish by coverage or at once: one arrival for the whole step.</summary>
        Single,
    }

    /// <summary>The layout of <paramref name="tool"/>.</summary>
    public static Layout LayoutOf(ToolType tool) => tool switch
    {
        ToolType.DividersPoint or ToolType.SawTools_3 or ToolType.HammerTool or ToolType.KeyankaTools or ToolType.KernTools => Layout.Station,
        ToolType.BrashTools or ToolType.GasStoveTools or ToolType.SandpaperTools_2 or ToolType.StampTool => Layout.Single,
        _ => Layout.Paired,
    };

    /// <summary>The arrivals of a step of <paramref name="tool"/> with <paramref name="markers"/>
    /// waypoints.</summary>
    public static int Of(ToolType tool, int markers) => LayoutOf(tool) switch
    {
        Layout.Paired => Math.Max(0, (markers - 1) / 2),
        Layout.Station => Math.Max(0, markers - 1),
        _ => 1,
    };

    /// <summary>The waypoint markers of <paramref name="step"/> in <paramref name="level"/>, in the
    /// order the tool visits them (by name, as text).</summary>
    public static IReadOnlyList<WaypointMarkerRecord> MarkersOf(LevelRecord level, StepRecord step)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(step);
        return level.Markers
            .Where(m => m.Tool == step.Tool && m.OrderInLayer == step.OrderInLayer && !m.IsActivateTrigger)
            .OrderBy(m => m.Name, StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>The arrivals of every step of <paramref name="level"/> together.</summary>
    public static int OfLevel(LevelRecord level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.Steps.Sum(step => Of(step.Tool, MarkersOf(level, step).Count));
    }
}
