/*
 * Works out from two world-space shapes, or a shape and a ray, whether and where they meet.
 * Penetration picks a routine by the pair of shape kinds, and Overlaps is the same test with the
 * results dropped. Box tests turn the other shape into the box's own frame or project both boxes
 * onto shared axes, then report the normal back in world space. No state is kept between calls, so
 * results depend on the shapes passed in being up to date.
 */
using System.Numerics;
using Sawdust.Platform.Maths;

namespace Sawdust.Platform.Physics;

/// <summary>Exact tests between primitives: overlap, penetration (for contacts) and ray casts.</summary>
internal static class Narrowphase
{
    /// <summary>
    /// Guards both plain lengths and squared lengths; against a squared length it means a distance
    /// of about 0.00003.
    /// </summary>
    private const float Epsilon = 1e-9f;

    /// <summary>True when the shapes overlap or touch.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b) => Penetration(a, b, out _, out _);

    /// <summary>
    /// When the shapes overlap or touch: the unit direction that pushes <paramref name="a"/> out of
    /// <paramref name="b"/> and how far (zero when they just touch).
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Sphere, ShapeKind.Sphere):
                return SphereSphere(a.Center, a.Radius, b.Center, b.Radius, out normal, out depth);
            case (ShapeKind.Sphere, ShapeKind.Box):
                return SphereBox(a.Center, a.Radius, b, out normal, out depth);
            case (ShapeKind.Box, ShapeKind.Sphere):
                // SphereBox pushes the sphere out, but here the sphere is b. Flipping the normal
                // keeps the contract that it moves a.
                var hit = SphereBox(b.Center, b.Radius, a, out normal, out depth);
                normal = -normal;
                return hit;
            default:
                return BoxBox(a, b, out normal, out depth);
        }
    }

    /// <summary>
    /// The first point where the ray enters the shape within <paramref name="maxDistance"/>. A ray
    /// that starts inside a shape does not hit it: only surfaces the ray enters count.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (s.Kind == ShapeKind.Sphere)
        {
            var oc = origin - s.Center;
            var c = oc.LengthSquared() - (s.Radius * s.Radius);
            // A negative c means the origin is inside the sphere. An origin exactly on the surface
            // goes on, and hits at distance 0 when the ray points inward.
            if (c < 0f)
            {
                return false;
            }

            var b = Vector3.Dot(oc, direction);
            // The quadratic is solved with a leading coefficient of 1, so direction must have unit
            // length. For a radius of 1 and an origin 5 in front of the centre, c = 24, b = -5 and
            // disc = 1, giving t = 5 - 1 = 4.
            var disc = (b * b) - c;
            if (disc < 0f)
            {
                return false;
            }

            var t = -b - MathF.Sqrt(disc);
            if (t < 0f || t > maxDistance)
            {
                return false;
            }

            distance = t;
            var n = origin + (direction * t) - s.Center;
            // A sphere of almost no radius leaves n too short to normalise, so the normal faces
            // back along the ray.
            normal = n.LengthSquared() > Epsilon ? Vector3.Normalize(n) : -direction;
            return true;
        }

        // In the box's frame its faces lie on the coordinate axes. Rotation keeps lengths, so
        // distances found there also hold in world space.
        var inverse = Quaternion.Inverse(s.Rotation);
        var o = Vector3.Transform(origin - s.Center, inverse);
        var d = Vector3.Transform(direction, inverse);
        var h = s.HalfExtents;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = Get(o, i);
            var di = Get(d, i);
            var hi = Get(h, i);
            // The ray runs parallel to this pair of faces, so dividing by di would be useless. It
            // either lies between them all the way, and the axis sets no limit, or it misses.
            if (MathF.Abs(di) < Epsilon)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            // The ray meets the negative face first unless di is negative, when the swap makes it
            // the positive one. Either way the normal faces against the ray.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            // The ray is in the box only once it is between all three pairs of faces, so the
            // latest entry counts: entries at 2 and 4 give a hit at 4.
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = i;
                enterSign = sign;
            }

            tExit = MathF.Min(tExit, t2);
            // Leaving one pair before entering another is a miss. Equality passes, so a flat box
            // can still be hit.
            if (tEnter > tExit)
            {
                return false;
            }
        }

        // Inside the box (or a degenerate flat box containing the origin): no entry point.
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance)
        {
            return false;
        }

        distance = tEnter;
        normal = Vector3.Transform(Axis(enterAxis) * enterSign, s.Rotation);
        return true;
    }

    /// <summary>
    /// Compares squares first, so a miss costs no square root. Coinciding centres give no
    /// direction, so a is pushed straight up by the full sum of the radii.
    /// </summary>
    private static bool SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, out Vector3 normal, out float depth)
    {
        var d = ca - cb;
        var distSq = d.LengthSquared();
        var sum = ra + rb;
        if (distSq > sum * sum)
        {
            normal = default;
            depth = 0f;
            return false;
        }

        var dist = MathF.Sqrt(distSq);
        normal = dist > Epsilon ? d / dist : Vector3.UnitY;
        depth = sum - dist;
        return true;
    }

    /// <summary>Sphere against an oriented box; the normal pushes the sphere out of the box.</summary>
    private static bool SphereBox(Vector3 center, float radius, in WorldShape box, out Vector3 normal, out float depth)
    {
        var inverse = Quaternion.Inverse(box.Rotation);
        var p = Vector3.Transform(center - box.Center, inverse);
        var h = box.HalfExtents;
        // q is the point of the box nearest the sphere's centre; it equals p when the centre is
        // inside.
        var q = Vector3.Clamp(p, -h, h);
        var d = p - q;
        var distSq = d.LengthSquared();
        if (distSq > Epsilon)
        {
            if (distSq > radius * radius)
            {
                normal = default;
                depth = 0f;
                return false;
            }

            var dist = MathF.Sqrt(distSq);
            normal = Vector3.Transform(d / dist, box.Rotation);
            depth = radius - dist;
            return true;
        }

        // Centre inside the box: leave through the nearest face.
        var best = 0;
        var bestGap = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            // With half extents (1, 2, 3) and p = (0.9, 0, 0) the gaps are 0.1, 2 and 3, so the
            // way out is +X and the depth is the radius plus 0.1. On a tie the earlier axis wins.
            var gap = Get(h, i) - MathF.Abs(Get(p, i));
            if (gap < bestGap)
            {
                bestGap = gap;
                best = i;
            }
        }

        var sign = Get(p, best) >= 0f ? 1f : -1f;
        normal = Vector3.Transform(Axis(best) * sign, box.Rotation);
        depth = radius + bestGap;
        return true;
    }

    /// <summary>Separating-axis test between oriented boxes; the normal pushes a out of b.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        for (var i = 0; i < 3; i++)
        {
            axesA[i] = Vector3.Transform(Axis(i), a.Rotation);
            axesB[i] = Vector3.Transform(Axis(i), b.Rotation);
        }

        var between = a.Center - b.Center;
        normal = Vector3.UnitY;
        depth = float.PositiveInfinity;
        var bestScore = float.PositiveInfinity;

        // Tries three face axes of each box, then the nine cross products of their edges; k = 10
        // pairs axis 1 of a with axis 1 of b. One axis with a gap proves the boxes apart and ends
        // the search.
        for (var k = 0; k < 15; k++)
        {
            Vector3 axis;
            var isFace = k < 6;
            if (k < 3)
            {
                axis = axesA[k];
            }
            else if (k < 6)
            {
                axis = axesB[k - 3];
            }
            else
            {
                axis = Vector3.Cross(axesA[(k - 6) / 3], axesB[(k - 6) % 3]);
                var lengthSq = axis.LengthSquared();
                // Both inputs are unit vectors, so this is the squared sine of their angle: the
                // cut is at about 0.001 radians.
                if (lengthSq < 1e-6f)
                {
                    continue; // parallel edges: the face axes already cover this direction
                }

                axis /= MathF.Sqrt(lengthSq);
            }

            var ra = Project(a.HalfExtents, axesA, axis);
            var rb = Project(b.HalfExtents, axesB, axis);
            var distance = Vector3.Dot(between, axis);
            var overlap = ra + rb - MathF.Abs(distance);
            if (overlap < 0f)
            {
                normal = default;
                depth = 0f;
                return false;
            }

            // Edge axes win only when clearly shallower: they make for jittery resting contacts.
            var score = isFace ? overlap : (overlap * 1.05f) + 1e-5f;
            // An edge overlap of 0.096 scores about 0.1008 and loses to a face overlap of 0.1. The
            // score only ranks axes; depth keeps the true overlap. Since between runs from b to a,
            // its sign along the axis gives the direction that pushes a away.
            if (score < bestScore)
            {
                bestScore = score;
                depth = overlap;
                normal = distance >= 0f ? axis : -axis;
            }
        }

        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on a unit axis. A box with half extents of 1, turned 45
    /// degrees about Z, reaches 0.707 + 0.707 = 1.414 along X.
    /// </summary>
    private static float Project(Vector3 half, ReadOnlySpan<Vector3> axes, Vector3 onto) =>
        (half.X * MathF.Abs(Vector3.Dot(axes[0], onto))) +
        (half.Y * MathF.Abs(Vector3.Dot(axes[1], onto))) +
        (half.Z * MathF.Abs(Vector3.Dot(axes[2], onto)));

    private static float Get(Vector3 v, int i) => i switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 Axis(int i) => i switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
