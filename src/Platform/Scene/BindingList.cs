using System.Collections;

namespace Sawdust.Platform.Scene;

/// <summary>
/// The ordered bindings of one event (a button's clicks): add a <see cref="Binding"/>, or a plain
/// delegate, which is wrapped with <see cref="Binding.From"/>. Copies of a template get their own
/// list with every binding repointed to the copy.
/// </summary>
public sealed class BindingList : IReadOnlyList<Binding>
{
    private readonly List<Binding> _items = new();

    /// <summary>Number of bindings.</summary>
    public int Count => _items.Count;

    /// <summary>The binding at <paramref name="index"/>.</summary>
    public Binding this[int index] => _items[index];

    /// <summary>Adds a binding at the end.</summary>
    public void Add(Binding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        _items.Add(binding);
    }

    /// <summary>Adds a delegate at the end (see <see cref="Binding.From"/>).</summary>
    public void Add(Action action) => _items.Add(Binding.From(action));

    /// <summary>Removes a binding; true when it was there.</summary>
    public bool Remove(Binding binding) => _items.Remove(binding);

    /// <summary>Removes every binding.</summary>
    public void Clear() => _items.Clear();

    /// <summary>Runs every binding in order, each on its own: one that throws is reported through
    /// <paramref name="onError"/> and the others still run. A binding added while they run waits for
    /// the next time.</summary>
    public void InvokeAll(Action<Binding, Exception> onError)
    {
        foreach (var binding in _items.ToArray())
        {
            try
            {
                binding.Invoke();
            }
            catch (Exception e)
            {
                onError(binding, e);
            }
        }
    }

    /// <inheritdoc />
    public IEnumerator<Binding> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void AddCopied(Binding binding) => _items.Add(binding);
}
