using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Desktop.Ui;

/// <summary>
/// Hands this frame's touches to the UI right after the input system made them, before any game
/// code runs: the UI hit-tests first, so a tap on a panel presses its button and game code can
/// ask <see cref="UiSystem.IsCapturedByUi"/> to leave that touch alone.
/// </summary>
public sealed class UiPointerFeed : IFrameSystem
{
    /// <summary>Registers the feed in <paramref name="world"/>'s input phase (after the input system, which must be installed first).</summary>
    public static UiPointerFeed Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var feed = new UiPointerFeed();
        world.AddSystem(FramePhase.Input, feed);
        return feed;
    }

    /// <inheritdoc />
    public void Run(World world)
    {
        var ui = world.GetService<UiSystem>();
        if (ui == null)
        {
            return;
        }

        foreach (var touch in InputState.Of(world).Touches)
        {
            if (touch.Phase == TouchPhase.Canceled)
            {
                ui.CancelPointer(touch.FingerId);
            }
            else
            {
                ui.UpdatePointer(touch.FingerId, touch.Position, down: touch.Phase != TouchPhase.Ended);
            }
        }
    }
}
