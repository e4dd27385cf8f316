using System.Numerics;

namespace Sawdust.Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> (both local), turned with the
/// object and scaled by its world scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Edge lengths before scaling (1 × 1 × 1 by default).</summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative or not-a-number edge.</exception>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's edges must be zero or more.");
            }

            _size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        return new WorldShape(t.TransformPoint(_center), t.Rotation, Vector3.Abs(_size * 0.5f * t.LossyScale));
    }
}
