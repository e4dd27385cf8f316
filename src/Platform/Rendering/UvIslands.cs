using System.Numerics;
using System.Runtime.CompilerServices;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Rendering;

/// <summary>
/// A mesh's UV islands: sets of triangles joined by shared vertices (a box's faces, a cylinder's
/// side and caps), numbered in order of first appearance, each with the bounding rectangle of its
/// UVs. Cached per mesh and rebuilt when the mesh's version changes.
/// </summary>
internal sealed class UvIslands
{
    private static readonly ConditionalWeakTable<Mesh, UvIslands> Cache = new();

    private readonly int[] _islandOfTriangle;
    private readonly Rect[] _bounds;

    private UvIslands(Mesh mesh)
    {
        Version = mesh.Version;
        var tris = mesh.Triangles;
        IslandOfVertex = Number(tris, mesh.VertexCount, out var count);
        Count = count;
        _islandOfTriangle = new int[tris.Length / 3];
        for (var t = 0; t < _islandOfTriangle.Length; t++)
        {
            _islandOfTriangle[t] = IslandOfVertex[tris[t * 3]];
        }

        var uv = mesh.Uv;
        var min = Enumerable.Repeat(new Vector2(float.PositiveInfinity), count).ToArray();
        var max = Enumerable.Repeat(new Vector2(float.NegativeInfinity), count).ToArray();
        if (uv.Length == mesh.VertexCount)
        {
            for (var v = 0; v < uv.Length; v++)
            {
                if (IslandOfVertex[v] is var i and >= 0)
                {
                    min[i] = Vector2.Min(min[i], uv[v]);
                    max[i] = Vector2.Max(max[i], uv[v]);
                }
            }
        }

        _bounds = new Rect[count];
        for (var i = 0; i < count; i++)
        {
            _bounds[i] = float.IsFinite(min[i].X) ? Rect.FromMinMax(min[i], max[i]) : new Rect(0, 0, 1, 1);
        }
    }

    /// <summary>Number of islands.</summary>
    public int Count { get; }

    /// <summary>The island of each vertex; −1 for vertices no triangle uses.</summary>
    public int[] IslandOfVertex { get; }

    private int Version { get; }

    /// <summary>The islands of a mesh (cached until the mesh changes).</summary>
    public static UvIslands Of(Mesh mesh)
    {
        if (Cache.TryGetValue(mesh, out var cached) && cached.Version == mesh.Version)
        {
            return cached;
        }

        var fresh = new UvIslands(mesh);
        Cache.AddOrUpdate(mesh, fresh);
        return fresh;
    }

    /// <summary>The island a triangle belongs to, or −1 for an index out of range.</summary>
    public int IslandOfTriangle(int triangle) =>
        triangle >= 0 && triangle < _islandOfTriangle.Length ? _islandOfTriangle[triangle] : -1;

    /// <summary>The UV rectangle an island covers; the whole texture for an unknown island.</summary>
    public Rect Bounds(int island) => island >= 0 && island < _bounds.Length ? _bounds[island] : new Rect(0, 0, 1, 1);

    private static int[] Number(int[] triangles, int vertexCount, out int islands)
    {
        var parent = new int[vertexCount];
        for (var i = 0; i < vertexCount; i++)
        {
            parent[i] = i;
        }

        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            Union(triangles[t], triangles[t + 1]);
            Union(triangles[t], triangles[t + 2]);
        }

        var number = new Dictionary<int, int>();
        var result = new int[vertexCount];
        Array.Fill(result, -1);
        foreach (var index in triangles)
        {
            var root = Find(index);
            if (!number.TryGetValue(root, out var n))
            {
                n = number.Count;
                number[root] = n;
            }

            result[index] = n;
        }

        islands = number.Count;
        return result;

        int Find(int x)
        {
            while (parent[x] != x)
            {
                parent[x] = parent[parent[x]];
                x = parent[x];
            }

            return x;
        }

        void Union(int a, int b)
        {
            var ra = Find(a);
            var rb = Find(b);
            if (ra != rb)
            {
                parent[Math.Max(ra, rb)] = Math.Min(ra, rb);
            }
        }
    }
}
