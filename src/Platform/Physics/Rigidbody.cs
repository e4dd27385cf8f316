using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Physics;

/// <summary>
/// Makes an object a body that the physics step moves. The colliders on its object and below it
/// (down to the next body) move with it.
/// <list type="bullet">
/// <item>Kinematic (<see cref="IsKinematic"/>): moved only by code. <see cref="MovePosition"/> and
/// <see cref="MoveRotation"/> take effect in the coming physics step, and <see cref="Position"/>
/// reads the old value until then; setting <see cref="Position"/>, <see cref="Rotation"/> or the
/// transform teleports at once.</item>
/// <item>Dynamic: gravity, velocity and forces move it every physics step, and it comes to rest on
/// solid colliders that are static or kinematic (dynamic bodies pass through each other).</item>
/// </list>
/// Disabling the component takes the body out of physics: its colliders then count as static.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private float _mass = 1f;
    private Vector3? _pendingPosition;
    private Quaternion? _pendingRotation;

    /// <summary>Moved only by code; gravity and contacts leave it alone.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (value && !_isKinematic)
            {
                Velocity = Vector3.Zero;
                AngularVelocity = Vector3.Zero;
            }

            _isKinematic = value;
        }
    }

    /// <summary>Whether gravity pulls a dynamic body (true by default).</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Mass in kilograms, used by <see cref="AddForce"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a positive finite number.</exception>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive finite number.");
            }

            _mass = value;
        }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag { get; set; }

    /// <summary>Share of the sliding speed lost in each physics step spent in contact (0..1).</summary>
    public float Friction { get; set; } = 0.5f;

    /// <summary>World velocity in units per second. For kinematic bodies, the velocity of the last
    /// physics step's move.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity in radians per second about world axes (dynamic bodies).</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>True when the last physics step pushed this dynamic body out of something.</summary>
    public bool IsTouching { get; internal set; }

    /// <summary>World position. Reading gives where the body is now (a pending
    /// <see cref="MovePosition"/> is not yet applied); writing teleports at once and drops a
    /// pending move.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            _pendingPosition = null;
            Transform.Position = value;
        }
    }

    /// <summary>World rotation; as <see cref="Position"/>, writing teleports and drops a pending turn.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            _pendingRotation = null;
            Transform.Rotation = value;
        }
    }

    /// <summary>True while a <see cref="MovePosition"/> waits for the physics step.</summary>
    public bool HasPendingMove => _pendingPosition.HasValue;

    /// <summary>Where the body will be after the coming physics step, as far as code asked.</summary>
    public Vector3 TargetPosition => _pendingPosition ?? Transform.Position;

    internal PhysicsWorld? Owner { get; set; }

    internal int Slot { get; set; }

    internal Vector3 AccumulatedForce { get; set; }

    /// <summary>Solid colliders of this body, filled by the physics world for contacts.</summary>
    internal List<Collider> SolidColliders { get; private set; } = new();

    /// <summary>Moves the body to <paramref name="position"/> in the coming physics step. The last
    /// call before the step wins.</summary>
    public void MovePosition(Vector3 position) => _pendingPosition = position;

    /// <summary>Turns the body to <paramref name="rotation"/> in the coming physics step.</summary>
    public void MoveRotation(Quaternion rotation) => _pendingRotation = Quaternion.Normalize(rotation);

    /// <summary>
    /// Moves the body toward <paramref name="target"/> by at most <paramref name="maxDistance"/> in the
    /// coming physics step, landing exactly on the target when it is nearer; never overshoots. The
    /// step is measured from the current position, so calling it twice before a step does not
    /// move twice as far. Returns the position the body will take.
    /// </summary>
    public Vector3 MoveTowards(Vector3 target, float maxDistance)
    {
        var next = Vec.MoveTowards(Transform.Position, target, maxDistance);
        MovePosition(next);
        return next;
    }

    /// <summary>Adds a force in newtons for the coming physics step (dynamic bodies).</summary>
    public void AddForce(Vector3 force) => AccumulatedForce += force;

    /// <summary>The nearest enabled body on the transform's object or above it.</summary>
    internal static Rigidbody? FindFor(Transform start)
    {
        for (var t = start; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb.Owner != null)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    /// <summary>Applies a pending move; true when the body moved or turned.</summary>
    internal bool ApplyPendingMove(float step)
    {
        if (_pendingPosition is null && _pendingRotation is null)
        {
            if (_isKinematic)
            {
                Velocity = Vector3.Zero;
            }

            return false;
        }

        var t = Transform;
        if (_pendingPosition is { } p)
        {
            if (_isKinematic && step > 0f)
            {
                Velocity = (p - t.Position) / step;
            }

            t.Position = p;
            _pendingPosition = null;
        }
        else if (_isKinematic)
        {
            Velocity = Vector3.Zero;
        }

        if (_pendingRotation is { } r)
        {
            t.Rotation = r;
            _pendingRotation = null;
        }

        return true;
    }

    /// <summary>Joins the world's physics as a moving body.</summary>
    protected internal override void OnEnable() => PhysicsWorld.Of(World!).AddBody(this);

    /// <summary>Leaves the world's physics; until it is enabled again its colliders belong to the
    /// nearest enabled body above them, or are static without one.</summary>
    protected internal override void OnDisable() => Owner?.RemoveBody(this);

    /// <summary>Gives the copy its own collider list and no pending move or force from the
    /// original.</summary>
    protected internal override void OnCopied()
    {
        // The copy must not share the original's runtime lists or pending moves.
        Owner = null;
        SolidColliders = new List<Collider>();
        _pendingPosition = null;
        _pendingRotation = null;
        AccumulatedForce = Vector3.Zero;
    }
}
