using System.Text.Json;
using Sawdust.Platform.Logging;

namespace Sawdust.Sdk.Core;

/// <summary>
/// Reads JSON objects that the SDK keeps in its storage. A stored text that is not a JSON object
/// must not fail every start of the install: it is copied to <see cref="DamagedKey"/> (so nothing
/// is destroyed), one error line names both keys, and the caller starts from an empty map.
/// </summary>
public static class StoredJson
{
    /// <summary>Where the damaged text of a key is kept.</summary>
    public static string DamagedKey(string key) => key + ".damaged";

    /// <summary>
    /// The stored object under the (unprefixed) key, or null when the key is empty, missing or damaged.
    /// The returned document must be disposed by the caller.
    /// </summary>
    public static JsonDocument? LoadObject(string key, ILog log)
    {
        var text = Storage.GetString(key);
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        string reason;
        try
        {
            var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                return doc;
            }

            reason = $"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
            doc.Dispose();
        }
        catch (JsonException e)
        {
            reason = $"it is not valid JSON ({e.Message})";
        }

        Storage.SetString(DamagedKey(key), text);
        log.Error($"Stored {Storage.GetKey(key)} is damaged: {reason}; kept the text under {Storage.GetKey(DamagedKey(key))} and started empty");
        return null;
    }
}
