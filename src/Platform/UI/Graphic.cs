using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.UI;

/// <summary>
/// A drawable user-interface element (image or text) with a colour. A raycast target catches taps:
/// the topmost one under a finger takes the tap away from the 3D scene beneath.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The element's colour (tint of its sprite or text); white by default.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha alone (clips fade a graphic through it without touching its
    /// red, green and blue).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Catches taps (and so blocks what is beneath it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's layout (null if the object has none: it then fills its parent).</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The rectangle in the root canvas's units.</summary>
    public Rect GetCanvasRect() => Layout.FrameOf(Transform).CanvasRect;

    /// <summary>The colour to draw with: <see cref="Color"/> with its alpha multiplied by the canvas groups above.</summary>
    public Color EffectiveColor => Color.WithAlpha(Color.A * CanvasGroup.AlphaAt(Transform));

    /// <summary>The tint of the nearest enabled button or slider above it, white without one.</summary>
    public Color SelectableTint
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true } s && ReferenceEquals(s.TargetGraphic ?? s.GetComponent<Graphic>(), this))
                {
                    return s.CurrentTint;
                }
            }

            return Color.White;
        }
    }
}
