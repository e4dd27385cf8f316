using System.Numerics;
using Sawdust.Platform.Input;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Rendering;

/// <summary>
/// A view of the scene (perspective unless <see cref="Orthographic"/>) along the object's +Z. Cameras draw in ascending
/// <see cref="Depth"/>; each draws the layers of its <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag of the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The tag of the camera that user-interface canvases are drawn with.</summary>
    public const string UiCameraTag = "CameraUI";

    private float _depth;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clipping plane in world units; 0.3 by default.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Distance of the far clipping plane in world units; 1000 by default.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>What the camera clears its view to before drawing; a solid colour by default.</summary>
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    /// <summary>The clear colour for <see cref="CameraClearMode.SolidColor"/>; a warm off-white by
    /// default.</summary>
    public Color BackgroundColor { get; set; } = new(0.96f, 0.91f, 0.84f);

    /// <summary>Draw order among cameras: lower first.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            _depth = value;
            World?.GetService<RenderScene>()?.MarkCamerasDirty();
        }
    }

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The enabled camera on an active object tagged "MainCamera" in a world, or null.</summary>
    public static Camera? GetMain(World world) => RenderScene.Of(world).MainCamera;

    /// <summary>The camera of the active object tagged "CameraUI", or null.</summary>
    public static Camera? FindUiCamera(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var go in world.FindObjectsWithTag(UiCameraTag))
        {
            if (go.GetComponent<Camera>() is { } camera)
            {
                return camera;
            }
        }

        return null;
    }

    /// <summary>True when this camera draws objects of a layer.</summary>
    public bool SeesLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>A parallel projection instead of a perspective one.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for a parallel projection.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The screen size used when none is given: the world's input screen size.</summary>
    public Vector2 ScreenSize => World != null ? RenderScene.Of(World).ScreenSize : RenderScene.DefaultScreenSize;

    /// <summary>This camera's pose and projection for a screen size, as the screen mapping takes it.</summary>
    public ScreenProjection GetView(Vector2 screenSize) =>
        new(Transform.Position, Transform.Rotation, FieldOfView, NearClip, FarClip, (int)MathF.Round(screenSize.X), (int)MathF.Round(screenSize.Y))
        {
            Orthographic = Orthographic,
            OrthographicSize = OrthographicSize,
        };

    /// <summary>The ray from the near plane through a screen pixel (origin bottom-left, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(screenPoint, ScreenSize);

    /// <summary>The ray from the near plane through a screen pixel (origin bottom-left, y up) for a
    /// given screen size in pixels.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize) => ScreenMapping.ScreenPointToRay(GetView(screenSize), screenPoint);

    /// <summary>The pixel a world point falls on, with z = its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, ScreenSize);

    /// <summary>The pixel a world point falls on for a given screen size, with z = its depth in front
    /// of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize) => ScreenMapping.WorldToScreenPoint(GetView(screenSize), world);

    /// <summary>The world point under a pixel at a depth (z) in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(screen, ScreenSize);

    /// <summary>The world point under a pixel at a depth (z) in front of the camera, for a given screen
    /// size.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, Vector2 screenSize) => ScreenMapping.ScreenToWorldPoint(GetView(screenSize), screen);

    /// <summary>World-to-camera matrix (left-handed, camera looking along +Z, row-vector convention).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = Transform.Position;
            var r = Transform.Rotation;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + Vector3.Transform(Vec.Forward, r), Vector3.Transform(Vec.Up, r));
        }
    }

    /// <summary>Left-handed projection (perspective or parallel) for an aspect ratio (width / height).</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect) => Orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(2f * OrthographicSize * aspect, 2f * OrthographicSize, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, aspect, NearClip, FarClip);

    /// <summary>Starts drawing: registers with the world's render scene (and can become the main
    /// camera).</summary>
    protected internal override void OnEnable() => RenderScene.Of(World!).Add(this);

    /// <summary>Stops drawing: leaves the world's render scene.</summary>
    protected internal override void OnDisable() => World?.GetService<RenderScene>()?.Remove(this);
}
