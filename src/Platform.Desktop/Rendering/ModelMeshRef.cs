using System.Numerics;
using System.Runtime.CompilerServices;
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>One sub-mesh of an engine <see cref="Mesh"/> as the GPU cache sees it. One instance per
/// (mesh, sub-mesh) for as long as the mesh lives, so the cache keeps its upload.</summary>
internal sealed class ModelMeshRef : MeshRef
{
    private static readonly ConditionalWeakTable<Mesh, ModelMeshRef[]> Refs = new();
    private readonly Mesh _mesh;
    private readonly int _subMesh;

    private ModelMeshRef(Mesh mesh, int subMesh)
    {
        _mesh = mesh;
        _subMesh = subMesh;
    }

    public override int Version => _mesh.Version;

    public override bool Dynamic => _mesh.BlendShapeCount > 0 || _mesh.PointCacheFrames.Count > 0;

    /// <summary>The reference for sub-mesh <paramref name="subMesh"/> of <paramref name="mesh"/>.</summary>
    public static ModelMeshRef For(Mesh mesh, int subMesh)
    {
        var refs = Refs.GetValue(mesh, static m => new ModelMeshRef[Math.Max(1, m.SubMeshCount)]);
        if (subMesh >= refs.Length)
        {
            // The mesh gained sub-meshes since it was first seen.
            var grown = new ModelMeshRef[mesh.SubMeshCount];
            refs.CopyTo(grown, 0);
            Refs.AddOrUpdate(mesh, grown);
            refs = grown;
        }

        return refs[subMesh] ??= new ModelMeshRef(mesh, subMesh);
    }

    public override MeshArrays Read()
    {
        var m = _mesh;
        var n = m.VertexCount;
        uint[]? colors = null;
        if (m.Colors.Length == n && n > 0)
        {
            colors = new uint[n];
            for (var i = 0; i < n; i++)
            {
                var c = m.Colors[i];
                colors[i] = c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
            }
        }

        var triangles = _subMesh < m.SubMeshCount ? m.GetTriangles(_subMesh).ToArray() : Array.Empty<int>();
        return new MeshArrays(
            m.Vertices,
            m.Normals.Length == n ? m.Normals : null,
            m.Uv.Length == n ? m.Uv : null,
            colors,
            triangles);
    }
}
