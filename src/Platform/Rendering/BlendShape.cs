using System.Numerics;

namespace Sawdust.Platform.Rendering;

/// <summary>
/// A named per-vertex offset of a mesh. At weight 100 every vertex moves by its full delta; weights
/// blend linearly and several shapes add up.
/// </summary>
public sealed class BlendShape
{
    /// <summary>A blend shape; the normal deltas, when given, must have one entry per vertex
    /// delta.</summary>
    public BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        ArgumentNullException.ThrowIfNull(deltaVertices);
        if (deltaNormals != null && deltaNormals.Length != deltaVertices.Length)
        {
            throw new ArgumentException($"Blend shape \"{name}\": {deltaNormals.Length} normal deltas for {deltaVertices.Length} vertex deltas.", nameof(deltaNormals));
        }

        Name = name;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals;
    }

    /// <summary>The name the shape is looked up by (see <see cref="Mesh.GetBlendShapeIndex"/>), unique
    /// in its mesh.</summary>
    public string Name { get; }

    /// <summary>Offset of each vertex at full weight.</summary>
    public Vector3[] DeltaVertices { get; }

    /// <summary>Offset of each normal at full weight, or null when the shape leaves normals alone.</summary>
    public Vector3[]? DeltaNormals { get; }
}
