using System.Numerics;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>
/// Conversions between the engine's space and the GL pipeline. The engine is left-handed
/// (+X right, +Y up, +Z forward); GL's eye space is right-handed and looks down −Z. The whole
/// scene stays in engine coordinates (meshes, model matrices, lights); the only mirror is in the
/// view matrix, which flips Z after moving into the camera's frame. Matrices here follow
/// System.Numerics' row-vector convention; <see cref="ToRaylib"/> turns one into the drawing
/// library's column-vector layout.
/// </summary>
internal static class GlSpace
{
    /// <summary>Flips Z: the engine camera's forward (+Z) becomes GL's −Z.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Engine world → GL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (scale ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var camera = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(camera, out var inverse);
        return inverse * MirrorZ;
    }

    /// <summary>GL perspective projection (clip depth −1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var a = aspect > 0f ? aspect : 1f;
        return new Matrix4x4(
            f / a, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>GL orthographic projection for a camera showing <paramref name="halfHeight"/> units above and below its axis.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var h = halfHeight > 0f ? halfHeight : 1f;
        var w = h * (aspect > 0f ? aspect : 1f);
        return new Matrix4x4(
            1f / w, 0f, 0f, 0f,
            0f, 1f / h, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);
    }

    /// <summary>A row-vector matrix in the drawing library's layout (its transpose).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Projects an engine world point to normalised device coordinates (x right, y up, −1..1); null behind the camera.</summary>
    public static Vector3? ToDevice(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        return clip.W <= 1e-6f ? null : new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
