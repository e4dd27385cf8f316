using System.Collections.Concurrent;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Tracker;

/// <summary>
/// Writes one tracker queue to the store off the main thread. The main thread only records each
/// change (an insertion or a removal) in a lock-free log, which costs the same with 10 or 10,000
/// items pending; a worker applies the log to its own copy of the queue, serialises that copy and
/// writes it. Writes never overlap and the copy only moves forward, so a later write always holds
/// a state at least as new as an earlier one. <see cref="WriteNow"/> does the same on the calling
/// thread, for pause and quit, when the process may end right after.
/// </summary>
internal sealed class QueueWriter<T>
{
    private readonly ConcurrentQueue<Change> _changes = new();
    private readonly QueueMap<T> _copy = new();
    private readonly Func<IEnumerable<KeyValuePair<string, T>>, string> _serialize;
    private readonly string _key;
    private readonly object _writeGate = new();
    private long _applied;
    private long _written = -1;
    private int _workerRunning;
    private int _again;

    /// <param name="key">The unprefixed storage key of the queue.</param>
    /// <param name="serialize">The stored text of a queue.</param>
    public QueueWriter(string key, Func<IEnumerable<KeyValuePair<string, T>>, string> serialize)
    {
        _key = key;
        _serialize = serialize;
    }

    /// <summary>Records an insertion at the end of the queue.</summary>
    public void Added(string key, T item) => _changes.Enqueue(new Change(key, item, true));

    /// <summary>Records a removal (a key that is absent by then is ignored).</summary>
    public void Removed(string key) => _changes.Enqueue(new Change(key, default, false));

    /// <summary>Starts a write on a worker, or asks the running one to write once more.</summary>
    public void WriteInBackground()
    {
        var environment = Pellix.Environment;
        var store = environment.Store;
        var log = environment.Log;
        Volatile.Write(ref _again, 1);
        if (Interlocked.CompareExchange(ref _workerRunning, 1, 0) != 0)
        {
            return;
        }

        // Counted as outside work in flight, so test pumps wait for the write as for a request.
        environment.RequestStarted();
        _ = Task.Run(() =>
        {
            try
            {
                do
                {
                    while (Interlocked.Exchange(ref _again, 0) == 1)
                    {
                        Write(store, log);
                    }

                    Volatile.Write(ref _workerRunning, 0);
                }
                while (Volatile.Read(ref _again) == 1 && Interlocked.CompareExchange(ref _workerRunning, 1, 0) == 0);
            }
            finally
            {
                environment.RequestFinished();
            }
        });
    }

    /// <summary>Writes every recorded change now, on this thread (waits for a running worker's
    /// write first).</summary>
    public void WriteNow()
    {
        var environment = Pellix.Environment;
        Write(environment.Store, environment.Log);
    }

    private void Write(ISettingsStore store, ILog log)
    {
        lock (_writeGate)
        {
            while (_changes.TryDequeue(out var change))
            {
                if (change.IsAdd)
                {
                    _copy.Remove(change.Key);
                    _copy.Add(change.Key, change.Item!);
                }
                else
                {
                    _copy.Remove(change.Key);
                }

                _applied++;
            }

            if (_applied == _written)
            {
                return;
            }

            try
            {
                store.SetString(Storage.GetKey(_key), _serialize(_copy));
                _written = _applied;
            }
            catch (Exception e)
            {
                log.Error($"Hopper: writing {Storage.GetKey(_key)} failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private readonly record struct Change(string Key, T? Item, bool IsAdd);
}
