using System.Numerics;
using Sawdust.Platform.Maths;

namespace Sawdust.Platform.Physics;

/// <summary>Raycasts, line tests and overlap queries.</summary>
/// <remarks>
/// A ray hits only surfaces it enters: a collider that contains the ray's origin is not reported.
/// Queries take colliders on the layers of <c>layerMask</c> (bit n for layer n); by default every
/// layer but <see cref="Layers.IgnoreRaycast"/>. Trigger volumes are hit unless
/// <see cref="QueryTriggers.Ignore"/> is asked for.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _queryResults = new();

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        if (!(maxDistance >= 0f))
        {
            return false;
        }

        var found = false;
        var best = maxDistance;
        var inverse = Inverse(ray.Direction);
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask, triggers))
            {
                continue;
            }

            Refresh(c);
            if (!c.WorldBounds.IntersectRayInverse(ray.Origin, inverse, best, out _) ||
                !Narrowphase.Raycast(c.Shape, ray.Origin, ray.Direction, best, out var distance, out var normal))
            {
                continue;
            }

            // Equal distances go to the collider created first, so results do not depend on list order.
            if (!found || distance < best || (distance == best && c.Sequence < hit.Collider.Sequence))
            {
                found = true;
                best = distance;
                hit = new RaycastHit(ray.GetPoint(distance), normal, distance, c);
            }
        }

        return found;
    }

    /// <summary>As <see cref="Raycast(Ray, out RaycastHit, float, int, QueryTriggers)"/> from an origin
    /// along a direction; a zero direction hits nothing.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        if (!(direction.LengthSquared() > 0f))
        {
            hit = default;
            return false;
        }

        return Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>Every collider the ray enters within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        if (!(maxDistance >= 0f))
        {
            return [];
        }

        var hits = new List<RaycastHit>();
        var inverse = Inverse(ray.Direction);
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask, triggers))
            {
                continue;
            }

            Refresh(c);
            if (c.WorldBounds.IntersectRayInverse(ray.Origin, inverse, maxDistance, out _) &&
                Narrowphase.Raycast(c.Shape, ray.Origin, ray.Direction, maxDistance, out var distance, out var normal))
            {
                hits.Add(new RaycastHit(ray.GetPoint(distance), normal, distance, c));
            }
        }

        hits.Sort(static (a, b) =>
        {
            var d = a.Distance.CompareTo(b.Distance);
            return d != 0 ? d : a.Collider.Sequence.CompareTo(b.Collider.Sequence);
        });
        return hits.ToArray();
    }

    /// <summary>Whether anything lies on the straight line from <paramref name="start"/> to
    /// <paramref name="end"/>; the hit is the one nearest to <paramref name="start"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var delta = end - start;
        var length = delta.Length();
        if (!(length > 0f))
        {
            hit = default;
            return false;
        }

        return Raycast(new Ray(start, delta), out hit, length, layerMask, triggers);
    }

    /// <summary>Whether anything lies on the straight line between two points.</summary>
    public bool Linecast(Vector3 start, Vector3 end, int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        Linecast(start, end, out _, layerMask, triggers);

    /// <summary>Every collider overlapping or touching the sphere, in creation order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        Overlap(new WorldShape(center, MathF.Max(0f, radius)), layerMask, triggers);

    /// <summary>Every collider overlapping or touching the oriented box, in creation order.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        Overlap(new WorldShape(center, rotation, Vector3.Abs(halfExtents)), layerMask, triggers);

    private Collider[] Overlap(in WorldShape shape, int layerMask, QueryTriggers triggers)
    {
        RefreshAll();
        _queryResults.Clear();
        _hash.Query(shape.ComputeBounds(), _queryResults);
        var found = new List<Collider>();
        foreach (var c in _queryResults)
        {
            if (Accepts(c, layerMask, triggers) && Narrowphase.Overlaps(c.Shape, shape))
            {
                found.Add(c);
            }
        }

        found.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        return found.ToArray();
    }

    private static bool Accepts(Collider c, int layerMask, QueryTriggers triggers) =>
        (triggers == QueryTriggers.Collide || !c.IsTrigger) && Layers.Includes(layerMask, c.GameObject.Layer);

    private static Vector3 Inverse(Vector3 d) => new(1f / d.X, 1f / d.Y, 1f / d.Z);
}
