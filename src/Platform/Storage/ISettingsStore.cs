namespace Sawdust.Platform.Storage;

/// <summary>
/// The persistent key-value store of ints, floats and texts. A missing (or differently typed) key
/// reads as the given default: 0 for numbers, the empty text for strings. Every write is durable
/// when the call returns; there is no save step.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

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
