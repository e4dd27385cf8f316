using System.Numerics;
using Sawdust.Platform.Maths;

namespace Sawdust.Platform.Rendering;

/// <summary>
/// Perspective mapping between world points and screen pixels (origin bottom-left, y up) for a
/// camera pose looking along its +Z.
/// </summary>
internal static class CameraProjection
{
    public static Ray ScreenPointToRay(Vector3 position, Quaternion rotation, float fovDegrees, float near, Vector2 screenSize, Vector2 screenPoint)
    {
        var local = LocalDirection(fovDegrees, screenSize, screenPoint);
        var direction = Vector3.Normalize(Vector3.Transform(local, rotation));
        // The ray starts on the near plane, where the camera can first see.
        var origin = position + (Vector3.Transform(local, rotation) * near);
        return new Ray(origin, direction);
    }

    public static Vector3 WorldToScreenPoint(Vector3 position, Quaternion rotation, float fovDegrees, Vector2 screenSize, Vector3 world)
    {
        var local = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        var tan = MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        var aspect = screenSize.X / screenSize.Y;
        var z = local.Z;
        if (MathF.Abs(z) < 1e-12f)
        {
            z = 1e-12f;
        }

        var ndcX = local.X / (z * tan * aspect);
        var ndcY = local.Y / (z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (ndcY + 1f) * 0.5f * screenSize.Y, local.Z);
    }

    public static Vector3 ScreenToWorldPoint(Vector3 position, Quaternion rotation, float fovDegrees, Vector2 screenSize, Vector3 screen)
    {
        var local = LocalDirection(fovDegrees, screenSize, new Vector2(screen.X, screen.Y)) * screen.Z;
        return position + Vector3.Transform(local, rotation);
    }

    /// <summary>The camera-space direction through a pixel, scaled so its z is 1.</summary>
    private static Vector3 LocalDirection(float fovDegrees, Vector2 screenSize, Vector2 screenPoint)
    {
        var tan = MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        var aspect = screenSize.X / screenSize.Y;
        var ndcX = ((screenPoint.X / screenSize.X) * 2f) - 1f;
        var ndcY = ((screenPoint.Y / screenSize.Y) * 2f) - 1f;
        return new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
    }
}
