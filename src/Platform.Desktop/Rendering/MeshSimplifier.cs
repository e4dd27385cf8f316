using System.Numerics;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>
/// Makes coarser copies of turned meshes (shapes of revolution about their Y axis: discs, pins,
/// screw heads, beads) for when they are seen small. Every ring of such a mesh has its vertices at
/// the same evenly spaced angles; the copy keeps every ring (so the profile, top and sides stay)
/// and merges neighbouring angles into fewer, wider sectors. The merged ring is pushed out so its
/// polygon keeps the area of the original one: a dot keeps its size and darkness on screen.
/// Meshes that are not turned get no copy.
/// </summary>
internal static class MeshSimplifier
{
    /// <summary>Vertices nearer the axis than this share of the largest radius are on the axis.</summary>
    private const float AxisShare = 1e-4f;

    /// <summary>Number of evenly spaced angles the vertices off the axis sit at, or 0 when
    /// <paramref name="mesh"/> is not a turned mesh (or has fewer than 6 angles).</summary>
    public static int Segments(MeshArrays mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var (angles, _) = Angles(mesh);
        return angles?.Length ?? 0;
    }

    /// <summary>Largest distance of a vertex from the Y axis.</summary>
    public static float Radius(MeshArrays mesh)
    {
        var r = 0f;
        foreach (var p in mesh.Positions)
        {
            r = MathF.Max(r, MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)));
        }

        return r;
    }

    /// <summary>A copy of turned <paramref name="source"/> with <paramref name="sectors"/> angles
    /// per ring; null when the mesh is not turned or <paramref name="sectors"/> (at least 3) does
    /// not evenly divide its segments into fewer.</summary>
    public static MeshArrays? Reduce(MeshArrays source, int sectors)
    {
        ArgumentNullException.ThrowIfNull(source);
        var (angles, step) = Angles(source);
        if (angles == null || sectors < 3 || sectors >= angles.Length || angles.Length % sectors != 0)
        {
            return null;
        }

        var m = angles.Length;
        var group = m / sectors;

        // Equal areas: an S-gon of radius r·f covers what the m-gon of radius r covered.
        var grow = MathF.Sqrt(m * MathF.Sin(MathF.Tau / m) / (sectors * MathF.Sin(MathF.Tau / sectors)));
        var first = angles[0];
        var positions = source.Positions;
        var n = positions.Length;
        var axis = Radius(source) * AxisShare;
        var quantum = MathF.Max(MeshExtent(positions) * 1e-4f, 1e-7f);

        var clusterOf = new int[n];
        // Vertices merge within a sector and a ring (height, radius, normal's tilt): a cap's
        // vertices never merge with the side's at the same place.
        var keys = new Dictionary<(int Sector, long Y, long R, int Tilt), int>();
        var outPositions = new List<Vector3>();
        var outNormals = new List<Vector3>();
        var outUvs = source.Uvs == null ? null : new List<Vector2>();
        var outColors = source.Colors == null ? null : new List<uint>();
        for (var i = 0; i < n; i++)
        {
            var p = positions[i];
            var r = MathF.Sqrt((p.X * p.X) + (p.Z * p.Z));
            var normal = source.Normals != null && i < source.Normals.Length ? source.Normals[i] : Vector3.UnitY;
            var sector = -1;
            var turn = 0f;
            if (r > axis)
            {
                var a = MathF.Atan2(p.Z, p.X);
                var index = Mod((int)MathF.Round(Wrap(a - first) / step), m);
                sector = index / group;

                // The merged vertex stands at the middle of its sector's angles.
                var middle = first + (((sector * group) + ((group - 1) * 0.5f)) * step);
                turn = middle - a;
            }

            var key = (sector, (long)MathF.Round(p.Y / quantum), (long)MathF.Round(r / quantum), (int)MathF.Round(normal.Y * 16f));
            if (!keys.TryGetValue(key, out var cluster))
            {
                cluster = outPositions.Count;
                keys[key] = cluster;
                var (sin, cos) = MathF.SinCos(turn);
                var spin = sector < 0 ? 1f : grow;
                outPositions.Add(new Vector3(((p.X * cos) - (p.Z * sin)) * spin, p.Y, ((p.X * sin) + (p.Z * cos)) * spin));
                outNormals.Add(Vector3.Normalize(new Vector3((normal.X * cos) - (normal.Z * sin), normal.Y, (normal.X * sin) + (normal.Z * cos))));
                outUvs?.Add(i < source.Uvs!.Length ? source.Uvs[i] : Vector2.Zero);
                outColors?.Add(i < source.Colors!.Length ? source.Colors[i] : 0xFFFFFFFFu);
            }

            clusterOf[i] = cluster;
        }

        var triangles = new List<int>(source.Triangles.Length / group);
        var seen = new HashSet<(int, int, int)>();
        var t = source.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            if ((uint)t[i] >= (uint)n || (uint)t[i + 1] >= (uint)n || (uint)t[i + 2] >= (uint)n)
            {
                continue;
            }

            int a = clusterOf[t[i]], b = clusterOf[t[i + 1]], c = clusterOf[t[i + 2]];
            if (a != b && b != c && a != c && seen.Add(Rotated(a, b, c)))
            {
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
            }
        }

        return new MeshArrays(outPositions.ToArray(), outNormals.ToArray(), outUvs?.ToArray(), outColors?.ToArray(), triangles.ToArray());
    }

    /// <summary>The sorted distinct angles of the vertices off the axis and their spacing, when
    /// they are evenly spaced (a turned mesh); else null.</summary>
    private static (float[]? Angles, float Step) Angles(MeshArrays mesh)
    {
        var axis = Radius(mesh) * AxisShare;
        var found = new List<float>();
        foreach (var p in mesh.Positions)
        {
            if (MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)) > axis)
            {
                found.Add(MathF.Atan2(p.Z, p.X));
            }
        }

        if (found.Count < 6)
        {
            return (null, 0f);
        }

        found.Sort();
        var distinct = new List<float> { found[0] };
        const float Same = 1e-3f;
        foreach (var a in found)
        {
            if (a - distinct[^1] > Same)
            {
                distinct.Add(a);
            }
        }

        // −π and π are one angle.
        if (distinct.Count > 1 && distinct[0] + MathF.Tau - distinct[^1] <= Same)
        {
            distinct.RemoveAt(distinct.Count - 1);
        }

        var m = distinct.Count;
        if (m < 6)
        {
            return (null, 0f);
        }

        var step = MathF.Tau / m;
        for (var i = 0; i < m; i++)
        {
            var gap = (i + 1 < m ? distinct[i + 1] : distinct[0] + MathF.Tau) - distinct[i];
            if (MathF.Abs(gap - step) > step * 0.02f)
            {
                return (null, 0f);
            }
        }

        return (distinct.ToArray(), step);
    }

    private static float MeshExtent(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return 0f;
        }

        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var e = max - min;
        return MathF.Max(e.X, MathF.Max(e.Y, e.Z));
    }

    /// <summary>An angle brought into [0, 2π).</summary>
    private static float Wrap(float a)
    {
        a %= MathF.Tau;
        return a < 0f ? a + MathF.Tau : a;
    }

    private static int Mod(int i, int m) => ((i % m) + m) % m;

    /// <summary>The same triangle with the same winding, whichever corner it starts from.</summary>
    private static (int, int, int) Rotated(int a, int b, int c)
    {
        if (a < b && a < c)
        {
            return (a, b, c);
        }

        return b < c ? (b, c, a) : (c, a, b);
    }
}
