using System.Numerics;
using Raylib_cs;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>
/// One mesh in GPU buffers. Meshes past 65,535 vertices (the library's 16-bit index limit) are
/// uploaded without an index buffer, as a plain triangle list.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh _mesh;
    private bool _disposed;

    private GpuMesh(Mesh mesh, int sourceVertexCount, bool indexed)
    {
        _mesh = mesh;
        SourceVertexCount = sourceVertexCount;
        Indexed = indexed;
    }

    /// <summary>The library's mesh (for draw calls).</summary>
    public Mesh Mesh => _mesh;

    /// <summary>Vertex count of the data it was made from.</summary>
    public int SourceVertexCount { get; }

    /// <summary>Whether it has an index buffer.</summary>
    public bool Indexed { get; }

    /// <summary>Number of triangles drawn.</summary>
    public int TriangleCount => _mesh.TriangleCount;

    /// <summary>Uploads <paramref name="data"/>; <paramref name="dynamic"/> hints that it will be re-uploaded often.</summary>
    public static GpuMesh Create(MeshArrays data, bool dynamic)
    {
        var triangles = ValidTriangles(data);
        var indexed = data.VertexCount <= ushort.MaxValue;
        var n = indexed ? data.VertexCount : triangles.Length;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = triangles.Length / 3,
            Vertices = Alloc<float>(n * 3),
            Normals = Alloc<float>(n * 3),
            TexCoords = Alloc<float>(n * 2),
            Colors = Alloc<byte>(n * 4),
        };
        if (indexed && triangles.Length > 0)
        {
            mesh.Indices = Alloc<ushort>(triangles.Length);
            for (var i = 0; i < triangles.Length; i++)
            {
                mesh.Indices[i] = (ushort)triangles[i];
            }
        }

        Fill(ref mesh, data, indexed ? null : triangles);
        Raylib.UploadMesh(ref mesh, dynamic);
        return new GpuMesh(mesh, data.VertexCount, indexed);
    }

    /// <summary>Re-uploads vertex data of the same shape (same vertex count and triangles):
    /// blend shapes and vertex animation change positions and normals, not topology.</summary>
    public void Update(MeshArrays data)
    {
        if (data.VertexCount != SourceVertexCount)
        {
            throw new ArgumentException("Vertex count changed; make a new mesh instead.", nameof(data));
        }

        Fill(ref _mesh, data, Indexed ? null : ValidTriangles(data));
        var n = _mesh.VertexCount;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, n * 4, 0);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;

        // Frees the CPU arrays (allocated with the library's allocator) and the GPU buffers.
        Raylib.UnloadMesh(_mesh);
    }

    /// <summary>Triangles with every index in range and a whole number of triples; a broken
    /// triangle is dropped rather than reading past the vertex arrays.</summary>
    private static int[] ValidTriangles(MeshArrays data)
    {
        var t = data.Triangles;
        var whole = t.Length - (t.Length % 3);
        var n = data.VertexCount;
        var ok = true;
        for (var i = 0; i < whole && ok; i++)
        {
            ok = (uint)t[i] < (uint)n;
        }

        if (ok && whole == t.Length)
        {
            return t;
        }

        var list = new List<int>(whole);
        for (var i = 0; i < whole; i += 3)
        {
            if ((uint)t[i] < (uint)n && (uint)t[i + 1] < (uint)n && (uint)t[i + 2] < (uint)n)
            {
                list.Add(t[i]);
                list.Add(t[i + 1]);
                list.Add(t[i + 2]);
            }
        }

        return list.ToArray();
    }

    private static T* Alloc<T>(int count)
        where T : unmanaged =>
        (T*)Raylib.MemAlloc((uint)(Math.Max(count, 1) * sizeof(T)));

    /// <summary>Writes the vertex arrays; with <paramref name="unindexed"/> each triangle corner gets its own vertex.</summary>
    private static void Fill(ref Mesh mesh, MeshArrays data, int[]? unindexed)
    {
        var count = unindexed?.Length ?? data.VertexCount;
        for (var i = 0; i < count; i++)
        {
            var src = unindexed == null ? i : unindexed[i];
            var p = data.Positions[src];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            var nrm = data.Normals != null && src < data.Normals.Length ? data.Normals[src] : Vector3.UnitY;
            mesh.Normals[(i * 3) + 0] = nrm.X;
            mesh.Normals[(i * 3) + 1] = nrm.Y;
            mesh.Normals[(i * 3) + 2] = nrm.Z;
            var uv = data.Uvs != null && src < data.Uvs.Length ? data.Uvs[src] : Vector2.Zero;
            mesh.TexCoords[(i * 2) + 0] = uv.X;
            mesh.TexCoords[(i * 2) + 1] = uv.Y;
            var c = data.Colors != null && src < data.Colors.Length ? data.Colors[src] : 0xFFFFFFFFu;

            // Colours are packed 0xAABBGGRR: little-endian bytes R, G, B, A.
            mesh.Colors[(i * 4) + 0] = (byte)c;
            mesh.Colors[(i * 4) + 1] = (byte)(c >> 8);
            mesh.Colors[(i * 4) + 2] = (byte)(c >> 16);
            mesh.Colors[(i * 4) + 3] = (byte)(c >> 24);
        }
    }
}
