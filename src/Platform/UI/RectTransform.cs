using System.Numerics;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.UI;

/// <summary>
/// The layout of a user-interface element inside its parent's rectangle: anchors (fractions of
/// the parent), a pivot (fraction of itself), the pivot's offset from the anchors, and the size
/// beyond the anchors' span. The object's <see cref="Transform.LocalScale"/> (x, y) scales it about
/// its pivot, children included; rotation is not used by layout or hit testing.
/// </summary>
/// <remarks>
/// With both anchors at a point, <see cref="SizeDelta"/> is the size and <see cref="AnchoredPosition"/>
/// the pivot's offset from that point. Objects under a canvas without this component pass their
/// parent's rectangle through unchanged.
/// </remarks>
public sealed class RectTransform : Component
{
    /// <summary>The anchor of the bottom-left corner, as a fraction of the parent's rectangle (0..1, y
    /// up); the centre (0.5, 0.5) by default.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>The anchor of the top-right corner, as a fraction of the parent's rectangle (0..1, y
    /// up); the centre (0.5, 0.5) by default.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point the element is positioned and scaled about, as a fraction of its own
    /// rectangle ((0, 0) bottom-left, (1, 1) top-right); the centre by default.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size minus the span between the anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Anchors that stretch over the whole parent, with no offset or extra size.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The canvas this element is laid out in, or null outside any canvas.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;

    /// <summary>The rectangle in the root canvas's units (origin at its bottom-left, y up).</summary>
    public Rect GetCanvasRect()
    {
        var frame = Layout.FrameOf(Transform);
        return frame.CanvasRect;
    }

    /// <summary>The rectangle in screen pixels for the canvas's current screen size.</summary>
    public Rect GetScreenRect()
    {
        var canvas = Canvas;
        return canvas == null ? GetCanvasRect() : GetScreenRect(canvas.ScreenSize);
    }

    /// <summary>The rectangle in screen pixels for a screen size.</summary>
    public Rect GetScreenRect(Vector2 screenSize)
    {
        var canvas = Canvas;
        var r = GetCanvasRect();
        if (canvas == null)
        {
            return r;
        }

        var s = canvas.GetScaleFactor(screenSize);
        var o = canvas.GetOffset(screenSize);
        return new Rect(o.X + (r.X * s), o.Y + (r.Y * s), r.Width * s, r.Height * s);
    }

    /// <summary>Size in its own (unscaled) units.</summary>
    public Vector2 Size => Layout.FrameOf(Transform).LocalSize;
}
