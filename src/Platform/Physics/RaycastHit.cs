using System.Numerics;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Physics;

/// <summary>Where a ray or line first met a collider.</summary>
/// <param name="Point">The hit point on the collider's surface, in world space.</param>
/// <param name="Normal">The surface's outward unit normal at the hit point.</param>
/// <param name="Distance">Distance from the ray's origin to the hit point.</param>
/// <param name="Collider">The collider that was hit.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The transform of the collider's object.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
