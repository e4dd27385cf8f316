namespace Sawdust.Game.Content.Records;

/// <summary>
/// A workpiece at one stage of its product, as a level shows it: the parts that are there at the
/// level's start (what was cut off earlier is gone, what was assembled is there), and the height
/// of the bench or stand it rests on. Levels name their stage by <see cref="Name"/>.
/// </summary>
public sealed record WorkpieceRecord
{
    /// <summary>The default height of the bench top under a workpiece.</summary>
    public const float DefaultFloor = -0.03f;

    public required string Name { get; init; }

    /// <summary>The file the stage was read from (for error lines about it).</summary>
    public string File { get; init; } = string.Empty;

    /// <summary>Height of the bench top (or the stand) the workpiece rests on; parts reach down to it.</summary>
    public float Floor { get; init; } = DefaultFloor;

    public required IReadOnlyList<WorkpiecePartRecord> Parts { get; init; }

    /// <summary>The parts tools work on, in part order (the order of the saved paint files).</summary>
    public IEnumerable<WorkpiecePartRecord> WorkParts => Parts.Where(p => p.Work);
}
