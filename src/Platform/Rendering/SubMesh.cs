namespace Sawdust.Platform.Rendering;

/// <summary>A run of a mesh's triangle index list drawn with one material slot.</summary>
/// <param name="Start">First index into <see cref="Mesh.Triangles"/>.</param>
/// <param name="Count">Number of indices (a multiple of 3).</param>
public readonly record struct SubMesh(int Start, int Count);
