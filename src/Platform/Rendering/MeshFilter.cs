using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Rendering;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The shared mesh asset (not copied by instantiation).</summary>
    public Mesh? Mesh { get; set; }
}
