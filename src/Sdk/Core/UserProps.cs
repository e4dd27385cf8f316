using Sawdust.Platform.Logging;

namespace Sawdust.Sdk.Core;

/// <summary>
/// The user properties (name to value: number, text, boolean or null) and the per-event counters
/// of this install, owned by <see cref="Pellix"/>. Changes made before <see cref="Initialize"/>
/// has loaded the stored maps are kept and merged into them (a property set early wins over the
/// stored one; early counts add to the stored counts), and nothing is saved before the load, so
/// an early save can never overwrite the stored maps with partial ones.
/// </summary>
public sealed class UserProps
{
    private readonly Dictionary<string, object?> _userProperties = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _eventCounters = new(StringComparer.Ordinal);
    private bool _loaded;

    /// <summary>The user properties by name (ordinal); a live view, not a copy.</summary>
    public IReadOnlyDictionary<string, object?> UserProperties => _userProperties;

    /// <summary>How many times each event name was counted on this install (ordinal names); a live
    /// view.</summary>
    public IReadOnlyDictionary<string, int> EventCounters => _eventCounters;

    /// <summary>Whether the stored maps have been loaded.</summary>
    public bool IsLoaded => _loaded;

    /// <summary>Loads both maps from storage and merges changes made before.</summary>
    public void Initialize()
    {
        var properties = UserPropsStorage.GetUserProperties();
        var counters = UserPropsStorage.GetEventsCounters();
        if (_loaded)
        {
            // A reload replaces the maps with what is stored.
            _userProperties.Clear();
            _eventCounters.Clear();
        }

        var earlyProperties = _userProperties.ToArray();
        var earlyCounts = _eventCounters.ToArray();
        _userProperties.Clear();
        _eventCounters.Clear();
        foreach (var (name, value) in properties)
        {
            _userProperties[name] = value;
        }

        foreach (var (name, count) in counters)
        {
            _eventCounters[name] = count;
        }

        foreach (var (name, value) in earlyProperties)
        {
            _userProperties[name] = value;
        }

        foreach (var (name, count) in earlyCounts)
        {
            _eventCounters[name] = _eventCounters.GetValueOrDefault(name) + count;
        }

        _loaded = true;
        if (earlyProperties.Length > 0)
        {
            UserPropsStorage.SaveUserProperties(_userProperties);
        }

        if (earlyCounts.Length > 0)
        {
            UserPropsStorage.SaveEventsCounters(_eventCounters);
        }
    }

    /// <summary>Sets or replaces a property, then schedules a save.</summary>
    public void SetUserProperty(string name, object? value)
    {
        if (string.IsNullOrEmpty(name))
        {
            Pellix.Environment.Log.Error("User property name must not be empty");
            return;
        }

        _userProperties[name] = value;
        if (_loaded)
        {
            UserPropsStorage.SaveUserProperties(_userProperties);
        }
    }

    /// <summary>Counts one more occurrence of the event, then schedules a save.</summary>
    public void TrackEvent(string eventName)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            Pellix.Environment.Log.Error("Event name must not be empty");
            return;
        }

        _eventCounters[eventName] = _eventCounters.GetValueOrDefault(eventName) + 1;
        if (_loaded)
        {
            UserPropsStorage.SaveEventsCounters(_eventCounters);
        }
    }
}
