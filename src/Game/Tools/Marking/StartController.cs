using System.Collections;
using System.Numerics;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Marking;

/// <summary>
/// Places one mark piece when it first runs: it takes its start rotation, optionally drops onto the
/// surface below it, attaches itself to the workpiece part it was laid on and then switches on its
/// sphere collider so the saws can find it. A piece whose part is already gone removes itself.
/// </summary>
public sealed class StartController : Behaviour
{
    /// <summary>Seconds a dropping piece waits after its ray before it attaches itself.</summary>
    public const float AttachDelay = 0.2f;

    /// <summary>Seconds a dropped piece waits after attaching before saws can meet it.</summary>
    public const float ColliderDelay = 2f;

    /// <summary>The rotation the piece takes when it first runs (editor data).</summary>
    public Quaternion StartRotation = Quaternion.Identity;

    /// <summary>Whether the piece first drops onto the surface below it (editor data).</summary>
    public bool isActiveRaycast;

    /// <summary>The workpiece part the piece attaches to, set by the tool that laid it.</summary>
    public Transform? PerentTransform;

    protected override void Start()
    {
        Transform.Rotation = StartRotation;
        if (isActiveRaycast)
        {
            StartRoutine(DropAndAttach());
            return;
        }

        if (Attach())
        {
            EnableCollider();
        }
    }

    private IEnumerator DropAndAttach()
    {
        if (World is { } world && PhysicsWorld.Of(world).Raycast(Transform.Position, -Transform.Up, out var hit))
        {
            Transform.Position = hit.Point;
        }

        yield return new WaitForSeconds(AttachDelay);
        if (!Attach())
        {
            yield break;
        }

        yield return new WaitForSeconds(ColliderDelay);
        EnableCollider();
    }

    // Attaches to the placement parent keeping the world pose; false (and the piece destroyed)
    // when there is none left.
    private bool Attach()
    {
        Transform.SetParent(PerentTransform.Alive() ? PerentTransform : null, worldPositionStays: true);
        if (Transform.Parent == null)
        {
            Destroy(GameObject);
            return false;
        }

        return true;
    }

    private void EnableCollider()
    {
        if (GetComponent<SphereCollider>() is { } collider)
        {
            collider.Enabled = true;
        }
    }
}
