namespace Sawdust.Sdk.Core;

/// <summary>
/// The SDK's view of the settings store: every key is stored as <see cref="StoragePrefix"/> + "/" +
/// key, so the SDK's keys never collide with the game's. Booleans are integers 1/0.
/// </summary>
public static class Storage
{
    public const string StoragePrefix = "@PELLIX_SDK";

    /// <summary>The prefixed key as stored.</summary>
    public static string GetKey(string key) => StoragePrefix + "/" + key;

    public static string GetString(string key) => Store.GetString(GetKey(key));

    public static void SetString(string key, string value) => Store.SetString(GetKey(key), value);

    public static int GetInt(string key) => Store.GetInt(GetKey(key));

    public static void SetInt(string key, int value) => Store.SetInt(GetKey(key), value);

    public static float GetFloat(string key) => Store.GetFloat(GetKey(key));

    public static void SetFloat(string key, float value) => Store.SetFloat(GetKey(key), value);

    /// <summary>Any non-zero stored integer reads true.</summary>
    public static bool GetBool(string key) => Store.GetInt(GetKey(key)) != 0;

    /// <summary>Stores a boolean as 1 or 0. (The name is the SDK's published one.)</summary>
    public static void SetBoot(string key, bool value) => Store.SetInt(GetKey(key), value ? 1 : 0);

    public static bool HasKey(string key) => Store.HasKey(GetKey(key));

    public static void DeleteKey(string key) => Store.DeleteKey(GetKey(key));

    private static Platform.Storage.ISettingsStore Store => Pellix.Environment.Store;
}
