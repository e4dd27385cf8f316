namespace Sawdust.Game.Content.Records;

/// <summary>
/// One level of an order. Index 0 of an order is its opening level; the others are played levels
/// with their workpiece, tool steps, waypoint markers, camera path, scheme screen and offers.
/// </summary>
public sealed record LevelRecord
{
    public required string Name { get; init; }

    public LevelKind Kind { get; init; } = LevelKind.Play;

    /// <summary>Name of the workpiece template the level works on, or null for the opening level.</summary>
    public string? Workpiece { get; init; }

    public IReadOnlyList<StepRecord> Steps { get; init; } = Array.Empty<StepRecord>();

    public IReadOnlyList<WaypointMarkerRecord> Markers { get; init; } = Array.Empty<WaypointMarkerRecord>();

    public CameraPathRecord? Camera { get; init; }

    public SchemeScreenRecord? Scheme { get; init; }

    public IReadOnlyList<OfferPlacementRecord> Offers { get; init; } = Array.Empty<OfferPlacementRecord>();

    /// <summary>Whether the level's workpiece stands on the rotating stand.</summary>
    public bool Stand { get; init; }

    /// <summary>Whether the level's last camera view asks for a rating (shown only while order 3 is
    /// current and the player has not rated yet).</summary>
    public bool Rate { get; init; }

    /// <summary>Whether a see-through mask keeps the working tool in view where the workpiece hides it.</summary>
    public bool SeeThrough { get; init; }

    /// <summary>Whether the mark pieces left on the workpiece are cleared when the level's last view is reached.</summary>
    public bool ClearMarks { get; init; }
}
