namespace Sawdust.Platform.Painting;

/// <summary>The paintable a ray hit and where.</summary>
public readonly record struct PaintHit(Paintable Paintable, MeshHit Hit);
