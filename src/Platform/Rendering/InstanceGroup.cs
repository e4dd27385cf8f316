using System.Numerics;

namespace Sawdust.Platform.Rendering;

/// <summary>
/// Everything one camera draws with the same mesh, sub-mesh and material: one world matrix per
/// renderer, ready for one instanced draw call. The matrix buffer is reused from frame to frame.
/// </summary>
public sealed class InstanceGroup
{
    private Matrix4x4[] _matrices = new Matrix4x4[4];

    internal InstanceGroup(Mesh mesh, int subMesh, Material material)
    {
        Mesh = mesh;
        SubMesh = subMesh;
        Material = material;
    }

    /// <summary>The mesh every instance draws.</summary>
    public Mesh Mesh { get; }

    /// <summary>Index of the mesh's sub-mesh (triangle list) drawn.</summary>
    public int SubMesh { get; }

    /// <summary>The material every instance is drawn with.</summary>
    public Material Material { get; }

    /// <summary>Number of instances this frame: the valid length of <see cref="Matrices"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The world matrices of this frame (row-vector convention).</summary>
    public ReadOnlySpan<Matrix4x4> Matrices => _matrices.AsSpan(0, Count);

    /// <summary>The backing array (valid up to <see cref="Count"/>), for APIs that take arrays.</summary>
    public Matrix4x4[] MatrixArray => _matrices;

    /// <summary>Frames since this group last held anything (for pruning).</summary>
    internal int IdleCollections { get; set; }

    internal void Add(in Matrix4x4 matrix)
    {
        if (Count == _matrices.Length)
        {
            Array.Resize(ref _matrices, _matrices.Length * 2);
        }

        _matrices[Count++] = matrix;
    }

    internal void Reset() => Count = 0;
}
