using System.Collections.Concurrent;

namespace Sawdust.Platform.Threading;

/// <summary>
/// The main thread's synchronization context. Async continuations captured on the main thread are
/// queued here from any thread and run when the main loop calls <see cref="Drain"/> once a frame,
/// so game and SDK code never need locks.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly Action<Exception>? _onError;
    private int _mainThreadId;

    /// <param name="onError">Receives exceptions thrown by queued work; without it they are rethrown.</param>
    public MainThreadContext(Action<Exception>? onError = null)
    {
        _onError = onError;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Number of callbacks waiting.</summary>
    public int Pending => _queue.Count;

    /// <summary>Whether the caller runs on the thread that owns this context.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Makes this the current context of the calling thread and that thread the main one.</summary>
    public void Install()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    /// <summary>Queues the callback for the next <see cref="Drain"/>; safe from any thread, never runs
    /// it inline.</summary>
    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>Runs the callback at once on the main thread; from another thread, queues it and blocks
    /// until the main loop has drained it, rethrowing its exception wrapped in an
    /// <see cref="AggregateException"/>.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
#pragma warning disable RS0030 // Only other threads get here: they wait for the main loop, which never waits for them.
        done.Wait();
#pragma warning restore RS0030
        if (failure != null)
        {
            throw new AggregateException(failure);
        }
    }

    /// <summary>Returns this context: there is one main-thread queue, so copies would split
    /// it.</summary>
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// Runs the callbacks queued so far, plus those they queue in turn, up to a bound so that a
    /// continuation that keeps re-posting itself cannot hang the frame. Returns how many ran.
    /// </summary>
    public int Drain(int maxCallbacks = 10_000)
    {
        var previous = Current;
        SetSynchronizationContext(this);
        var ran = 0;
        try
        {
            while (ran < maxCallbacks && _queue.TryDequeue(out var item))
            {
                ran++;
                try
                {
                    item.Callback(item.State);
                }
                catch (Exception e) when (_onError != null)
                {
                    _onError(e);
                }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }

        return ran;
    }
}
