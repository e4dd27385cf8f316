using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Physics;

/// <summary>
/// Base of the colliders (<see cref="SphereCollider"/>, <see cref="BoxCollider"/>). An enabled
/// collider on an active object takes part in its world's <see cref="PhysicsWorld"/>: it blocks
/// falling bodies, is hit by rays and line tests, and, as a trigger volume
/// (<see cref="IsTrigger"/>), reports overlaps instead of blocking. It belongs to the nearest
/// enabled <see cref="Rigidbody"/> on its object or above it; without one it is static.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    private protected Collider()
    {
    }

    /// <summary>Reports enter/stay/exit instead of blocking bodies.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            ShapeVersion++;
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Owner != null)
            {
                Owner.Refresh(this);
                return Body;
            }

            return Rigidbody.FindFor(Transform);
        }
    }

    /// <summary>The world-space box around the collider as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Owner != null)
            {
                Owner.Refresh(this);
                return WorldBounds;
            }

            return ComputeShape().ComputeBounds();
        }
    }

    /// <summary>True while the collider takes part in physics (enabled, on an active object).</summary>
    public bool IsRegistered => Owner != null;

    internal PhysicsWorld? Owner { get; set; }

    /// <summary>The object's transform, kept while registered (a component never changes object).</summary>
    internal Transform? CachedTransform { get; set; }

    internal int Slot { get; set; }

    internal Rigidbody? Body { get; set; }

    internal WorldShape Shape { get; set; }

    internal Bounds WorldBounds { get; set; }

    internal int CachedTransformVersion { get; set; } = int.MinValue;

    internal int CachedShapeVersion { get; set; } = int.MinValue;

    internal int CachedBodyGeneration { get; set; } = int.MinValue;

    internal int ShapeVersion { get; set; }

    internal int PairCount { get; set; }

    internal bool InHash { get; set; }

    internal bool HashUnbounded { get; set; }

    internal CellKey Cell { get; set; }

    internal int CellSlot { get; set; }

    internal int LevelSlot { get; set; }

    /// <summary>Casts a ray against this collider alone (whatever its layer or trigger flag).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var shape = Owner != null ? RefreshedShape() : ComputeShape();
        if (Narrowphase.Raycast(shape, ray.Origin, ray.Direction, maxDistance, out var distance, out var normal))
        {
            hit = new RaycastHit(ray.GetPoint(distance), normal, distance, this);
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>The primitive in world space, from the transform as it stands now.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>Bumps the shape version so the physics world recomputes this collider.</summary>
    private protected void ShapeChanged() => ShapeVersion++;

    /// <summary>Joins the world's physics; inside a trigger volume this reports Enter again in the next
    /// step.</summary>
    protected internal override void OnEnable() => PhysicsWorld.Of(World!).AddCollider(this);

    /// <summary>Leaves the world's physics; its overlapping pairs end without an Exit
    /// callback.</summary>
    protected internal override void OnDisable() => Owner?.RemoveCollider(this);

    /// <summary>Forgets the original's physics registration and caches, so the copy registers on its
    /// own.</summary>
    protected internal override void OnCopied()
    {
        Owner = null;
        CachedTransform = null;
        Body = null;
        InHash = false;
        HashUnbounded = false;
        PairCount = 0;
        CachedTransformVersion = int.MinValue;
        CachedShapeVersion = int.MinValue;
        CachedBodyGeneration = int.MinValue;
    }

    private WorldShape RefreshedShape()
    {
        Owner!.Refresh(this);
        return Shape;
    }

    /// <summary>The largest absolute component of a scale, for radii of spheres.</summary>
    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
