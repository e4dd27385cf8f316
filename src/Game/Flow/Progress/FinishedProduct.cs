using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Progress;

/// <summary>
/// Sits on the camera of an order's last level and shows the finished product when the camera
/// reaches its last view: the worked piece makes way for its showcase, whose texture loader puts
/// back the paint saved a moment before, and which turns slowly until the order ends. What the
/// tools left on the work parts (nail and screw heads, weld beads, stamps) moves onto the
/// showcase's copy of the same part, so the product keeps them.
/// </summary>
public sealed class FinishedProduct : Behaviour
{
    /// <summary>The piece worked in the level.</summary>
    public GameObject? Workpiece;

    /// <summary>The finished product's showcase, inactive until shown.</summary>
    public GameObject? Showcase;

    /// <summary>The worked piece's work parts, in part order.</summary>
    public GameObject?[] WorkParts = [];

    /// <summary>The showcase's copies of those parts, same order.</summary>
    public GameObject?[] ShownParts = [];

    /// <summary>Whether the showcase is up.</summary>
    public bool IsShown => Showcase.Alive() && Showcase!.ActiveSelf;

    /// <summary>Hides the worked piece and shows the showcase (bound to the last camera view).</summary>
    public void ShowFinished()
    {
        for (var i = 0; i < WorkParts.Length && i < ShownParts.Length; i++)
        {
            if (WorkParts[i].Alive() && ShownParts[i].Alive())
            {
                var from = WorkParts[i]!.Transform;
                while (from.ChildCount > 0)
                {
                    from.GetChild(0).SetParent(ShownParts[i]!.Transform, worldPositionStays: false);
                }
            }
        }

        if (Workpiece.Alive())
        {
            Workpiece!.SetActive(false);
        }

        if (Showcase.Alive())
        {
            Showcase!.SetActive(true);
        }
    }
}
