using System.Diagnostics.CodeAnalysis;

namespace Sawdust.Sdk.Tracker;

/// <summary>
/// A map that keeps insertion order through removals, with constant-time insertion, look-up,
/// removal by key and removal of the oldest item: the shape of a pending-upload queue whose
/// items leave by key after an upload and from the front when a cap is reached.
/// </summary>
public sealed class QueueMap<TValue> : IReadOnlyDictionary<string, TValue>
{
    private readonly Dictionary<string, LinkedListNode<KeyValuePair<string, TValue>>> _index = new(StringComparer.Ordinal);
    private readonly LinkedList<KeyValuePair<string, TValue>> _order = new();

    /// <summary>Number of items.</summary>
    public int Count => _index.Count;

    /// <summary>The keys, oldest first.</summary>
    public IEnumerable<string> Keys => _order.Select(p => p.Key);

    /// <summary>The values, oldest first.</summary>
    public IEnumerable<TValue> Values => _order.Select(p => p.Value);

    /// <summary>The value of a key; throws <see cref="KeyNotFoundException"/> when it is
    /// absent.</summary>
    public TValue this[string key] => _index[key].Value.Value;

    /// <summary>Whether the key is present (ordinal comparison).</summary>
    public bool ContainsKey(string key) => _index.ContainsKey(key);

    /// <summary>The value of a key; false when it is absent.</summary>
    public bool TryGetValue(string key, [MaybeNullWhen(false)] out TValue value)
    {
        if (_index.TryGetValue(key, out var node))
        {
            value = node.Value.Value;
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>Adds at the end; the key must be new.</summary>
    public void Add(string key, TValue value)
    {
        var node = new LinkedListNode<KeyValuePair<string, TValue>>(new(key, value));
        _index.Add(key, node);
        _order.AddLast(node);
    }

    /// <summary>Removes a key wherever it is in the order; false when it was absent.</summary>
    public bool Remove(string key)
    {
        if (!_index.Remove(key, out var node))
        {
            return false;
        }

        _order.Remove(node);
        return true;
    }

    /// <summary>Removes the oldest item, if any.</summary>
    public bool RemoveOldest() => TryRemoveOldest(out _);

    /// <summary>Removes the oldest item and gives its key; false when the map is empty.</summary>
    public bool TryRemoveOldest([MaybeNullWhen(false)] out string key)
    {
        var first = _order.First;
        if (first == null)
        {
            key = null;
            return false;
        }

        key = first.Value.Key;
        _index.Remove(key);
        _order.RemoveFirst();
        return true;
    }

    /// <summary>The keys now present, oldest first (a copy).</summary>
    public string[] SnapshotKeys()
    {
        var keys = new string[_index.Count];
        var i = 0;
        for (var node = _order.First; node != null; node = node.Next)
        {
            keys[i++] = node.Value.Key;
        }

        return keys;
    }

    /// <summary>Removes every item.</summary>
    public void Clear()
    {
        _index.Clear();
        _order.Clear();
    }

    /// <summary>Enumerates the items oldest first, without allocating; do not change the map
    /// meanwhile.</summary>
    public LinkedList<KeyValuePair<string, TValue>>.Enumerator GetEnumerator() => _order.GetEnumerator();

    IEnumerator<KeyValuePair<string, TValue>> IEnumerable<KeyValuePair<string, TValue>>.GetEnumerator() => _order.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _order.GetEnumerator();
}
