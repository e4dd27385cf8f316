using System.Numerics;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.UI;

/// <summary>
/// Base of the controls that take the pointer (buttons, sliders): an interactable flag, the
/// pressed and highlighted state, and a colour tint for its graphic per state.
/// </summary>
public abstract class Selectable : Component
{
    /// <summary>False: the control ignores the pointer, runs no bindings and shows
    /// <see cref="DisabledColor"/>.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state (the object's own graphic when null).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint at rest; white by default.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while a finger is over the control; light grey by default.</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while the control is held down; mid grey by default.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while not interactable; half-transparent grey by default.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A finger went down on it and has not been released.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>A finger is over it.</summary>
    public bool IsHighlighted { get; internal set; }

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable => Interactable && CanvasGroup.InteractableAt(Transform);

    /// <summary>The tint the backend multiplies the target graphic's colour by.</summary>
    public Color CurrentTint =>
        !IsInteractable ? DisabledColor : IsPressed ? PressedColor : IsHighlighted ? HighlightedColor : NormalColor;

    /// <summary>A finger went down on the control.</summary>
    internal virtual void PointerDown(Vector2 canvasPoint)
    {
        IsPressed = true;
        IsHighlighted = true;
    }

    /// <summary>The pressing finger moved (over the control or not).</summary>
    internal virtual void PointerDrag(Vector2 canvasPoint, bool over) => IsHighlighted = over;

    /// <summary>The pressing finger lifted; <paramref name="over"/> tells whether it was still on the control.</summary>
    internal virtual void PointerUp(Vector2 canvasPoint, bool over)
    {
        IsPressed = false;
        IsHighlighted = false;
    }

    /// <summary>Drops the pressed and highlighted state, so the control comes back at rest.</summary>
    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHighlighted = false;
    }

    /// <summary>Starts the copy at rest, even when the original was held down.</summary>
    protected internal override void OnCopied()
    {
        IsPressed = false;
        IsHighlighted = false;
    }

    /// <summary>Runs bindings one by one; one that throws is logged and the others still run.</summary>
    internal void RunBinding(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            World?.Log.Error($"A binding of {this} failed: {e}");
        }
    }
}
