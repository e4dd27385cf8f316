using System.Numerics;

namespace Sawdust.Game.Content.Records;

/// <summary>One view of a level's camera path: where the camera stands and what it looks at, and how
/// long the move into this view takes.</summary>
public sealed record CameraViewRecord
{
    public required Vector3 Position { get; init; }

    public required Vector3 LookAt { get; init; }

    /// <summary>Seconds the camera takes to move into this view.</summary>
    public float Duration { get; init; } = 0.6f;

    /// <summary>Field of view in degrees.</summary>
    public float FieldOfView { get; init; } = 45f;
}
