using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.Painting;

/// <summary>Ray against the triangles of a placed mesh, with an early out on its bounding box.</summary>
public static class MeshRaycast
{
    /// <summary>
    /// The nearest hit of a world-space ray on a mesh placed by <paramref name="localToWorld"/>,
    /// within <paramref name="maxDistance"/>. Both faces of a triangle count.
    /// </summary>
    public static bool Raycast(Mesh mesh, Matrix4x4 localToWorld, Ray ray, out MeshHit hit, float maxDistance = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        hit = default;
        if (mesh.TriangleCount == 0 || !Matrix4x4.Invert(localToWorld, out var worldToLocal))
        {
            return false;
        }

        // Work in the mesh's space; the local direction keeps world length so t stays a world distance.
        var origin = Vector3.Transform(ray.Origin, worldToLocal);
        var direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        if (!mesh.Bounds.IntersectRay(origin, direction, out var boxT) || boxT > maxDistance)
        {
            return false;
        }

        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var best = maxDistance;
        var bestTriangle = -1;
        float bestU = 0f, bestV = 0f;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            if (IntersectTriangle(origin, direction, vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]], out var t, out var u, out var v) && t < best)
            {
                best = t;
                bestTriangle = i / 3;
                bestU = u;
                bestV = v;
            }
        }

        if (bestTriangle < 0)
        {
            return false;
        }

        var ia = triangles[bestTriangle * 3];
        var ib = triangles[(bestTriangle * 3) + 1];
        var ic = triangles[(bestTriangle * 3) + 2];
        var bary = new Vector3(1f - bestU - bestV, bestU, bestV);
        var uvs = mesh.Uv;
        var uv = uvs.Length == vertices.Length ? (uvs[ia] * bary.X) + (uvs[ib] * bary.Y) + (uvs[ic] * bary.Z) : Vector2.Zero;
        var localNormal = Vector3.Cross(vertices[ib] - vertices[ia], vertices[ic] - vertices[ia]);
        var normalMatrix = Matrix4x4.Transpose(worldToLocal);
        var worldNormal = Vector3.TransformNormal(localNormal, normalMatrix);
        worldNormal = worldNormal.LengthSquared() > 0f ? Vector3.Normalize(worldNormal) : Vector3.UnitY;
        hit = new MeshHit(ray.GetPoint(best), worldNormal, best, bestTriangle, bary, uv);
        return true;
    }

    /// <summary>Möller–Trumbore: distance t along the ray and the weights u (of b) and v (of c).</summary>
    internal static bool IntersectTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        var inv = 1f / det;
        var s = origin - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }
}
