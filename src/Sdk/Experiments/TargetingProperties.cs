using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Experiments;

/// <summary>
/// What the targeting tests look at, taken once per resolution: the property map (the device
/// properties with every user property put over them, so a user property named like a device
/// property hides the device value) and the event counters. Nothing changes it while a
/// resolution runs, because all SDK work happens on the main thread.
/// </summary>
public sealed class TargetingProperties
{
    private readonly Dictionary<string, object?> _properties;
    private readonly IReadOnlyDictionary<string, int> _eventCounters;

    /// <summary>A snapshot of the given properties, user properties put over device ones of the same
    /// name (ordinal names). The event counters are kept as given, not copied.</summary>
    public TargetingProperties(
        IEnumerable<KeyValuePair<string, object?>> deviceProperties,
        IEnumerable<KeyValuePair<string, object?>> userProperties,
        IReadOnlyDictionary<string, int> eventCounters)
    {
        _properties = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (name, value) in deviceProperties)
        {
            _properties[name] = value;
        }

        foreach (var (name, value) in userProperties)
        {
            _properties[name] = value;
        }

        _eventCounters = eventCounters;
    }

    /// <summary>A snapshot of the SDK's device properties, user properties and event counters.</summary>
    public static TargetingProperties From(DeviceProps deviceProps, UserProps userProps)
    {
        ArgumentNullException.ThrowIfNull(deviceProps);
        ArgumentNullException.ThrowIfNull(userProps);
        return new TargetingProperties(deviceProps.GetPropsDictionary(), userProps.UserProperties, userProps.EventCounters);
    }

    /// <summary>A snapshot of <see cref="Pellix.DeviceProps"/> and <see cref="Pellix.UserProps"/>.</summary>
    public static TargetingProperties FromSdk() => From(Pellix.DeviceProps, Pellix.UserProps);

    /// <summary>The merged property map.</summary>
    public IReadOnlyDictionary<string, object?> Properties => _properties;

    /// <summary>Whether the map holds the property (with any value, null included).</summary>
    public bool HasProperty(string name) => _properties.ContainsKey(name);

    /// <summary>The value of a property of the merged map; false when it is absent (a present null
    /// gives true).</summary>
    public bool TryGetProperty(string name, out object? value) => _properties.TryGetValue(name, out value);

    /// <summary>The counter of an event name; false when the event was never tracked.</summary>
    public bool TryGetEventCount(string eventName, out int count) => _eventCounters.TryGetValue(eventName, out count);
}
