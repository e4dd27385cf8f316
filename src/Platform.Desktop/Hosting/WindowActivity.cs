using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Desktop.Hosting;

/// <summary>
/// Turns the window's state into the game's pause and resume: minimising the window or losing the
/// focus pauses (so the libraries save what they hold), restoring it with the focus resumes. Focus
/// counts only once the window has had it, so a window that never got the focus (a test display
/// without a window manager) is not taken for one that lost it.
/// </summary>
public sealed class WindowActivity
{
    private readonly World _world;
    private bool _hadFocus;

    /// <summary>Watches the window for <paramref name="world"/>.</summary>
    public WindowActivity(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>Applies this frame's state of the window; true when the frame should be drawn (the
    /// window is not minimised).</summary>
    public bool Observe(bool minimised, bool focused)
    {
        _hadFocus |= focused;
        var paused = minimised || (_hadFocus && !focused);
        if (paused != _world.Application.IsPaused)
        {
            _world.SetPaused(paused);
        }

        return !minimised;
    }
}
