namespace Sawdust.Platform.Physics;

/// <summary>The primitive a collider presents to the narrow phase.</summary>
internal enum ShapeKind
{
    Sphere,
    Box,
}
