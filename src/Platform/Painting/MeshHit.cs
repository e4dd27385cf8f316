using System.Numerics;

namespace Sawdust.Platform.Painting;

/// <summary>Where a ray met a mesh: world point and normal, distance, triangle, barycentric weights and UV.</summary>
public readonly record struct MeshHit(Vector3 Point, Vector3 Normal, float Distance, int TriangleIndex, Vector3 Barycentric, Vector2 Uv);
