using System.Numerics;
using Sawdust.Platform.Rendering;

namespace Sawdust.Game.Content.Records;

/// <summary>One part of a workpiece stage: its shape, size, place, material and whether the tools
/// work on it (work parts are the bodies tools touch and the surfaces colour steps paint).</summary>
public sealed record WorkpiecePartRecord
{
    public required string Name { get; init; }

    public PartShape Shape { get; init; } = PartShape.Box;

    /// <summary>Metres, x by y by z; what each axis means depends on the shape.</summary>
    public required Vector3 Size { get; init; }

    public Vector3 Position { get; init; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; init; }

    public required PartMaterial Material { get; init; }

    /// <summary>The paint colour, or a tint over a wood; null keeps the wood's own colour.</summary>
    public Color? Color { get; init; }

    /// <summary>Whether tools work on this part: it gets the work tag and a collider, and in a
    /// level with colour steps a paint surface.</summary>
    public bool Work { get; init; }

    /// <summary>The plan outline of an <see cref="PartShape.Outline"/> part (x, z pairs).</summary>
    public IReadOnlyList<Vector2> Outline { get; init; } = Array.Empty<Vector2>();
}
