using Sawdust.Platform.Storage;

namespace Sawdust.Game.Flow;

/// <summary>
/// The game's view of the settings store: every component reads and writes its keys here (names in
/// <see cref="SavedKeys"/>). The game scene binds it to the world's store when it is built; tests bind
/// an in-memory store. Every write is durable at once; there is no save step.
/// </summary>
public static class Prefs
{
    private static ISettingsStore _store = new MemorySettingsStore();

    public static ISettingsStore Store => _store;

    public static void Use(ISettingsStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => _store.SetString(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);

    public static bool HasKey(string key) => _store.HasKey(key);

    /// <summary>Erases the whole store, the SDK's keys included.</summary>
    public static void DeleteAll() => _store.DeleteAll();

    /// <summary>Back to a fresh in-memory store (tests).</summary>
    public static void Reset() => _store = new MemorySettingsStore();
}
