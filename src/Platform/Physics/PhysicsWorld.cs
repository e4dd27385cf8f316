using System.Numerics;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Physics;

/// <summary>
/// The physics engine of one world, installed as <see cref="World.Physics"/> by the first collider
/// or rigid body (or by <see cref="Of"/>). Each physics step, after every FixedUpdate, it applies
/// kinematic moves, integrates dynamic bodies and resolves their contacts, then reports trigger
/// enter/stay/exit. Queries (raycasts, line tests, overlaps) can be made at any time and see the
/// transforms as they stand.
/// </summary>
/// <remarks>
/// Colliders live in a hierarchical spatial hash; only colliders whose transform or shape changed
/// are re-hashed, and only colliders that belong to a rigid body look for partners (static with
/// static never reports), so a step costs one cheap check per static collider plus the work near
/// the bodies.
/// </remarks>
public sealed partial class PhysicsWorld : IPhysicsSimulation
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _bodyColliders = new();
    private readonly SpatialHash _hash = new();
    private int _bodyGeneration;
    private bool _bodyCollidersDirty = true;

    private PhysicsWorld(World world) => _world = world;

    /// <summary>Acceleration of dynamic bodies that use gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>How many times per step a dynamic body's contacts are resolved (at least 1).</summary>
    public int SolverIterations { get; set; } = 4;

    /// <summary>Colliders taking part (enabled, on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Rigid bodies taking part.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Physics steps simulated so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The physics world of <paramref name="world"/>, created and installed as its
    /// simulation on first use (unless the world already has another simulation), together with
    /// the world's <see cref="PointerPicking"/>, so colliders can be tapped.</summary>
    public static PhysicsWorld Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var physics = world.GetOrAddService(static w =>
        {
            PointerPicking.Of(w);
            return new PhysicsWorld(w);
        });
        world.Physics ??= physics;
        return physics;
    }

    /// <inheritdoc />
    public void Simulate(World world, float step)
    {
        StepCount++;
        foreach (var body in _bodies)
        {
            body.ApplyPendingMove(step);
        }

        RefreshAll();
        IntegrateDynamics(step);

        // Only body colliders moved since the full refresh.
        foreach (var c in _bodyColliders)
        {
            Refresh(c);
        }

        if (_bodyCollidersDirty)
        {
            RebuildBodyColliders();
        }

        DetectTriggers();
        DispatchTriggers();
    }

    internal void AddCollider(Collider c)
    {
        if (c.Owner == this)
        {
            return;
        }

        c.Owner = this;
        c.CachedTransform = c.Transform;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        c.Body = null;
        c.CachedTransformVersion = int.MinValue;
        c.CachedBodyGeneration = int.MinValue;
        Refresh(c);
        _bodyCollidersDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Owner != this)
        {
            return;
        }

        var last = _colliders.Count - 1;
        if (c.Slot != last)
        {
            var moved = _colliders[last];
            _colliders[c.Slot] = moved;
            moved.Slot = c.Slot;
        }

        _colliders.RemoveAt(last);
        _hash.Remove(c);
        DropPairsOf(c);
        c.Owner = null;
        c.Body = null;
        _bodyCollidersDirty = true;
    }

    internal void AddBody(Rigidbody body)
    {
        if (body.Owner == this)
        {
            return;
        }

        body.Owner = this;
        body.Slot = _bodies.Count;
        _bodies.Add(body);
        _bodyGeneration++;
        _bodyCollidersDirty = true;
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (body.Owner != this)
        {
            return;
        }

        var last = _bodies.Count - 1;
        if (body.Slot != last)
        {
            var moved = _bodies[last];
            _bodies[body.Slot] = moved;
            moved.Slot = body.Slot;
        }

        _bodies.RemoveAt(last);
        body.Owner = null;
        body.SolidColliders.Clear();
        _bodyGeneration++;
        _bodyCollidersDirty = true;
    }

    /// <summary>Brings a collider's world shape, bounds, body and hash cell up to date if its
    /// transform, shape or the set of bodies changed since it was last looked at.</summary>
    internal void Refresh(Collider c)
    {
        var transform = c.CachedTransform ?? c.Transform;
        var version = transform.Version;
        var hierarchyMayHaveChanged = version != c.CachedTransformVersion || c.CachedBodyGeneration != _bodyGeneration;
        if (!hierarchyMayHaveChanged && c.ShapeVersion == c.CachedShapeVersion)
        {
            return;
        }

        if (hierarchyMayHaveChanged)
        {
            var body = Rigidbody.FindFor(transform);
            if (body != c.Body)
            {
                c.Body = body;
                _bodyCollidersDirty = true;
            }
        }

        if (c.ShapeVersion != c.CachedShapeVersion && c.Body != null)
        {
            // The trigger flag decides whether the collider blocks its body's contacts.
            _bodyCollidersDirty = true;
        }

        c.CachedTransformVersion = version;
        c.CachedShapeVersion = c.ShapeVersion;
        c.CachedBodyGeneration = _bodyGeneration;
        var shape = c.ComputeShape();
        c.Shape = shape;
        c.WorldBounds = shape.ComputeBounds();
        _hash.Update(c);
    }

    private void RefreshAll()
    {
        var colliders = _colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            Refresh(colliders[i]);
        }

        if (_bodyCollidersDirty)
        {
            RebuildBodyColliders();
        }
    }

    private void RebuildBodyColliders()
    {
        _bodyCollidersDirty = false;
        _bodyColliders.Clear();
        foreach (var body in _bodies)
        {
            body.SolidColliders.Clear();
        }

        foreach (var c in _colliders)
        {
            if (c.Body == null)
            {
                continue;
            }

            _bodyColliders.Add(c);
            if (!c.IsTrigger)
            {
                c.Body.SolidColliders.Add(c);
            }
        }
    }
}
