using System.Numerics;
using Sawdust.Platform.Maths;

namespace Sawdust.Platform.Rendering;

/// <summary>
/// Triangle geometry in local space: positions, normals, UVs, optional vertex colours, an index list
/// split into sub-meshes (one per material slot), blend shapes and point-cache frames.
/// </summary>
/// <remarks>
/// Coordinates are left-handed (+X right, +Y up, +Z forward). A triangle's front face is the one
/// from which its corners run clockwise, so <c>Cross(b − a, c − a)</c> points out of the front.
/// Every change bumps <see cref="Version"/>, which the renderer compares to re-upload only changed
/// meshes; after editing the arrays in place, call <see cref="MarkChanged"/>.
/// </remarks>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color32[] _colors = [];
    private int[] _triangles = [];
    private SubMesh[] _subMeshes = [new SubMesh(0, 0)];
    private readonly List<BlendShape> _blendShapes = new();
    private readonly List<Vector3[]> _pointCacheFrames = new();

    /// <summary>An empty mesh: no vertices and one empty sub-mesh.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>The mesh's name, for logs and error messages.</summary>
    public string Name { get; set; }

    /// <summary>Bumped on every change of geometry, attributes or blend shapes.</summary>
    public int Version { get; private set; }

    /// <summary>Local-space box around the vertices, kept up to date when the vertices change.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>Vertex positions. A new vertex count drops attributes (normals, UVs, colours, blend
    /// shapes, point-cache frames) whose length no longer matches; indices must stay in range.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            for (var i = 0; i < _triangles.Length; i++)
            {
                if (_triangles[i] >= value.Length)
                {
                    throw new ArgumentException($"Mesh \"{Name}\": triangles refer to vertex {_triangles[i]} but only {value.Length} vertices are given; set the triangles first.", nameof(value));
                }
            }

            if (value.Length != _vertices.Length)
            {
                if (_normals.Length != value.Length)
                {
                    _normals = [];
                }

                if (_uv.Length != value.Length)
                {
                    _uv = [];
                }

                if (_colors.Length != value.Length)
                {
                    _colors = [];
                }

                _blendShapes.RemoveAll(s => s.DeltaVertices.Length != value.Length);
                _pointCacheFrames.RemoveAll(f => f.Length != value.Length);
            }

            _vertices = value;
            RecalculateBounds();
            MarkChanged();
        }
    }

    /// <summary>Per-vertex unit normals (empty or one per vertex).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = CheckAttribute(value, nameof(Normals));
            MarkChanged();
        }
    }

    /// <summary>Per-vertex texture coordinates, (0, 0) at the texture's bottom-left (empty or one per vertex).</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set
        {
            _uv = CheckAttribute(value, nameof(Uv));
            MarkChanged();
        }
    }

    /// <summary>Optional per-vertex colours (empty or one per vertex).</summary>
    public Color32[] Colors
    {
        get => _colors;
        set
        {
            _colors = CheckAttribute(value, nameof(Colors));
            MarkChanged();
        }
    }

    /// <summary>All indices, three per triangle, sub-meshes one after another. Setting it makes one sub-mesh.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set => SetSubMeshes([value]);
    }

    /// <summary>Number of sub-meshes (material slots); at least 1.</summary>
    public int SubMeshCount => _subMeshes.Length;

    /// <summary>Number of triangles over all sub-meshes.</summary>
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>The blend shapes, in the order they were added; a renderer's weight i drives shape
    /// i.</summary>
    public IReadOnlyList<BlendShape> BlendShapes => _blendShapes;

    /// <summary>Number of blend shapes.</summary>
    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>Vertex positions of a point-cache animation, one array per frame, played by <see cref="VertexAnimation"/>.</summary>
    public IReadOnlyList<Vector3[]> PointCacheFrames => _pointCacheFrames;

    /// <summary>The index range of a sub-mesh.</summary>
    public SubMesh GetSubMesh(int index) => _subMeshes[index];

    /// <summary>The indices of one sub-mesh.</summary>
    public ReadOnlySpan<int> GetTriangles(int subMesh)
    {
        var s = _subMeshes[subMesh];
        return _triangles.AsSpan(s.Start, s.Count);
    }

    /// <summary>Replaces the index list with one index list per sub-mesh (material slot).</summary>
    public void SetSubMeshes(IReadOnlyList<int[]> subMeshes)
    {
        ArgumentNullException.ThrowIfNull(subMeshes);
        if (subMeshes.Count == 0)
        {
            throw new ArgumentException($"Mesh \"{Name}\": at least one sub-mesh is needed.", nameof(subMeshes));
        }

        var total = 0;
        foreach (var list in subMeshes)
        {
            ArgumentNullException.ThrowIfNull(list);
            if (list.Length % 3 != 0)
            {
                throw new ArgumentException($"Mesh \"{Name}\": an index list of {list.Length} entries is not whole triangles.", nameof(subMeshes));
            }

            foreach (var index in list)
            {
                if ((uint)index >= (uint)_vertices.Length)
                {
                    throw new ArgumentException($"Mesh \"{Name}\": index {index} is outside the {_vertices.Length} vertices.", nameof(subMeshes));
                }
            }

            total += list.Length;
        }

        var all = new int[total];
        var ranges = new SubMesh[subMeshes.Count];
        var at = 0;
        for (var i = 0; i < subMeshes.Count; i++)
        {
            subMeshes[i].CopyTo(all, at);
            ranges[i] = new SubMesh(at, subMeshes[i].Length);
            at += subMeshes[i].Length;
        }

        _triangles = all;
        _subMeshes = ranges;
        MarkChanged();
    }

    /// <summary>Adds a blend shape; its deltas must have one entry per vertex.</summary>
    public void AddBlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        var shape = new BlendShape(name, deltaVertices, deltaNormals);
        if (deltaVertices.Length != _vertices.Length)
        {
            throw new ArgumentException($"Mesh \"{Name}\": blend shape \"{name}\" has {deltaVertices.Length} deltas for {_vertices.Length} vertices.", nameof(deltaVertices));
        }

        if (GetBlendShapeIndex(name) >= 0)
        {
            throw new ArgumentException($"Mesh \"{Name}\" already has a blend shape named \"{name}\".", nameof(name));
        }

        _blendShapes.Add(shape);
        MarkChanged();
    }

    /// <summary>The index of a blend shape by name, or −1.</summary>
    public int GetBlendShapeIndex(string name) => _blendShapes.FindIndex(s => s.Name == name);

    /// <summary>Removes every blend shape.</summary>
    public void ClearBlendShapes()
    {
        _blendShapes.Clear();
        MarkChanged();
    }

    /// <summary>Adds a point-cache frame: one position per vertex.</summary>
    public void AddPointCacheFrame(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (positions.Length != _vertices.Length)
        {
            throw new ArgumentException($"Mesh \"{Name}\": a point-cache frame of {positions.Length} positions for {_vertices.Length} vertices.", nameof(positions));
        }

        _pointCacheFrames.Add(positions);
        MarkChanged();
    }

    /// <summary>Smooth normals: the area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        _normals = normals;
        MarkChanged();
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices, after editing them in
    /// place.</summary>
    public void RecalculateBounds() => Bounds = Bounds.FromPoints(_vertices);

    /// <summary>Records an in-place edit of the arrays so the renderer re-uploads the mesh.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A deep copy (arrays duplicated; blend shapes and point-cache frames shared, as they are read-only data).</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color32[])_colors.Clone(),
            _triangles = (int[])_triangles.Clone(),
            _subMeshes = (SubMesh[])_subMeshes.Clone(),
            Bounds = Bounds,
        };
        copy._blendShapes.AddRange(_blendShapes);
        copy._pointCacheFrames.AddRange(_pointCacheFrames);
        return copy;
    }

    /// <summary>Sets positions (and optionally normals) of the same count without the checks and
    /// attribute resets of the setters: used by deformers that rewrite a mesh every frame.</summary>
    internal void OverwritePositions(Vector3[] positions, Vector3[]? normals)
    {
        _vertices = positions;
        if (normals != null)
        {
            _normals = normals;
        }

        RecalculateBounds();
        MarkChanged();
    }

    private T[] CheckAttribute<T>(T[] value, string what)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length != 0 && value.Length != _vertices.Length)
        {
            throw new ArgumentException($"Mesh \"{Name}\": {value.Length} {what} for {_vertices.Length} vertices.", what);
        }

        return value;
    }
}
