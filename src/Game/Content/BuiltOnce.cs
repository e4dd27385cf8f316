namespace Sawdust.Game.Content;

/// <summary>
/// Values built on first use and shared by every later caller of the process: templates, skins and
/// pictures that are costly to make and never change. Safe to call from several threads; a value is
/// built under the lock, so it is built once.
/// </summary>
public sealed class BuiltOnce<TKey, TValue>
    where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _values;
    private readonly Func<TKey, TValue> _build;

    /// <summary>A cache that makes a missing value with <paramref name="build"/>.</summary>
    public BuiltOnce(Func<TKey, TValue> build, IEqualityComparer<TKey>? comparer = null)
    {
        _build = build;
        _values = new Dictionary<TKey, TValue>(comparer);
    }

    /// <summary>The value of <paramref name="key"/>, built now if this is its first use.</summary>
    public TValue Get(TKey key)
    {
        lock (_values)
        {
            if (!_values.TryGetValue(key, out var value))
            {
                value = _build(key);
                _values[key] = value;
            }

            return value;
        }
    }
}
