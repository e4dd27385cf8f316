using System.Text.Json;

namespace Sawdust.Platform.Clients.RemoteConfig;

/// <summary>The application configuration delivered by the remote-config service: a JSON object read
/// by key. <see cref="Empty"/> stands for "no configuration" (absent, unreadable or not an object).</summary>
public sealed class RemoteConfigValues
{
    private readonly JsonElement? _root;

    private RemoteConfigValues(JsonElement? root) => _root = root;

    /// <summary>A configuration without any key.</summary>
    public static RemoteConfigValues Empty { get; } = new(null);

    /// <summary>Whether any configuration was delivered.</summary>
    public bool IsPresent => _root.HasValue;

    /// <summary>Wraps a parsed JSON object; anything but an object gives <see cref="Empty"/>.</summary>
    public static RemoteConfigValues FromObject(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object ? new RemoteConfigValues(root.Clone()) : Empty;

    /// <summary>The bool under <paramref name="key"/>: JSON true/false, or the texts "true"/"false"
    /// (either case); <paramref name="fallback"/> when the key is absent or holds anything else.</summary>
    public bool GetBool(string key, bool fallback = false)
    {
        if (_root is not { } root || !root.TryGetProperty(key, out var v))
        {
            return fallback;
        }

        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(v.GetString(), out var b) => b,
            _ => fallback,
        };
    }
}
