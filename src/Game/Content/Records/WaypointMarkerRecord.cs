using System.Numerics;

namespace Sawdust.Game.Content.Records;

/// <summary>
/// A waypoint marker on the workpiece: its object name (waypoints are visited in name order, as
/// text), position relative to the workpiece, tool type, step group and flags.
/// </summary>
public sealed record WaypointMarkerRecord
{
    public required string Name { get; init; }

    public required ToolType Tool { get; init; }

    /// <summary>The step number, among the steps of the same tool type, this marker belongs to.</summary>
    public int OrderInLayer { get; init; }

    public Vector3 Position { get; init; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; init; }

    public bool IsActivateTraining { get; init; }

    public bool DestroyObj { get; init; }

    public bool IsEnablePhysics { get; init; }

    public bool IsCreateShavings { get; init; }

    public bool IsActivateTrigger { get; init; }
}
