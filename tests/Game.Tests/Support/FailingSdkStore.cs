/*
 * Wraps another settings store and throws an IOException for a key that starts with the SDK
 * prefix, while other keys reach the inner store unchanged.
 */
using Sawdust.Platform.Storage;

namespace Sawdust.Game.Tests.Support;

/// <summary>A store whose SDK keys cannot be read or written (the game's own keys work), so the
/// publisher SDK's start-up fails.</summary>
public sealed class FailingSdkStore(ISettingsStore inner) : ISettingsStore
{
    private const string Prefix = "@PELLIX_SDK";

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(Check(key), defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(Check(key), defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(Check(key), defaultValue);

    public void SetInt(string key, int value) => inner.SetInt(Check(key), value);

    public void SetFloat(string key, float value) => inner.SetFloat(Check(key), value);

    public void SetString(string key, string value) => inner.SetString(Check(key), value);

    public bool HasKey(string key) => inner.HasKey(Check(key));

    public void DeleteKey(string key) => inner.DeleteKey(Check(key));

    /// <summary>
    /// Neither this nor Entries takes a key, so both go straight to the inner store, SDK keys
    /// included.
    /// </summary>
    public void DeleteAll() => inner.DeleteAll();

    public IReadOnlyList<KeyValuePair<string, string>> Entries() => inner.Entries();

    /// <summary>
    /// Returns the key so it can be checked inside the argument list: a throw there comes before
    /// the inner store is called. The match is case-sensitive.
    /// </summary>
    private static string Check(string key) =>
        key.StartsWith(Prefix, StringComparison.Ordinal) ? throw new IOException("the SDK's keys are unreadable") : key;
}
