using System.Numerics;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;
using EngineCamera = Sawdust.Platform.Rendering.Camera;

namespace Sawdust.Game.Flow.Textures;

/// <summary>
/// Keeps a see-through mask around an object that something hides from the camera: while the line
/// from the camera to the object is blocked the mask grows to its size at the blocking point, and
/// it shrinks away once the object is in view again.
/// </summary>
public sealed class MaskControl : Behaviour
{
    /// <summary>The object to keep visible.</summary>
    public Transform? player;

    /// <summary>The mask's object.</summary>
    public Transform? mask;

    /// <summary>The mask's full size.</summary>
    public float maskSize = 4f;

    /// <summary>How fast the mask grows and shrinks (size per second).</summary>
    public float maskFade = 10f;

    /// <summary>Layers that never hide the object (its own).</summary>
    public int playerMask;

    public Vector3 maskScale;

    /// <summary>Offset of the mask from the object: where the line was last blocked.</summary>
    public Vector3 maskDir;

    protected override void Start()
    {
        maskScale = new Vector3(maskSize);
        if (mask.Alive())
        {
            mask!.LocalScale = Vector3.Zero;
        }
    }

    protected override void Update()
    {
        if (!player.Alive() || !mask.Alive() || EngineCamera.GetMain(World) is not { } camera)
        {
            return;
        }

        var step = maskFade * Time.DeltaTime;
        var target = player!.Position;
        if (PhysicsWorld.Of(World).Linecast(camera.Transform.Position, target, out var hit, ~playerMask))
        {
            maskDir = hit.Point - target;
            mask!.LocalScale = Towards(mask.LocalScale, maskScale, step);
        }
        else
        {
            mask!.LocalScale = Towards(mask.LocalScale, Vector3.Zero, step);
        }

        mask.Position = target + maskDir;
    }

    private static Vector3 Towards(Vector3 from, Vector3 to, float step) => new(
        MoveTowards(from.X, to.X, step), MoveTowards(from.Y, to.Y, step), MoveTowards(from.Z, to.Z, step));

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + (MathF.Sign(to - from) * step);
}
