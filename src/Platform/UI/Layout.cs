/*
 * Turns anchors, pivots and scales into rectangles in root-canvas units: FrameOf recurses up to
 * the root, then applies Child once per level on the way back down. Nothing is cached, so each
 * query walks the ancestors again and reads their current values.
 */
using System.Numerics;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.UI;

/// <summary>Computes element rectangles down the hierarchy from the root canvas.</summary>
internal static class Layout
{
    /// <summary>Where an element sits: the canvas position of its pivot, its cumulative scale and its local rectangle.</summary>
    internal readonly record struct Frame(Vector2 Origin, Vector2 Scale, Vector2 LocalMin, Vector2 LocalSize)
    {
        public Rect CanvasRect => new(
            Origin.X + (LocalMin.X * Scale.X),
            Origin.Y + (LocalMin.Y * Scale.Y),
            LocalSize.X * Scale.X,
            LocalSize.Y * Scale.Y);
    }

    public static Frame FrameOf(Transform t)
    {
        var canvas = t.GameObject.GetComponent<Canvas>();
        var parent = t.Parent;
        // A root canvas ignores its own RectTransform and scale; a nested one falls through to
        // Child.
        if (canvas != null && (parent == null || parent.GetComponentInParent<Canvas>(includeInactive: true) == null))
        {
            return RootFrame(canvas);
        }

        if (parent == null)
        {
            // Outside any canvas: lay out against the reference canvas.
            return Child(RootFrame(null), t);
        }

        return Child(FrameOf(parent), t);
    }

    public static Frame RootFrame(Canvas? canvas)
    {
        var size = canvas?.ReferenceResolution ?? Canvas.DefaultReferenceResolution;
        // The origin is the centre, so 1080 × 1920 gives (540, 960) with minimum (-540, -960),
        // putting the bottom-left corner at (0, 0).
        return new Frame(size * 0.5f, Vector2.One, -size * 0.5f, size);
    }

    public static Frame Child(Frame parent, Transform t)
    {
        var rt = t.GameObject.GetComponent<RectTransform>();
        if (rt == null)
        {
            // The object's LocalScale is skipped here too.
            return parent;
        }

        var anchorMin = parent.LocalMin + (parent.LocalSize * rt.AnchorMin);
        var anchorMax = parent.LocalMin + (parent.LocalSize * rt.AnchorMax);
        var span = anchorMax - anchorMin;
        // Anchors 0 to 1 across 1080 units with SizeDelta -40 give 1040.
        var size = span + rt.SizeDelta;
        var pivotInParent = anchorMin + (span * rt.Pivot) + rt.AnchoredPosition;
        var scale = t.LocalScale;
        // Local zero lies at the pivot, so scaling leaves the pivot in place; the size stays
        // unscaled until CanvasRect.
        return new Frame(
            parent.Origin + (pivotInParent * parent.Scale),
            parent.Scale * new Vector2(scale.X, scale.Y),
            -size * rt.Pivot,
            size);
    }
}
