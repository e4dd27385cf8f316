using Sawdust.Platform.Logging;

namespace Sawdust.Sdk.Core;

/// <summary>
/// Defers an action by a fixed delay. Each <see cref="Dispatch"/> remembers its action as the latest
/// one and, after the delay, runs it only if it is still equal to the latest (delegate equality:
/// the same callable, or the same method bound to the same object). So a fresh closure per call
/// keeps only the last call of a burst, while one shared action runs once per call.
/// The delay is measured on the environment's clock and the action runs where the caller's
/// context resumes (the main thread in the game). <see cref="Flush"/> runs a pending action at
/// once; the SDK flushes every dispatcher when the application pauses or quits, so no save is
/// lost with the process.
/// </summary>
public sealed class DebounceDispatcher
{
    private static readonly List<WeakReference<DebounceDispatcher>> Registry = new();

    private readonly int _debounceMs;
    private readonly TimeProvider? _time;
    private readonly ILog? _log;
    private Action? _prevDebouncedAction;

    // Dispatch calls are numbered; every call up to _doneThrough has had its effect (it ran, or a
    // flush ran the latest action after it), so its timer does nothing.
    private long _sequence;
    private long _doneThrough;

    /// <summary>A dispatcher on the SDK environment's clock and log (<see cref="Pellix.Environment"/>, read at each call).</summary>
    public DebounceDispatcher(int debounceMs)
        : this(debounceMs, null, null)
    {
    }

    /// <summary>A dispatcher on an explicit clock and log.</summary>
    public DebounceDispatcher(int debounceMs, TimeProvider? time, ILog? log)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(debounceMs);
        _debounceMs = debounceMs;
        _time = time;
        _log = log;
        lock (Registry)
        {
            Registry.RemoveAll(w => !w.TryGetTarget(out _));
            Registry.Add(new WeakReference<DebounceDispatcher>(this));
        }
    }

    /// <summary>The delay in milliseconds.</summary>
    public int DebounceMs => _debounceMs;

    /// <summary>Whether some dispatched call has not had its effect yet.</summary>
    public bool HasPending => _doneThrough < _sequence && _prevDebouncedAction != null;

    /// <summary>Runs every pending action of every live dispatcher now (application pause or quit).</summary>
    public static void FlushAll()
    {
        DebounceDispatcher[] live;
        lock (Registry)
        {
            live = Registry.Select(w => w.TryGetTarget(out var d) ? d : null).OfType<DebounceDispatcher>().ToArray();
        }

        foreach (var dispatcher in live)
        {
            dispatcher.Flush();
        }
    }

    /// <summary>Forgets every dispatcher made so far, so a flush no longer reaches the dispatchers of
    /// an SDK that a test has reset (tests only).</summary>
    internal static void ForgetAllForTests()
    {
        lock (Registry)
        {
            Registry.Clear();
        }
    }

    /// <summary>Schedules the action; returns at once.</summary>
    public void Dispatch(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _prevDebouncedAction = action;
        var number = ++_sequence;
        _ = RunLater(action, number);
    }

    /// <summary>Runs the latest action now if any call is still waiting; the waiting timers then do nothing.</summary>
    public void Flush()
    {
        if (!HasPending)
        {
            return;
        }

        _doneThrough = _sequence;
        Run(_prevDebouncedAction!);
    }

    private async Task RunLater(Action action, long number)
    {
        var time = _time ?? Pellix.Environment.Time;
        if (_debounceMs > 0)
        {
            await Task.Delay(TimeSpan.FromMilliseconds(_debounceMs), time);
        }

        if (number <= _doneThrough || !Equals(_prevDebouncedAction, action))
        {
            return;
        }

        _doneThrough = number;
        Run(action);
    }

    private void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            (_log ?? Pellix.Environment.Log).Error($"Unhandled error in debounced action: {e.GetType().Name}: {e.Message}");
        }
    }
}
