using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Episode;

/// <summary>One button of the developer level list: picks an order or opens a level of it.</summary>
public sealed class ListLevelButton : Behaviour
{
    public ListLevel? window;

    /// <summary>The order (catalogue entry) or level number the button stands for.</summary>
    public int value;

    /// <summary>True for an order button, false for a level button.</summary>
    public bool isOrder;

    public void Click()
    {
        if (!window.Alive())
        {
            return;
        }

        if (isOrder)
        {
            window!.SetOrder(value);
        }
        else
        {
            window!.OpenLevel(value);
        }
    }
}
