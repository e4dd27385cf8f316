using System.Numerics;
using Sawdust.Platform.Maths;

namespace Sawdust.Platform.Input;

/// <summary>
/// Conversions between screen pixels (origin bottom-left, y up) and the world, for a
/// <see cref="ScreenProjection"/>. Screen points carry a third component: the distance in world units in
/// front of the camera, measured along its forward axis (not along the ray).
/// </summary>
public static class ScreenMapping
{
    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>The ray from the camera through a screen point, starting on the near plane.</summary>
    public static Ray ScreenPointToRay(in ScreenProjection view, Vector2 screenPoint)
    {
        var (x, y) = ToNormalised(view, screenPoint);
        if (view.Orthographic)
        {
            var local = new Vector3(x * view.OrthographicSize * view.EffectiveAspect, y * view.OrthographicSize, view.Near);
            return new Ray(view.Position + Vector3.Transform(local, view.Rotation), Vector3.Transform(Vec.Forward, view.Rotation));
        }

        var tan = MathF.Tan(view.FieldOfView * 0.5f * DegreesToRadians);
        var direction = new Vector3(x * tan * view.EffectiveAspect, y * tan, 1f);
        var worldDirection = Vector3.Transform(direction, view.Rotation);
        return new Ray(view.Position + (worldDirection * view.Near), worldDirection);
    }

    /// <summary>The world point that shows at a screen pixel at a depth of <c>screenPoint.Z</c>
    /// units in front of the camera.</summary>
    public static Vector3 ScreenToWorldPoint(in ScreenProjection view, Vector3 screenPoint)
    {
        var (x, y) = ToNormalised(view, new Vector2(screenPoint.X, screenPoint.Y));
        Vector3 local;
        if (view.Orthographic)
        {
            local = new Vector3(x * view.OrthographicSize * view.EffectiveAspect, y * view.OrthographicSize, screenPoint.Z);
        }
        else
        {
            var tan = MathF.Tan(view.FieldOfView * 0.5f * DegreesToRadians);
            local = new Vector3(x * tan * view.EffectiveAspect, y * tan, 1f) * screenPoint.Z;
        }

        return view.Position + Vector3.Transform(local, view.Rotation);
    }

    /// <summary>
    /// Where a world point shows on the screen: x and y in pixels, z its depth in front of the camera.
    /// A point behind the camera has a negative z (its x and y are then meaningless).
    /// </summary>
    public static Vector3 WorldToScreenPoint(in ScreenProjection view, Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - view.Position, Quaternion.Inverse(view.Rotation));
        float x, y;
        if (view.Orthographic)
        {
            x = local.X / (view.OrthographicSize * view.EffectiveAspect);
            y = local.Y / view.OrthographicSize;
        }
        else
        {
            var tan = MathF.Tan(view.FieldOfView * 0.5f * DegreesToRadians);
            var depth = MathF.Abs(local.Z) < 1e-12f ? 1e-12f : local.Z;
            x = local.X / (depth * tan * view.EffectiveAspect);
            y = local.Y / (depth * tan);
        }

        return new Vector3((x + 1f) * 0.5f * view.ScreenWidth, (y + 1f) * 0.5f * view.ScreenHeight, local.Z);
    }

    /// <summary>Screen pixels to the range −1..1 across the screen.</summary>
    private static (float X, float Y) ToNormalised(in ScreenProjection view, Vector2 screenPoint)
    {
        var w = Math.Max(1, view.ScreenWidth);
        var h = Math.Max(1, view.ScreenHeight);
        return ((screenPoint.X / w * 2f) - 1f, (screenPoint.Y / h * 2f) - 1f);
    }
}
