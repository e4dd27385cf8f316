using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Progress;

/// <summary>
/// Sits on the camera of an order's last level and shows the finished product when the camera
/// reaches its last view: the worked piece makes way for its showcase, whose texture loader puts
/// back the paint saved a moment before, and which turns slowly until the order ends.
/// </summary>
public sealed class FinishedProduct : Behaviour
{
    /// <summary>The piece worked in the level.</summary>
    public GameObject? Workpiece;

    /// <summary>The finished product's showcase, inactive until shown.</summary>
    public GameObject? Showcase;

    /// <summary>The level's stand, hidden with the worked piece so the showcase turns on its own.</summary>
    public GameObject? Stand;

    /// <summary>Whether the showcase is up.</summary>
    public bool IsShown => Showcase.Alive() && Showcase!.ActiveSelf;

    /// <summary>Hides the worked piece and shows the showcase (bound to the last camera view).</summary>
    public void ShowFinished()
    {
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
