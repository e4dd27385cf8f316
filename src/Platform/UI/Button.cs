using System.Numerics;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.UI;

/// <summary>
/// A control that runs its click bindings when a finger is pressed and released on it while it is
/// interactable. Bindings run in the order they were added; a copy of a template's button calls
/// the copy's targets (see <see cref="Binding"/>).
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>The click bindings.</summary>
    public BindingList OnClick { get; set; } = new();

    /// <summary>Runs the click bindings now, as code (or an autoplayer) would; the interactable flag is
    /// not consulted. One that throws is logged and the others still run.</summary>
    public void InvokeClick() =>
        OnClick.InvokeAll((binding, e) => World?.Log.Error($"A click binding of {this} ({binding}) failed: {e}"));

    internal override void PointerUp(Vector2 canvasPoint, bool over)
    {
        var wasPressed = IsPressed;
        base.PointerUp(canvasPoint, over);
        if (wasPressed && over && IsInteractable && IsActiveAndEnabled)
        {
            InvokeClick();
        }
    }
}
