/*
 * Builds solids from 2D point lists: one path spins a profile round the Y axis, the other pushes a
 * closed outline along Z. Both check their input, fill a fresh builder and hand over its mesh. The
 * lathe path first turns the profile into rings that carry normals and V, then stitches
 * neighbouring rings together. The extrusion path first makes the outline counter-clockwise,
 * because both the ear clipping of its caps and the outward normals of its walls rely on that
 * winding.
 */
using System.Numerics;

namespace Sawdust.Platform.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// Turns a profile about the Y axis (a turned leg, a handle, a bowl). Each profile point is
    /// (distance from the axis, height), listed from bottom to top; the surface faces away from the
    /// axis. Corners sharper than <paramref name="creaseDegrees"/> keep hard normals, the rest are
    /// smooth. U runs around from +X, V along the profile's length. With <paramref name="capEnds"/>
    /// an end off the axis is closed by a flat disc.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 24, bool capEnds = true, float creaseDegrees = 45f, string name = "Lathe")
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 2)
        {
            throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        }

        foreach (var p in profile)
        {
            // NaN fails every comparison, so the sign test alone would let it through; IsFinite
            // catches it.
            if (p.X < 0f || !float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                throw new ArgumentException($"Lathe profile point {p} is invalid: the distance from the axis must be finite and not negative.", nameof(profile));
            }
        }

        segments = Math.Max(3, segments);
        var rings = BuildProfileRings(profile, creaseDegrees);
        var b = new MeshBuilder();
        var ringStart = new int[rings.Count];
        // Ring k owns segments + 1 consecutive vertices from ringStart[k]. The extra one repeats
        // the first position with U = 1, so the last strip does not run its texture back to 0.
        for (var k = 0; k < rings.Count; k++)
        {
            ringStart[k] = b.VertexCount;
            var r = rings[k];
            for (var i = 0; i <= segments; i++)
            {
                var u = i / (float)segments;
                var a = u * MathF.Tau;
                var c = MathF.Cos(a);
                var s = MathF.Sin(a);
                var pos = new Vector3(r.Point.X * c, r.Point.Y, r.Point.X * s);
                var normal = Vector3.Normalize(new Vector3(r.Normal.X * c, r.Normal.Y, r.Normal.X * s));
                b.AddVertex(pos, normal, new Vector2(u, r.V));
            }
        }

        for (var k = 0; k + 1 < rings.Count; k++)
        {
            // This ring and the next are the two halves of one crease, at the same point. Joining
            // them would only make zero-area triangles, so the strip is skipped.
            if (rings[k + 1].StartsBand)
            {
                continue;
            }

            for (var i = 0; i < segments; i++)
            {
                int a = ringStart[k] + i, bb = a + 1, c = ringStart[k + 1] + i + 1, d = ringStart[k + 1] + i;
                // Where a ring sits on the axis its vertices coincide, so one of these two
                // triangles collapses and is dropped, and the strip becomes a fan.
                b.AddSolidTriangle(a, bb, c);
                b.AddSolidTriangle(a, c, d);
            }
        }

        if (capEnds)
        {
            // The caps face down at the first point and up at the last, which is why the profile
            // must run from bottom to top. A disc adds its own vertices, so the rim stays hard.
            var first = profile[0];
            var last = profile[^1];
            if (first.X > 0f)
            {
                b.AddDisc(first.X, first.Y, -Vector3.UnitY, segments);
            }

            if (last.X > 0f)
            {
                b.AddDisc(last.X, last.Y, Vector3.UnitY, segments);
            }
        }

        return b.ToMesh(name);
    }

    /// <summary>
    /// Extrudes a closed outline in the XY plane (any winding, no self-crossings, concave allowed)
    /// along Z, centred on z = 0: flat caps facing −Z and +Z mapped by the outline's box, and hard
    /// side walls with U along the perimeter and V from front to back.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth, string name = "Extrusion")
    {
        ArgumentNullException.ThrowIfNull(outline);
        var points = outline.ToList();
        // A repeated closing point is dropped, since the loops below already wrap from the last
        // point to the first.
        if (points.Count >= 2 && points[0] == points[^1])
        {
            points.RemoveAt(points.Count - 1);
        }

        if (points.Count < 3)
        {
            throw new ArgumentException("An outline needs at least three distinct points.", nameof(outline));
        }

        var area = SignedArea(points);
        if (MathF.Abs(area) < 1e-12f)
        {
            throw new ArgumentException("The outline encloses no area.", nameof(outline));
        }

        // A negative area means clockwise. Reversing changes only the local copy, not the caller's
        // list.
        if (area < 0f)
        {
            points.Reverse();
        }

        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        // Keeps the UV division below away from zero on a very thin outline.
        var size = Vector2.Max(max - min, new Vector2(1e-6f));
        var h = depth * 0.5f;
        var b = new MeshBuilder();
        var caps = Triangulate(points);
        foreach (var (z, normal) in new[] { (-h, -Vector3.UnitZ), (h, Vector3.UnitZ) })
        {
            var start = b.VertexCount;
            foreach (var p in points)
            {
                b.AddVertex(new Vector3(p.X, p.Y, z), normal, (p - min) / size);
            }

            // Both caps share one index list, offset by start. AddFacingTriangle swaps the order
            // for the −Z cap, whose normals oppose the counter-clockwise winding.
            for (var i = 0; i < caps.Count; i += 3)
            {
                b.AddFacingTriangle(start + caps[i], start + caps[i + 1], start + caps[i + 2]);
            }
        }

        // The full length is needed before any wall is made, because U is a fraction of it: on a
        // unit square the second wall runs from 1/4 to 2/4.
        var perimeter = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            perimeter += Vector2.Distance(points[i], points[(i + 1) % points.Count]);
        }

        var along = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var p0 = points[i];
            var p1 = points[(i + 1) % points.Count];
            var edge = p1 - p0;
            var length = edge.Length();
            // Coincident neighbours have no direction, and dividing by their length would spoil
            // the normal.
            if (length < 1e-9f)
            {
                continue;
            }

            // Counter-clockwise outline: the outside is on the right of each edge.
            var n = new Vector3(edge.Y / length, -edge.X / length, 0f);
            var u0 = along / perimeter;
            along += length;
            var u1 = along / perimeter;
            // Each wall gets four vertices of its own, so adjoining walls share no normals and the
            // edge between them stays hard.
            var a = b.AddVertex(new Vector3(p0.X, p0.Y, -h), n, new Vector2(u0, 0f));
            var c = b.AddVertex(new Vector3(p1.X, p1.Y, -h), n, new Vector2(u1, 0f));
            var d = b.AddVertex(new Vector3(p1.X, p1.Y, h), n, new Vector2(u1, 1f));
            var e = b.AddVertex(new Vector3(p0.X, p0.Y, h), n, new Vector2(u0, 1f));
            b.AddQuad(a, c, d, e);
        }

        return b.ToMesh(name);
    }

    /// <summary>Ear-clipping triangulation of a simple counter-clockwise polygon; indices into it.</summary>
    internal static List<int> Triangulate(IReadOnlyList<Vector2> polygon)
    {
        var remaining = Enumerable.Range(0, polygon.Count).ToList();
        // A polygon of n points yields n − 2 triangles, so five points give nine indices. Extrude
        // makes sure of at least three points; fewer than two would give a negative capacity,
        // which throws.
        var result = new List<int>((polygon.Count - 2) * 3);
        var guard = polygon.Count * polygon.Count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                var ia = remaining[(i + remaining.Count - 1) % remaining.Count];
                var ib = remaining[i];
                var ic = remaining[(i + 1) % remaining.Count];
                if (!IsEar(polygon, remaining, ia, ib, ic))
                {
                    continue;
                }

                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                // Removing the ear's tip keeps the others in order, so what remains is still
                // counter-clockwise. The search then restarts, because the neighbours' corners
                // have changed.
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }

            if (!clipped)
            {
                // Nearly collinear or self-touching input: fall back to a fan so a cap is still closed.
                break;
            }
        }

        // Normally three corners are left and this adds the last triangle; after an early break it
        // fans out whatever remains from the first corner.
        for (var i = 1; i + 1 < remaining.Count; i++)
        {
            result.Add(remaining[0]);
            result.Add(remaining[i]);
            result.Add(remaining[i + 1]);
        }

        return result;
    }

    /// <summary>
    /// A corner is an ear when it turns left and no other remaining point lies in its triangle.
    /// </summary>
    private static bool IsEar(IReadOnlyList<Vector2> poly, List<int> remaining, int ia, int ib, int ic)
    {
        Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
        // Zero is a straight corner and negative a reflex one. For (0,0), (1,0), (1,1) the result
        // is 1, so the corner passes.
        if (Cross(b - a, c - b) <= 0f)
        {
            return false;
        }

        foreach (var j in remaining)
        {
            if (j == ia || j == ib || j == ic)
            {
                continue;
            }

            var p = poly[j];
            // Points on the border count as inside, so an ear that merely touches another corner
            // is refused.
            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f)
            {
                return false;
            }
        }

        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise order: the unit square sums to 2 and returns 1.
    /// </summary>
    private static float SignedArea(IReadOnlyList<Vector2> p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            sum += Cross(p[i], p[(i + 1) % p.Count]);
        }

        return sum * 0.5f;
    }

    /// <summary>
    /// Gives one ring per smooth point and two per crease, in profile order. V is the distance
    /// travelled so far over the total, hence the check for zero length.
    /// </summary>
    private static List<ProfileRing> BuildProfileRings(IReadOnlyList<Vector2> profile, float creaseDegrees)
    {
        var total = 0f;
        for (var i = 1; i < profile.Count; i++)
        {
            total += Vector2.Distance(profile[i - 1], profile[i]);
        }

        if (total <= 0f)
        {
            throw new ArgumentException("The lathe profile has no length.", nameof(profile));
        }

        var cosCrease = MathF.Cos(creaseDegrees * MathF.PI / 180f);
        var rings = new List<ProfileRing>();
        var along = 0f;
        for (var i = 0; i < profile.Count; i++)
        {
            if (i > 0)
            {
                along += Vector2.Distance(profile[i - 1], profile[i]);
            }

            var v = along / total;
            var dIn = i > 0 ? SafeDirection(profile[i] - profile[i - 1]) : (Vector2?)null;
            var dOut = i + 1 < profile.Count ? SafeDirection(profile[i + 1] - profile[i]) : (Vector2?)null;
            // A smaller dot product is a sharper turn. For (0,0), (1,0), (1,1) at 45 degrees the
            // middle point gives 0 < 0.707, so it splits into a ring facing down and one facing
            // outward, both with V = 0.5.
            if (dIn is { } a && dOut is { } b && Vector2.Dot(a, b) < cosCrease)
            {
                rings.Add(new ProfileRing(profile[i], ProfileNormal(a), v, false));
                rings.Add(new ProfileRing(profile[i], ProfileNormal(b), v, true));
            }
            else
            {
                // The sum of two unit directions bisects the turn whatever the segment lengths; an
                // end point uses its only neighbour.
                var dir = (dIn ?? Vector2.Zero) + (dOut ?? Vector2.Zero);
                rings.Add(new ProfileRing(profile[i], ProfileNormal(SafeDirection(dir)), v, false));
            }
        }

        return rings;
    }

    /// <summary>
    /// Normalising a zero vector gives NaN, so repeated points count as climbing straight up, with
    /// a normal pointing directly away from the axis.
    /// </summary>
    private static Vector2 SafeDirection(Vector2 d) => d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.UnitY;

    /// <summary>For a profile climbing the Y axis, the normal on the side away from the axis.</summary>
    private static Vector2 ProfileNormal(Vector2 direction) => new(direction.Y, -direction.X);

    private void AddSolidTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        // The cross product's length is twice the area, so triangles are dropped when that is
        // about 1e-7 or less.
        if (face.LengthSquared() > 1e-14f)
        {
            AddFacingTriangle(a, b, c);
        }
    }

    /// <summary>
    /// StartsBand is true only on the second ring of a crease, telling Lathe not to join it to the
    /// ring before.
    /// </summary>
    private readonly record struct ProfileRing(Vector2 Point, Vector2 Normal, float V, bool StartsBand);
}
