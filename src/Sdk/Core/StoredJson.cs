using System.Text.Json;
using Sawdust.Platform.Logging;

namespace Sawdust.Sdk.Core;

/// <summary>
/// Reads JSON objects that the SDK keeps in its storage. A stored text that is not a JSON object
/// must not fail every start of the install: it is copied to <see cref="DamagedKey"/>, or, when
/// an earlier damage already sits there, to the first free of ".damaged.2", ".damaged.3"… (so
/// nothing is destroyed), one error line names both keys, and the caller starts from an empty map.
/// </summary>
public static class StoredJson
{
    /// <summary>Where the first damaged text of a key is kept.</summary>
    public static string DamagedKey(string key) => key + ".damaged";

    /// <summary>The first backup key of <paramref name="key"/> that holds nothing yet.</summary>
    public static string FreeDamagedKey(string key)
    {
        var backup = DamagedKey(key);
        for (var n = 2; Storage.HasKey(backup); n++)
        {
            backup = DamagedKey(key) + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return backup;
    }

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

        var backup = FreeDamagedKey(key);
        Storage.SetString(backup, text);
        log.Error($"Stored {Storage.GetKey(key)} is damaged: {reason}; kept the text under {Storage.GetKey(backup)} and started empty");
        return null;
    }
}
