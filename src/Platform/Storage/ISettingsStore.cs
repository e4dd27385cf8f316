namespace Sawdust.Platform.Storage;

/// <summary>
/// The persistent key-value store of ints, floats and texts. A missing (or differently typed) key
/// reads as the given default: 0 for numbers, the empty text for strings. Every write is durable
/// when the call returns; there is no save step.
/// </summary>
public interface ISettingsStore
{
    /// <summary>The int stored under the key, or <paramref name="defaultValue"/> when the key is
    /// missing or holds another type.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float stored under the key, or <paramref name="defaultValue"/> when the key is
    /// missing or holds another type (an int is not widened).</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The text stored under the key, or <paramref name="defaultValue"/> when the key is
    /// missing or holds another type.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an int under the key, replacing any value of any type; durable on
    /// return.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float under the key, replacing any value of any type; durable on
    /// return.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a text under the key, replacing any value of any type; durable on return. A null
    /// value throws.</summary>
    void SetString(string key, string value);

    /// <summary>Whether a value of any type is stored under the key.</summary>
    bool HasKey(string key);

    /// <summary>Removes one key; missing keys are ignored.</summary>
    void DeleteKey(string key);

    /// <summary>Erases every key.</summary>
    void DeleteAll();

    /// <summary>Every stored key with its value as invariant text, sorted by key (ordinal).</summary>
    IReadOnlyList<KeyValuePair<string, string>> Entries();
}
