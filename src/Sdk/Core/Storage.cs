namespace Sawdust.Sdk.Core;

/// <summary>
/// The SDK's view of the settings store: every key is stored as <see cref="StoragePrefix"/> + "/" +
/// key, so the SDK's keys never collide with the game's. Booleans are integers 1/0.
/// </summary>
public static class Storage
{
    /// <summary>The prefix of every SDK key in the settings store.</summary>
    public const string StoragePrefix = "@PELLIX_SDK";

    /// <summary>The prefixed key as stored.</summary>
    public static string GetKey(string key) => StoragePrefix + "/" + key;

    /// <summary>The text under the SDK key, or empty when missing.</summary>
    public static string GetString(string key) => Store.GetString(GetKey(key));

    /// <summary>Stores a text under the SDK key; durable on return.</summary>
    public static void SetString(string key, string value) => Store.SetString(GetKey(key), value);

    /// <summary>The int under the SDK key, or 0 when missing.</summary>
    public static int GetInt(string key) => Store.GetInt(GetKey(key));

    /// <summary>Stores an int under the SDK key; durable on return.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(GetKey(key), value);

    /// <summary>The float under the SDK key, or 0 when missing.</summary>
    public static float GetFloat(string key) => Store.GetFloat(GetKey(key));

    /// <summary>Stores a float under the SDK key; durable on return.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(GetKey(key), value);

    /// <summary>Any non-zero stored integer reads true.</summary>
    public static bool GetBool(string key) => Store.GetInt(GetKey(key)) != 0;

    /// <summary>Stores a boolean as 1 or 0. (The name is the SDK's published one.)</summary>
    public static void SetBoot(string key, bool value) => Store.SetInt(GetKey(key), value ? 1 : 0);

    /// <summary>Whether anything is stored under the SDK key.</summary>
    public static bool HasKey(string key) => Store.HasKey(GetKey(key));

    /// <summary>Removes the SDK key; a missing key is ignored.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(GetKey(key));

    private static Platform.Storage.ISettingsStore Store => Pellix.Environment.Store;
}
