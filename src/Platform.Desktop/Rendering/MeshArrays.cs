using System.Numerics;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>The vertex data of one mesh as the GPU gets it: positions, normals, texture
/// coordinates and colours per vertex, and triangles as index triples.</summary>
internal sealed record MeshArrays(
    Vector3[] Positions,
    Vector3[]? Normals,
    Vector2[]? Uvs,
    uint[]? Colors,
    int[] Triangles)
{
    /// <summary>Number of vertices.</summary>
    public int VertexCount => Positions.Length;
}
