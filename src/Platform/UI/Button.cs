using System.Numerics;

namespace Sawdust.Platform.UI;

/// <summary>
/// A control that runs its click bindings when a finger is pressed and released on it while it is
/// interactable. Bindings run in the order they were added.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>The click bindings.</summary>
    public List<Action> OnClick { get; set; } = new();

    /// <summary>Runs the click bindings now, as code (or an autoplayer) would; the interactable flag is not consulted.</summary>
    public void InvokeClick()
    {
        foreach (var action in OnClick.ToArray())
        {
            RunBinding(action);
        }
    }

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
