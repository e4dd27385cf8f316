using System.Numerics;

namespace Sawdust.Platform.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// A box like <see cref="Box"/> whose six faces each own a cell of the texture (a 3 × 2 grid,
    /// −Z, +Z, −X, +X, +Y, −Y from the bottom-left cell), so paint stamped on one face stays on it.
    /// </summary>
    public static Mesh PaintableBox(Vector3 size, string name = "Paintable Box") => SeparateFaceUvs(Box(size), name: name);

    /// <summary>A cylinder like <see cref="Cylinder"/> whose side and caps each own a cell of the texture.</summary>
    public static Mesh PaintableCylinder(float radius, float height, int segments = 24, string name = "Paintable Cylinder") =>
        SeparateFaceUvs(Cylinder(radius, height, segments, caps: true), name: name);

    /// <summary>An extrusion like <see cref="Extrude"/> whose caps and side walls each own a cell of the texture.</summary>
    public static Mesh PaintableExtrusion(IReadOnlyList<Vector2> outline, float depth, string name = "Paintable Extrusion") =>
        SeparateFaceUvs(Extrude(outline, depth), name: name);

    /// <summary>
    /// A copy of <paramref name="mesh"/> whose UV islands (sets of triangles joined by shared
    /// vertices: a box's faces, a cylinder's side and caps) each get a cell of their own in a grid
    /// over the texture, in the order the islands first appear. Each island's UVs are scaled from
    /// their bounding box into its cell, inset by <paramref name="padding"/> (a fraction of the
    /// cell) so a brush stamp near a face's edge does not reach the next cell. Paint surfaces then
    /// keep a stroke on the face it was made on: a stamp is also clipped to the rectangle of the
    /// island it was made on.
    /// </summary>
    public static Mesh SeparateFaceUvs(Mesh mesh, float padding = 0.04f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(padding >= 0f && padding < 0.5f))
        {
            throw new ArgumentOutOfRangeException(nameof(padding), padding, "The padding is a fraction of a cell below one half.");
        }

        var copy = mesh.Clone(name);
        var count = copy.VertexCount;
        var uv = copy.Uv.Length == count ? copy.Uv : new Vector2[count];
        var found = UvIslands.Of(copy);
        var island = found.IslandOfVertex;
        var islands = found.Count;
        var columns = (int)MathF.Ceiling(MathF.Sqrt(islands));
        var rows = islands == 0 ? 1 : (int)MathF.Ceiling(islands / (float)columns);

        var min = Enumerable.Repeat(new Vector2(float.PositiveInfinity), islands).ToArray();
        var max = Enumerable.Repeat(new Vector2(float.NegativeInfinity), islands).ToArray();
        for (var v = 0; v < count; v++)
        {
            if (island[v] >= 0)
            {
                min[island[v]] = Vector2.Min(min[island[v]], uv[v]);
                max[island[v]] = Vector2.Max(max[island[v]], uv[v]);
            }
        }

        var cell = new Vector2(1f / columns, 1f / rows);
        var packed = new Vector2[count];
        for (var v = 0; v < count; v++)
        {
            var i = island[v];
            if (i < 0)
            {
                packed[v] = Vector2.Zero;
                continue;
            }

            var extent = max[i] - min[i];
            var local = new Vector2(extent.X > 0f ? (uv[v].X - min[i].X) / extent.X : 0.5f, extent.Y > 0f ? (uv[v].Y - min[i].Y) / extent.Y : 0.5f);
            var origin = new Vector2(i % columns, i / columns) * cell;
            packed[v] = origin + (cell * padding) + (local * cell * (1f - (2f * padding)));
        }

        copy.Uv = packed;
        return copy;
    }
}
