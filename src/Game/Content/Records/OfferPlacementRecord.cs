using System.Numerics;

namespace Sawdust.Game.Content.Records;

/// <summary>Where a level places a reward offer: its kind, position relative to the level, the step
/// (1-based) during which it is made, and the detail or tool it concerns.</summary>
public sealed record OfferPlacementRecord
{
    public required OfferKind Kind { get; init; }

    public Vector3 Position { get; init; }

    /// <summary>Euler angles in degrees of a placed object (the magazine).</summary>
    public Vector3 Rotation { get; init; }

    /// <summary>The 1-based step during which the offer is made; 0 for the whole level.</summary>
    public int Step { get; init; }

    /// <summary>The detail's name (golden wood: also its settings key), or null.</summary>
    public string? Detail { get; init; }

    /// <summary>Whether this placement makes the offer. Golden wood without it only shows the gold its
    /// detail's key keeps (a later level of the same product); a magazine without it is not placed.</summary>
    public bool IsActiveUI { get; init; } = true;
}
