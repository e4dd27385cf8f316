using System.Numerics;
using Sawdust.Platform.Maths;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>One camera pose of the main screen: where the camera stands and what it looks at;
/// <see cref="Id"/> names a workshop upgrade's view (0 for the fixed views).</summary>
public sealed record CameraView(int Id, Vector3 Position, Vector3 Target)
{
    /// <summary>The rotation looking from the position at the target.</summary>
    public Quaternion Rotation => Sawdust.Platform.Maths.Rotation.LookRotation(Target - Position, Vec.Up);
}
