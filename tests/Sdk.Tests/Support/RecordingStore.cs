using Sawdust.Platform.Storage;

namespace Sawdust.Sdk.Tests.Support;

/// <summary>A memory store that records every text write (key, value, clock time), so tests can
/// count debounced saves and see when they happened.</summary>
public sealed class RecordingStore : ISettingsStore
{
    private readonly MemorySettingsStore _inner = new();
    private readonly List<(string Key, string Value, DateTimeOffset At)> _writes = new();
    private readonly List<(string Key, int Thread)> _threads = new();

    /// <summary>The clock stamped on writes; set by the test once the harness exists.</summary>
    public TimeProvider? Clock { get; set; }

    // Queue writes arrive from a worker thread.
    public IReadOnlyList<(string Key, string Value, DateTimeOffset At)> Writes
    {
        get
        {
            lock (_writes)
            {
                return _writes.ToArray();
            }
        }
    }

    public IReadOnlyList<(string Key, string Value, DateTimeOffset At)> WritesOf(string key) => Writes.Where(w => w.Key == key).ToArray();

    /// <summary>The managed thread of each write of the key, in order.</summary>
    public IReadOnlyList<int> ThreadsOf(string key)
    {
        lock (_writes)
        {
            return _threads.Where(w => w.Key == key).Select(w => w.Thread).ToArray();
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value) => _inner.SetInt(key, value);

    public void SetFloat(string key, float value) => _inner.SetFloat(key, value);

    public void SetString(string key, string value)
    {
        lock (_writes)
        {
            _writes.Add((key, value, Clock?.GetUtcNow() ?? default));
            _threads.Add((key, Environment.CurrentManagedThreadId));
        }

        _inner.SetString(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void DeleteAll() => _inner.DeleteAll();

    public IReadOnlyList<KeyValuePair<string, string>> Entries() => _inner.Entries();
}
