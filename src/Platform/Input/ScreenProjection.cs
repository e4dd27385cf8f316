using System.Numerics;

namespace Sawdust.Platform.Input;

/// <summary>
/// What screen↔world mapping needs to know about a camera: its pose, its projection and the pixel
/// size of the screen it draws to. A camera looks along its local +Z with +Y up.
/// </summary>
/// <param name="Position">World position of the camera.</param>
/// <param name="Rotation">World rotation of the camera.</param>
/// <param name="FieldOfView">Vertical field of view in degrees (perspective cameras).</param>
/// <param name="Near">Distance of the near clipping plane.</param>
/// <param name="Far">Distance of the far clipping plane.</param>
/// <param name="ScreenWidth">Width of the screen in pixels.</param>
/// <param name="ScreenHeight">Height of the screen in pixels.</param>
public readonly record struct ScreenProjection(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView,
    float Near,
    float Far,
    int ScreenWidth,
    int ScreenHeight)
{
    /// <summary>Width over height of the image; when zero the screen's own ratio is used.</summary>
    public float Aspect { get; init; }

    /// <summary>True for a parallel projection; <see cref="OrthographicSize"/> then sets the view.</summary>
    public bool Orthographic { get; init; }

    /// <summary>Half the height of the view in world units, for parallel projection.</summary>
    public float OrthographicSize { get; init; } = 5f;

    /// <summary>The aspect actually used: <see cref="Aspect"/>, or width / height of the screen.</summary>
    public float EffectiveAspect => Aspect > 0f ? Aspect : (float)Math.Max(1, ScreenWidth) / Math.Max(1, ScreenHeight);
}
