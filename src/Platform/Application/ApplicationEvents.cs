namespace Sawdust.Platform.Application;

/// <summary>
/// Process-level notifications that libraries (the SDK) subscribe to without knowing the game:
/// pause/resume (window minimised or unfocused, and once before quitting) and quitting.
/// Handlers run on the main thread; an exception in one handler does not stop the others.
/// </summary>
public sealed class ApplicationEvents
{
    private readonly List<Action<bool>> _pause = new();
    private readonly List<Action> _quit = new();

    /// <summary>Called with true when the application pauses and false when it resumes.</summary>
    public event Action<bool> PauseChanged
    {
        add => _pause.Add(value);
        remove => _pause.Remove(value);
    }

    /// <summary>Called once when the application is about to quit (after the pause notification).</summary>
    public event Action Quitting
    {
        add => _quit.Add(value);
        remove => _quit.Remove(value);
    }

    /// <summary>Whether the application is paused now.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raises <see cref="PauseChanged"/> when the state really changes.</summary>
    public void RaisePause(bool paused, Action<Exception>? onError = null)
    {
        if (paused == IsPaused)
        {
            return;
        }

        IsPaused = paused;
        foreach (var handler in _pause.ToArray())
        {
            Guard(() => handler(paused), onError);
        }
    }

    /// <summary>Raises <see cref="Quitting"/>.</summary>
    public void RaiseQuitting(Action<Exception>? onError = null)
    {
        foreach (var handler in _quit.ToArray())
        {
            Guard(handler, onError);
        }
    }

    private static void Guard(Action action, Action<Exception>? onError)
    {
        try
        {
            action();
        }
        catch (Exception e) when (onError != null)
        {
            onError(e);
        }
    }
}
