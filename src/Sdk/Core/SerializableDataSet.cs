namespace Sawdust.Sdk.Core;

/// <summary>
/// A bag of named values in four typed maps (bool, int, float, text), offered to games. It writes
/// itself as a record of named, typed values (all ints, then floats, then bools, then texts, each
/// in its map's order) and can be rebuilt from such a record, each entry going to the map of its
/// own value type. The four maps share one name space in the record, so a name lives in one map
/// only: putting it in another map moves it there (the later put wins, in a record too).
/// </summary>
public sealed class SerializableDataSet
{
    private readonly Dictionary<string, bool> _boolProps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _intProps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floatProps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _stringProps = new(StringComparer.Ordinal);

    /// <summary>An empty set.</summary>
    public SerializableDataSet()
    {
    }

    /// <summary>Rebuilds a set from a record; entries of other types than bool, float, int and text are ignored.</summary>
    public SerializableDataSet(IEnumerable<KeyValuePair<string, object?>> record)
    {
        ArgumentNullException.ThrowIfNull(record);
        foreach (var (name, value) in record)
        {
            switch (value)
            {
                case bool b:
                    SetBool(name, b);
                    break;
                case float f:
                    SetFloat(name, f);
                    break;
                case int i:
                    SetInt(name, i);
                    break;
                case string s:
                    SetString(name, s);
                    break;
            }
        }
    }

    /// <summary>Puts a value in the bool map, replacing the name in whichever map held it;
    /// returns this set.</summary>
    public SerializableDataSet SetBool(string name, bool value)
    {
        Forget(name);
        _boolProps[name] = value;
        return this;
    }

    /// <summary>Puts a value in the int map, replacing the name in whichever map held it;
    /// returns this set.</summary>
    public SerializableDataSet SetInt(string name, int value)
    {
        Forget(name);
        _intProps[name] = value;
        return this;
    }

    /// <summary>Puts a value in the float map, replacing the name in whichever map held it;
    /// returns this set.</summary>
    public SerializableDataSet SetFloat(string name, float value)
    {
        Forget(name);
        _floatProps[name] = value;
        return this;
    }

    /// <summary>Puts a value in the text map, replacing the name in whichever map held it;
    /// returns this set.</summary>
    public SerializableDataSet SetString(string name, string value)
    {
        Forget(name);
        _stringProps[name] = value;
        return this;
    }

    /// <summary>The value of the name in the bool map.</summary>
    /// <exception cref="KeyNotFoundException">The bool map holds no such name.</exception>
    public bool GetBool(string name) => _boolProps[name];

    /// <summary>The value of the name in the int map.</summary>
    /// <exception cref="KeyNotFoundException">The int map holds no such name.</exception>
    public int GetInt(string name) => _intProps[name];

    /// <summary>The value of the name in the float map.</summary>
    /// <exception cref="KeyNotFoundException">The float map holds no such name.</exception>
    public float GetFloat(string name) => _floatProps[name];

    /// <summary>The value of the name in the text map.</summary>
    /// <exception cref="KeyNotFoundException">The text map holds no such name.</exception>
    public string GetString(string name) => _stringProps[name];

    private void Forget(string name)
    {
        _boolProps.Remove(name);
        _intProps.Remove(name);
        _floatProps.Remove(name);
        _stringProps.Remove(name);
    }

    /// <summary>The named-value record of this set: ints, floats, bools, texts.</summary>
    public IReadOnlyList<KeyValuePair<string, object?>> ToRecord()
    {
        var record = new List<KeyValuePair<string, object?>>(_intProps.Count + _floatProps.Count + _boolProps.Count + _stringProps.Count);
        record.AddRange(_intProps.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)));
        record.AddRange(_floatProps.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)));
        record.AddRange(_boolProps.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)));
        record.AddRange(_stringProps.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)));
        return record;
    }
}
