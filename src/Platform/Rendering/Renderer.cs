using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Rendering;

/// <summary>
/// Base of the components that draw a mesh: material slots (one per sub-mesh), the world matrix
/// cached by transform version, and registration with the world's <see cref="RenderScene"/> while
/// enabled on an active object.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] _materials = [];
    private bool _ownsFirstMaterial;
    private Matrix4x4 _worldMatrix;
    private int _matrixVersion = -1;
    private Transform? _matrixTransform;

    /// <summary>The shared material slots; slot i draws sub-mesh i.</summary>
    public Material?[] SharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value ?? [];
            _ownsFirstMaterial = false;
        }
    }

    /// <summary>The first shared material. Setting it replaces slot 0 (making one slot if there is none).</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
            {
                _materials = [value];
            }
            else
            {
                _materials = (Material?[])_materials.Clone();
                _materials[0] = value;
            }

            _ownsFirstMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own first material: on first read the shared one is copied so changes touch
    /// only this renderer (and take it out of instancing with the others). Setting it assigns slot 0.
    /// </summary>
    public Material? Material
    {
        get
        {
            var shared = SharedMaterial;
            if (shared == null || _ownsFirstMaterial)
            {
                return shared;
            }

            var own = new Material(shared) { Name = shared.Name + " (Instance)" };
            SharedMaterial = own;
            _ownsFirstMaterial = true;
            return own;
        }

        set
        {
            SharedMaterial = value;
            _ownsFirstMaterial = value != null;
        }
    }

    /// <summary>The mesh to draw now (after blend shapes or vertex animation), or null.</summary>
    public abstract Mesh? CurrentMesh { get; }

    /// <summary>True when the drawn mesh is a shared asset that other renderers may draw too, so it can be instanced.</summary>
    public virtual bool IsInstanceable => true;

    /// <summary>Local-to-world matrix (row-vector convention), recomputed only when the transform moved.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var t = Transform;
            if (!ReferenceEquals(t, _matrixTransform) || t.Version != _matrixVersion)
            {
                _worldMatrix = t.LocalToWorldMatrix;
                _matrixVersion = t.Version;
                _matrixTransform = t;
            }

            return _worldMatrix;
        }
    }

    /// <summary>The world-space box around the current mesh.</summary>
    public Bounds WorldBounds => CurrentMesh is { } m ? m.Bounds.Transform(WorldMatrix) : new Bounds(Transform.Position, Transform.Position);

    /// <summary>Position in the scene's renderer list, −1 when not registered.</summary>
    internal int SceneIndex { get; set; } = -1;

    internal InstanceGroup? CachedGroup { get; set; }

    internal RenderBatch? CachedBatch { get; set; }

    /// <summary>Set by a deformer on the same object (vertex animation) to draw its output instead.</summary>
    internal Mesh? MeshOverride { get; set; }

    /// <summary>Starts drawing: registers with the world's render scene.</summary>
    protected internal override void OnEnable() => RenderScene.Of(World!).Add(this);

    /// <summary>Stops drawing: leaves the world's render scene.</summary>
    protected internal override void OnDisable() => World?.GetService<RenderScene>()?.Remove(this);

    /// <summary>Drops the original's registration and caches; the copy shares the original's materials
    /// until it reads <see cref="Material"/>.</summary>
    protected internal override void OnCopied()
    {
        SceneIndex = -1;
        CachedGroup = null;
        CachedBatch = null;
        MeshOverride = null;
        _matrixTransform = null;
        _matrixVersion = -1;
        // The copy shares the original's materials; its own first read of Material copies again.
        _ownsFirstMaterial = false;
    }
}
