using System.Numerics;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>
/// The smallest detail level of a flat-ended round piece (a pencil dot, a nail head, a washer):
/// each copy is drawn as one triangle holding a quad (batched, see <see cref="CardBatch"/>) that the
/// card shader turns to face the eye,
/// and whose pixels are kept only where the eye ray meets the piece's true cylinder, so the
/// outline stays round and the end face and side band keep their place at any angle. The end
/// and the side are each lit once per copy, which is what a piece a few pixels across shows
/// anyway. Only meshes whose every vertex lies on the round wall or on one of two flat, closed
/// ends get a card; domes and other profiles keep their ring levels.
/// </summary>
internal sealed class PieceCard
{
    /// <summary>Largest on-screen radius, in pixels, a copy is drawn as a card at: beyond it the
    /// light changing across the end face and the rounding of the side start to show.</summary>
    public const float MaxPixels = 6f;

    /// <summary>Share of the radius (or height) a vertex may be off the wall (or an end) and
    /// still count as on it.</summary>
    private const float Tolerance = 0.02f;

    private PieceCard(float radius, float bottom, float top, uint colour, Vector2 uv)
    {
        Radius = radius;
        Bottom = bottom;
        Top = top;
        Colour = colour;
        Uv = uv;
    }

    /// <summary>Radius of the round outline, in the mesh's units: that of a circle with the area
    /// of the mesh's polygon, so a copy keeps its size and darkness on screen.</summary>
    public float Radius { get; }

    /// <summary>Height of the lower end face along the mesh's Y axis.</summary>
    public float Bottom { get; }

    /// <summary>Height of the upper end face.</summary>
    public float Top { get; }

    /// <summary>The mesh's average vertex colour, packed 0xAABBGGRR (white when it has none).</summary>
    public uint Colour { get; }

    /// <summary>The mesh's average texture coordinate: where a card reads the texture.</summary>
    public Vector2 Uv { get; }

    /// <summary>The card of turned <paramref name="full"/> with <paramref name="segments"/> angles
    /// per ring, or null when it is not a closed flat-ended cylinder.</summary>
    public static PieceCard? For(MeshArrays full, int segments)
    {
        ArgumentNullException.ThrowIfNull(full);
        if (segments < 3 || full.VertexCount == 0)
        {
            return null;
        }

        var radius = MeshSimplifier.Radius(full);
        var bottom = float.PositiveInfinity;
        var top = float.NegativeInfinity;
        foreach (var p in full.Positions)
        {
            bottom = MathF.Min(bottom, p.Y);
            top = MathF.Max(top, p.Y);
        }

        var height = top - bottom;
        if (!(radius > 0f) || !(height > 0f))
        {
            return null;
        }

        var off = Tolerance * MathF.Max(radius, height);
        foreach (var p in full.Positions)
        {
            var r = MathF.Sqrt((p.X * p.X) + (p.Z * p.Z));
            if (r < radius - (Tolerance * radius) && p.Y - bottom > off && top - p.Y > off)
            {
                return null;
            }
        }

        // Both ends must be closed: the triangles lying in each end plane cover its polygon.
        var polygon = 0.5f * segments * radius * radius * MathF.Sin(MathF.Tau / segments);
        if (EndArea(full, top, off) < polygon * 0.95f || EndArea(full, bottom, off) < polygon * 0.95f)
        {
            return null;
        }

        var (colour, uv) = Average(full);
        return new PieceCard(MathF.Sqrt(polygon / MathF.PI), bottom, top, colour, uv);
    }

    /// <summary>Area of the triangles whose corners all lie within <paramref name="off"/> of height <paramref name="y"/>.</summary>
    private static float EndArea(MeshArrays mesh, float y, float off)
    {
        var area = 0f;
        var p = mesh.Positions;
        var t = mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            if ((uint)t[i] >= (uint)p.Length || (uint)t[i + 1] >= (uint)p.Length || (uint)t[i + 2] >= (uint)p.Length)
            {
                continue;
            }

            Vector3 a = p[t[i]], b = p[t[i + 1]], c = p[t[i + 2]];
            if (MathF.Abs(a.Y - y) <= off && MathF.Abs(b.Y - y) <= off && MathF.Abs(c.Y - y) <= off)
            {
                area += 0.5f * MathF.Abs(((b.X - a.X) * (c.Z - a.Z)) - ((c.X - a.X) * (b.Z - a.Z)));
            }
        }

        return area;
    }

    private static (uint Colour, Vector2 Uv) Average(MeshArrays full)
    {
        var uv = Vector2.Zero;
        if (full.Uvs is { Length: > 0 } uvs)
        {
            foreach (var u in uvs)
            {
                uv += u;
            }

            uv /= uvs.Length;
        }

        var colour = 0xFFFFFFFFu;
        if (full.Colors is { Length: > 0 } colours)
        {
            var sum = Vector4.Zero;
            foreach (var c in colours)
            {
                sum += new Vector4(c & 0xFF, (c >> 8) & 0xFF, (c >> 16) & 0xFF, c >> 24);
            }

            sum /= colours.Length;
            colour = (uint)MathF.Round(sum.X) | ((uint)MathF.Round(sum.Y) << 8) | ((uint)MathF.Round(sum.Z) << 16) | ((uint)MathF.Round(sum.W) << 24);
        }

        return (colour, uv);
    }
}
