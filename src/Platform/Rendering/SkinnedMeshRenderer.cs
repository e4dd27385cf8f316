using System.Numerics;

namespace Sawdust.Platform.Rendering;

/// <summary>
/// Draws its own mesh deformed by blend-shape weights (0 to 100 each). The deformed mesh is built
/// on demand, only after a weight or the mesh changed; with every weight at 0 the shared mesh is
/// drawn as it is.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _sharedMesh;
    private float[] _weights = [];
    private int _weightsVersion;
    private Mesh? _deformed;
    private int _deformedWeightsVersion = -1;
    private int _deformedSourceVersion = -1;
    private Mesh? _deformedSource;

    /// <summary>The undeformed mesh asset.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _weights = new float[value?.BlendShapeCount ?? 0];
            _weightsVersion++;
        }
    }

    /// <summary>The mesh to draw: a deformer's output when one is active, else
    /// <see cref="DeformedMesh"/>.</summary>
    public override Mesh? CurrentMesh => MeshOverride ?? DeformedMesh;

    /// <summary>True while no deformer is active and every weight is 0, so the shared mesh itself is
    /// drawn.</summary>
    public override bool IsInstanceable => MeshOverride == null && !HasWeights;

    /// <summary>The shared mesh with the current weights applied (the shared mesh itself when all are 0).</summary>
    public Mesh? DeformedMesh
    {
        get
        {
            var source = _sharedMesh;
            if (source == null)
            {
                return null;
            }

            EnsureWeights(source);
            if (!HasWeights)
            {
                return source;
            }

            if (_deformed == null || !ReferenceEquals(_deformedSource, source) || _deformedSourceVersion != source.Version || _deformedWeightsVersion != _weightsVersion)
            {
                if (_deformed == null || !ReferenceEquals(_deformedSource, source) || _deformed.VertexCount != source.VertexCount)
                {
                    _deformed = source.Clone(source.Name + " (Deformed)");
                }

                BakeInto(source, _deformed);
                _deformedSource = source;
                _deformedSourceVersion = source.Version;
                _deformedWeightsVersion = _weightsVersion;
            }

            return _deformed;
        }
    }

    /// <summary>The weight of a blend shape, 0 to 100.</summary>
    public float GetBlendShapeWeight(int index)
    {
        CheckIndex(index);
        return _weights[index];
    }

    /// <summary>Sets the weight of a blend shape, clamped to 0 to 100.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        CheckIndex(index);
        var w = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 100f);
        if (_weights[index] != w)
        {
            _weights[index] = w;
            _weightsVersion++;
        }
    }

    /// <summary>Writes the deformed positions and normals into <paramref name="target"/> (a mesh of the same vertex count).</summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_sharedMesh == null)
        {
            throw new InvalidOperationException("The renderer has no mesh to bake.");
        }

        EnsureWeights(_sharedMesh);
        if (target.VertexCount != _sharedMesh.VertexCount)
        {
            throw new ArgumentException($"The target mesh has {target.VertexCount} vertices, the source {_sharedMesh.VertexCount}.", nameof(target));
        }

        BakeInto(_sharedMesh, target);
    }

    /// <summary>Gives the copy its own weights and deformed mesh, so posing one does not pose the
    /// other.</summary>
    protected internal override void OnCopied()
    {
        base.OnCopied();
        _weights = (float[])_weights.Clone();
        _deformed = null;
        _deformedSource = null;
        _deformedWeightsVersion = -1;
    }

    private bool HasWeights
    {
        get
        {
            foreach (var w in _weights)
            {
                if (w != 0f)
                {
                    return true;
                }
            }

            return false;
        }
    }

    private void BakeInto(Mesh source, Mesh target)
    {
        var positions = new Vector3[source.VertexCount];
        source.Vertices.CopyTo(positions, 0);
        var sourceNormals = source.Normals;
        Vector3[]? normals = null;
        for (var s = 0; s < _weights.Length && s < source.BlendShapeCount; s++)
        {
            var k = _weights[s] / 100f;
            if (k == 0f)
            {
                continue;
            }

            var shape = source.BlendShapes[s];
            var deltas = shape.DeltaVertices;
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] += deltas[i] * k;
            }

            if (shape.DeltaNormals is { } dn && sourceNormals.Length == positions.Length)
            {
                normals ??= (Vector3[])sourceNormals.Clone();
                for (var i = 0; i < normals.Length; i++)
                {
                    normals[i] += dn[i] * k;
                }
            }
        }

        if (normals != null)
        {
            for (var i = 0; i < normals.Length; i++)
            {
                normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
            }
        }

        target.OverwritePositions(positions, normals ?? (sourceNormals.Length == positions.Length ? (Vector3[])sourceNormals.Clone() : null));
    }

    private void EnsureWeights(Mesh mesh)
    {
        if (_weights.Length != mesh.BlendShapeCount)
        {
            Array.Resize(ref _weights, mesh.BlendShapeCount);
            _weightsVersion++;
        }
    }

    private void CheckIndex(int index)
    {
        var count = _sharedMesh?.BlendShapeCount ?? 0;
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Blend shape {index} does not exist: the mesh of \"{Name}\" has {count}.");
        }

        if (_weights.Length != count)
        {
            EnsureWeights(_sharedMesh!);
        }
    }
}
