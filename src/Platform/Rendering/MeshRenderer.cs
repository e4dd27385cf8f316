using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The filter's mesh (before any deformation).</summary>
    public Mesh? SharedMesh => Filter?.Mesh;

    /// <summary>The mesh to draw: a deformer's output when one is active, else the filter's
    /// mesh.</summary>
    public override Mesh? CurrentMesh => MeshOverride ?? Filter?.Mesh;

    /// <summary>True unless a deformer draws its own per-renderer mesh.</summary>
    public override bool IsInstanceable => MeshOverride == null;

    private MeshFilter? Filter
    {
        get
        {
            if (_filter == null || _filter.IsDestroyed || !ReferenceEquals(_filter.GameObject, GameObject))
            {
                _filter = GetComponent<MeshFilter>();
            }

            return _filter;
        }
    }

    /// <summary>Adds a filter holding <paramref name="mesh"/> and a renderer with <paramref name="materials"/> to an object.</summary>
    public static MeshRenderer Attach(GameObject target, Mesh mesh, params Material[] materials)
    {
        ArgumentNullException.ThrowIfNull(target);
        var filter = target.GetComponent<MeshFilter>() ?? target.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials;
        return renderer;
    }

    /// <summary>Forgets the cached filter, so the copy finds the filter on its own object.</summary>
    protected internal override void OnCopied()
    {
        base.OnCopied();
        _filter = null;
    }
}
