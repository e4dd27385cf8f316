/*
 * Keeps settings in a dictionary of typed values that lives only as long as the object. Reads,
 * writes and deletions take one shared lock, so calls from several threads never see a half-made
 * change. The setters wrap their argument in a StoredValue and meet in Set, which checks it before
 * storing; the typed getters hand a value back only when its kind is the one asked for.
 */
namespace Sawdust.Platform.Storage;

/// <summary>An in-memory store with the same semantics as the durable one, for tests and tools.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            // Kinds are not converted: after SetFloat("x", 2f), GetInt("x", 7) returns 7, just as
            // for a missing key.
            return _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? (int)v.Int : defaultValue;
        }
    }

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? (float)v.Float : defaultValue;
        }
    }

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Text ? v.Text! : defaultValue;
        }
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Set(key, StoredValue.OfFloat(value));

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.OfText(value));
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            _values.Remove(key);
        }
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
        }
    }

    /// <inheritdoc/>
    public IReadOnlyList<KeyValuePair<string, string>> Entries()
    {
        lock (_gate)
        {
            // ToArray runs the query while the lock is held; a lazy result would walk the
            // dictionary later, when another thread may be changing it.
            return _values.OrderBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => new KeyValuePair<string, string>(p.Key, p.Value.ToInvariantText()))
                .ToArray();
        }
    }

    private void Set(string key, StoredValue value)
    {
        // Both checks come before the assignment, so a key or value that makes them throw leaves
        // the earlier entry in place.
        ArgumentNullException.ThrowIfNull(key);
        StoredValue.Validate(value);
        lock (_gate)
        {
            _values[key] = value;
        }
    }
}
