using Sawdust.Platform.Logging;
using System.Text.Json;

namespace Sawdust.Sdk.Core;

/// <summary>
/// Stored form of the user properties ("USER_PROPERTIES": name to value) and the event counters
/// ("EVENT_COUNTERS": name to count), both compact JSON objects. Saves are debounced by 200 ms
/// with a fresh action per call, so a burst of changes costs one write, 200 ms after its last call.
/// </summary>
public static class UserPropsStorage
{
    /// <summary>Storage key of the user properties' JSON object.</summary>
    public const string kUserProperties = "USER_PROPERTIES";
    /// <summary>Storage key of the event counters' JSON object.</summary>
    public const string kEventsCounters = "EVENT_COUNTERS";

    private static DebounceDispatcher _upUpdatesDispatcher = new(200);
    private static DebounceDispatcher _ecUpdatesDispatcher = new(200);

    /// <summary>The stored user properties (whole numbers as long, other numbers as double); empty when missing or damaged.</summary>
    public static Dictionary<string, object?> GetUserProperties()
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        using var doc = StoredJson.LoadObject(kUserProperties, Pellix.Environment.Log);
        if (doc != null)
        {
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                map[member.Name] = JsonValues.FromElement(member.Value);
            }
        }

        return map;
    }

    /// <summary>The stored event counters; members that are not 32-bit integers are dropped with one error line.</summary>
    public static Dictionary<string, int> GetEventsCounters()
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        using var doc = StoredJson.LoadObject(kEventsCounters, Pellix.Environment.Log);
        if (doc == null)
        {
            return map;
        }

        var dropped = new List<string>();
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var count))
            {
                map[member.Name] = count;
            }
            else
            {
                dropped.Add(member.Name);
            }
        }

        if (dropped.Count > 0)
        {
            Pellix.Environment.Log.Error(
                $"Stored {Storage.GetKey(kEventsCounters)}: dropped {dropped.Count} counter(s) that are not integers: {string.Join(", ", dropped.Take(5))}");
        }

        return map;
    }

    /// <summary>Writes the whole map 200 ms after the last call of a burst.</summary>
    public static void SaveUserProperties(IReadOnlyDictionary<string, object?> map) =>
        _upUpdatesDispatcher.Dispatch(() => Storage.SetString(kUserProperties, JsonValues.ToJson(map)));

    /// <summary>Writes the whole map 200 ms after the last call of a burst.</summary>
    public static void SaveEventsCounters(IReadOnlyDictionary<string, int> map) =>
        _ecUpdatesDispatcher.Dispatch(() => Storage.SetString(kEventsCounters, JsonValues.ToJson(map)));

    internal static void ResetForTests()
    {
        _upUpdatesDispatcher = new DebounceDispatcher(200);
        _ecUpdatesDispatcher = new DebounceDispatcher(200);
    }
}
