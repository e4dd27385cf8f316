using System.Numerics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.UI;

/// <summary>
/// The root of a user-interface tree laid out in a reference canvas of 1080 × 1920 units (y up),
/// scaled uniformly to fit the screen: scale = min(width / 1080, height / 1920), centred with
/// letterbox bars on the long side. Canvases draw in ascending <see cref="SortOrder"/>; inside
/// one, children draw in sibling order, so the last sibling is on top.
/// </summary>
/// <remarks>A canvas below another canvas is laid out as an ordinary element of its parent; disabling it hides its subtree.
/// A root canvas is drawn over everything or, in <see cref="CanvasRenderMode.ScreenSpaceCamera"/>,
/// inside its camera's picture; layout and hit testing are the same either way.</remarks>
public sealed class Canvas : Component
{
    /// <summary>The reference resolution every layout is written for.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private int _sortOrder;
    private float _planeDistance = 100f;

    /// <summary>The canvas size in layout units that is fitted to the screen; 1080 × 1920 by
    /// default.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Draw order among root canvases: lower first, so higher is on top.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            World?.GetService<UiSystem>()?.MarkCanvasesDirty();
        }
    }

    /// <summary>The camera the canvas is shown with (the "CameraUI" camera, set by the game).</summary>
    public Camera? RenderCamera { get; set; }

    /// <summary>Overlay (default) or drawn in <see cref="RenderCamera"/>'s picture.</summary>
    public CanvasRenderMode RenderMode { get; set; }

    /// <summary>How far in front of <see cref="RenderCamera"/> a camera-space canvas stands, in world
    /// units (100 by default); particles nearer than this draw over it.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The plane distance must be a positive number.");
    }

    /// <summary>The camera this root canvas is drawn inside, or null when it is drawn as an overlay
    /// (overlay mode, or camera mode without an enabled camera on an active object).</summary>
    public Camera? DrawingCamera =>
        RenderMode == CanvasRenderMode.ScreenSpaceCamera && RenderCamera is { } camera && !camera.IsDestroyed && camera.IsActiveAndEnabled ? camera : null;

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.GetComponentInParent<Canvas>(includeInactive: true) == null;

    /// <summary>The root canvas this one belongs to (itself for a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } c)
                {
                    root = c;
                }
            }

            return root;
        }
    }

    /// <summary>Pixels per canvas unit for a screen size.</summary>
    public float GetScaleFactor(Vector2 screenSize) =>
        MathF.Max(0f, MathF.Min(screenSize.X / ReferenceResolution.X, screenSize.Y / ReferenceResolution.Y));

    /// <summary>Pixel position of the canvas's bottom-left corner for a screen size (the letterbox offset).</summary>
    public Vector2 GetOffset(Vector2 screenSize) => (screenSize - (ReferenceResolution * GetScaleFactor(screenSize))) * 0.5f;

    /// <summary>The screen size the canvas is laid out for now.</summary>
    public Vector2 ScreenSize => World != null ? RenderScene.Of(World).ScreenSize : RenderScene.DefaultScreenSize;

    /// <summary>A point in canvas units to screen pixels (y up).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint, Vector2 screenSize) => GetOffset(screenSize) + (canvasPoint * GetScaleFactor(screenSize));

    /// <summary>A screen pixel to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint, Vector2 screenSize)
    {
        var s = GetScaleFactor(screenSize);
        return s > 0f ? (screenPoint - GetOffset(screenSize)) / s : Vector2.Zero;
    }

    /// <summary>Joins the world's user interface: drawn and hit-tested from now on.</summary>
    protected internal override void OnEnable() => UiSystem.Of(World!).Add(this);

    /// <summary>Leaves the world's user interface: its tree is neither drawn nor hit-tested.</summary>
    protected internal override void OnDisable() => World?.GetService<UiSystem>()?.Remove(this);
}
