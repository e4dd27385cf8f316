using Microsoft.Data.Sqlite;
using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Storage;

/// <summary>Writes the disk refused: kept in order, retried on a timer, reported and never dropped
/// in silence.</summary>
public sealed partial class SqliteSettingsStore
{
    private readonly List<PendingWrite> _pending = new();
    private ITimer? _retryTimer;
    private long _failingSince;
    private string _lastCause = string.Empty;
    private bool _noticeGiven;

    /// <summary>Raised with true once writes have stayed unsaved for
    /// <see cref="SqliteStoreOptions.NoticeAfter"/>, and with false when they were saved after all.
    /// It may be raised on the retry timer's thread; the game shows its own notice from it.</summary>
    public event Action<bool>? SavesFailingChanged;

    /// <summary>How many writes are waiting for the disk.</summary>
    public int PendingWrites
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    /// <summary>Whether writes have stayed unsaved for longer than
    /// <see cref="SqliteStoreOptions.NoticeAfter"/>.</summary>
    public bool SavesFailing
    {
        get
        {
            lock (_gate)
            {
                return _noticeGiven;
            }
        }
    }

    /// <summary>Tries the waiting writes now (the retry timer does this by itself). True when nothing is
    /// left waiting.</summary>
    public bool RetryPending()
    {
        bool? notice;
        bool done;
        lock (_gate)
        {
            if (_disposed)
            {
                return _pending.Count == 0;
            }

            done = TryFlush(out notice);
        }

        if (notice is { } n)
        {
            SavesFailingChanged?.Invoke(n);
        }

        return done;
    }

    // Called under the gate. While older writes wait, a new one joins the queue behind them, so
    // the disk always receives the writes in the order the game made them.
    private void Persist(PendingWrite write)
    {
        if (_pending.Count == 0)
        {
            try
            {
                Apply(write);
                return;
            }
            catch (SqliteException e)
            {
                _lastCause = SqliteFaults.Describe(e);
                _failingSince = _clock.GetTimestamp();
                _retryTimer ??= _clock.CreateTimer(_ => RetryPending(), null, _options.RetryInterval, _options.RetryInterval);
            }
        }

        Enqueue(write);
        _log.Warning($"Settings store could not save {write.Describe()} to {FilePath} ({_lastCause}); it stays in memory and is retried.");
    }

    private void Enqueue(PendingWrite write)
    {
        if (write.Kind == PendingKind.Erase)
        {
            _pending.Clear();
        }
        else
        {
            _pending.RemoveAll(p => p.Kind != PendingKind.Erase && p.Key == write.Key);
        }

        _pending.Add(write);
    }

    // Under the gate: one transaction for everything waiting, so a retry saves all or nothing.
    private bool TryFlush(out bool? notice)
    {
        notice = null;
        if (_pending.Count == 0)
        {
            return true;
        }

        try
        {
            Run("BEGIN IMMEDIATE;");
            try
            {
                foreach (var write in _pending)
                {
                    Apply(write);
                }

                Run("COMMIT;");
            }
            catch
            {
                TryRollback();
                throw;
            }
        }
        catch (SqliteException e)
        {
            _lastCause = SqliteFaults.Describe(e);
            if (!_noticeGiven && _clock.GetElapsedTime(_failingSince) >= _options.NoticeAfter)
            {
                _noticeGiven = true;
                notice = true;
                _log.Error($"Settings store has not been able to save {_pending.Count} write(s) to {FilePath} for {_clock.GetElapsedTime(_failingSince).TotalSeconds:0} s ({_lastCause}); they stay in memory and are retried.");
            }

            return false;
        }

        _log.Info($"Settings store saved {_pending.Count} write(s) that had waited for the disk.");
        _pending.Clear();
        _retryTimer?.Dispose();
        _retryTimer = null;
        if (_noticeGiven)
        {
            _noticeGiven = false;
            notice = false;
        }

        return true;
    }

    private void TryRollback()
    {
        try
        {
            Run("ROLLBACK;");
        }
        catch (SqliteException)
        {
            // The engine already rolled back after the failure.
        }
    }

    private void FlushAtClose()
    {
        _retryTimer?.Dispose();
        _retryTimer = null;
        if (_pending.Count == 0 || TryFlush(out _))
        {
            return;
        }

        var keys = string.Join(", ", _pending.Take(10).Select(p => p.Describe()));
        _log.Error($"Settings store closed with {_pending.Count} write(s) it could not save to {FilePath} ({_lastCause}): {keys}{(_pending.Count > 10 ? ", …" : string.Empty)}.");
    }
}
