using Sawdust.Platform.Scene;

namespace Sawdust.Platform.UI;

/// <summary>Fades and gates a whole subtree: alpha multiplies down the tree; interactable and raycast blocking combine with AND.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity multiplied into every graphic below, clamped to [0, 1] when applied; 1 by
    /// default.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False: buttons and sliders below ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: graphics below do not catch taps.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    internal static float AlphaAt(Transform t)
    {
        var a = 1f;
        for (var x = t; x != null; x = x.Parent)
        {
            if (x.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
            {
                a *= Math.Clamp(g.Alpha, 0f, 1f);
            }
        }

        return a;
    }

    internal static bool InteractableAt(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            if (x.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    internal static bool BlocksRaycastsAt(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            if (x.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, BlocksRaycasts: false })
            {
                return false;
            }
        }

        return true;
    }
}
