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
    private readonly List<Action<bool>> _savesFailing = new();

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

    /// <summary>Called with true when the game's saves have kept failing for a while (a full disk, a
    /// lock held elsewhere: the values stay in memory and are retried), and with false once they
    /// landed; the game shows its own notice meanwhile.</summary>
    public event Action<bool> SavesFailingChanged
    {
        add => _savesFailing.Add(value);
        remove => _savesFailing.Remove(value);
    }

    /// <summary>Whether saves are failing now.</summary>
    public bool SavesFailing { get; private set; }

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

    /// <summary>Raises <see cref="SavesFailingChanged"/> when the state really changes.</summary>
    public void RaiseSavesFailing(bool failing, Action<Exception>? onError = null)
    {
        if (failing == SavesFailing)
        {
            return;
        }

        SavesFailing = failing;
        foreach (var handler in _savesFailing.ToArray())
        {
            Guard(() => handler(failing), onError);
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
