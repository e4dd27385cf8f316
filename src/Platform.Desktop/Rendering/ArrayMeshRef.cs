namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>A mesh given as plain arrays (backend-made geometry and tests); bump <see cref="Version"/> after changing <see cref="Data"/>.</summary>
internal sealed class ArrayMeshRef(MeshArrays data) : MeshRef
{
    private int _version;

    public MeshArrays Data { get; set; } = data;

    public override int Version => _version;

    public override bool Dynamic => false;

    public void MarkChanged() => _version++;

    public override MeshArrays Read() => Data;
}
