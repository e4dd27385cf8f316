namespace Sawdust.Game.Content.Records;

/// <summary>A level's camera path: one view per value of the "NumStep" counter, from 0 (the intro
/// view) up to the level's total number of waypoint arrivals; the last view ends the level.</summary>
public sealed record CameraPathRecord
{
    public required IReadOnlyList<CameraViewRecord> Views { get; init; }
}
