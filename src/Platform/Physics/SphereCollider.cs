using System.Numerics;

namespace Sawdust.Platform.Physics;

/// <summary>A sphere around <see cref="Center"/> (local) of <see cref="Radius"/>, scaled by the
/// largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    /// <summary>Radius before scaling (0.5 by default, a sphere of unit diameter).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not a number.</exception>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere's radius must be zero or more.");
            }

            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in world units.</summary>
    public float WorldRadius => _radius * MaxAbs(Transform.LossyScale);

    internal override WorldShape ComputeShape() => new(Transform.TransformPoint(_center), WorldRadius);
}
