using System.Numerics;

namespace Sawdust.Platform.Animation;

/// <summary>
/// One view of a camera path: where the camera stands and looks, how long the move into this view
/// takes, and events of the view's clip (time 0 is the start of the move into it).
/// </summary>
/// <param name="Position">Local position of the camera in this view.</param>
/// <param name="Rotation">Local rotation of the camera in this view.</param>
/// <param name="MoveTime">Seconds the camera takes to glide into this view from wherever it is.</param>
public sealed record CameraView(Vector3 Position, Quaternion Rotation, float MoveTime = 1f)
{
    /// <summary>Extra events of the view, for example the level's ending call on the last view.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; init; } = Array.Empty<AnimationEvent>();
}
