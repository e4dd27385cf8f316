using System.Globalization;
using System.Text;
using System.Text.Json;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Tracker;

/// <summary>
/// The tracker's two persistent queues: events ("HOPPER/ED") and user-property changes
/// ("HOPPER/UP"), each a compact JSON object from queue key to item, in queue order. Every push
/// and removal hands the queue's one shared save action to a 500 ms debounce dispatcher, so each
/// change is written 500 ms after it (and at once when the application pauses or quits). The
/// write itself runs on a worker (<see cref="QueueWriter{T}"/>), so a long queue never stalls a
/// frame. Items pushed before <see cref="Initialize"/> stay in memory and are merged behind the
/// stored ones when it loads them, or when the application pauses or quits before that. Each queue has a cap (settings <see cref="SdkConfigKeys.TrackerMaxEvents"/>
/// and <see cref="SdkConfigKeys.TrackerMaxUserProps"/>); past it the oldest items are dropped.
/// </summary>
public static class HopperStorage
{
    /// <summary>Storage key of the event queue.</summary>
    public const string kEventsDataStore = "HOPPER/ED";
    /// <summary>Storage key of the user-property queue.</summary>
    public const string kUserPropsStore = "HOPPER/UP";

    /// <summary>Default cap of the event queue.</summary>
    public const int DefaultMaxEvents = 10_000;

    /// <summary>Default cap of the user-property queue.</summary>
    public const int DefaultMaxUserProps = 1_000;

    /// <summary>The least time between two warnings about dropped items.</summary>
    internal static readonly TimeSpan DropReportInterval = TimeSpan.FromMinutes(1);

    /// <summary>The eight member names that the user-property upload fills in itself.</summary>
    public static readonly IReadOnlySet<string> ReservedUserPropNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "__app_version__", "__device_type__", "__device_vendor__", "__device_country__",
        "__device_locale__", "__os_version__", "__geo_city__", "__geo_country__",
    };

    private static readonly Action SaveEventsAction = WriteEvents;
    private static readonly Action SaveUserPropsAction = WriteUserProps;

    private static QueueMap<EventData> _events = new();
    private static QueueMap<UserPropData> _userProps = new();
    private static QueueWriter<EventData> _eventsWriter = new(kEventsDataStore, SerializeEvents);
    private static QueueWriter<UserPropData> _userPropsWriter = new(kUserPropsStore, SerializeUserProps);
    private static KeyCursor _eventKeys;
    private static KeyCursor _userPropKeys;
    private static DebounceDispatcher _eventsUpdatesDispatcher = new(500);
    private static DebounceDispatcher _userPropsUpdatesDispatcher = new(500);
    private static bool _loaded;
    private static int? _maxEvents;
    private static int? _maxUserProps;
    private static DropCounter _eventDrops = new("event");
    private static DropCounter _userPropDrops = new("user-property change");

    // Change counters: a burst of N changes dispatches N runs of the shared save action; only the
    // first run after a change starts a write, the others find nothing new to write.
    private static long _eventsVersion;
    private static long _eventsWrittenVersion = -1;
    private static long _userPropsVersion;
    private static long _userPropsWrittenVersion = -1;

    /// <summary>Pending events by queue key, oldest first.</summary>
    public static IReadOnlyDictionary<string, EventData> Events => _events;

    /// <summary>Pending user-property changes by queue key, oldest first.</summary>
    public static IReadOnlyDictionary<string, UserPropData> UserProps => _userProps;

    /// <summary>Whether the stored queues have been loaded.</summary>
    public static bool IsLoaded => _loaded;

    /// <summary>Cap of the event queue (setting, default 10,000).</summary>
    public static int MaxEvents => _maxEvents ??= Cap(SdkConfigKeys.TrackerMaxEvents, DefaultMaxEvents);

    /// <summary>Cap of the user-property queue (setting, default 1,000).</summary>
    public static int MaxUserProps => _maxUserProps ??= Cap(SdkConfigKeys.TrackerMaxUserProps, DefaultMaxUserProps);

    /// <summary>
    /// Loads both stored queues, then appends the items pushed before (with fresh keys where the
    /// stored ones already use theirs). Damaged stored text is kept under a backup key and that
    /// queue starts empty; stored changes with a reserved name are dropped with an error line.
    /// </summary>
    public static void Initialize()
    {
        _maxEvents = null;
        _maxUserProps = null;
        var (mergedEvents, mergedProps) = LoadAndMerge();
        var trimmedEvents = Trim(_events, _eventsWriter, MaxEvents, ref _eventDrops);
        var trimmedProps = Trim(_userProps, _userPropsWriter, MaxUserProps, ref _userPropDrops);
        ReportDrops(ref _eventDrops);
        ReportDrops(ref _userPropDrops);
        if (mergedEvents || trimmedEvents)
        {
            SaveEvents();
        }

        if (mergedProps || trimmedProps)
        {
            SaveUserProps();
        }
    }

    /// <summary>
    /// Writes every queue change now, on this thread: first, when the stored queues are not loaded
    /// yet and calls were made meanwhile, they are loaded and the early calls merged behind them
    /// (as <see cref="Initialize"/> would), so a pause or quit during a slow start-up keeps them.
    /// </summary>
    internal static void WriteNow()
    {
        if (!_loaded && (_events.Count > 0 || _userProps.Count > 0))
        {
            LoadAndMerge();
            _eventsVersion++;
            _userPropsVersion++;
        }

        if (!_loaded)
        {
            return;
        }

        ReportDrops(ref _eventDrops);
        ReportDrops(ref _userPropDrops);
        _eventsWrittenVersion = _eventsVersion;
        _userPropsWrittenVersion = _userPropsVersion;
        _eventsWriter.WriteNow();
        _userPropsWriter.WriteNow();
    }

    /// <summary>Queues an event under the key, made unique by leading "0"s; returns the key used.</summary>
    public static string PushEvent(string key, EventData eventData)
    {
        var used = Insert(_events, _eventsWriter, ref _eventKeys, key, eventData);
        Trim(_events, _eventsWriter, MaxEvents, ref _eventDrops);
        SaveEvents();
        return used;
    }

    /// <summary>Removes one event (a missing key is ignored) and saves the queue.</summary>
    public static void RemoveEvent(string key)
    {
        Remove(_events, _eventsWriter, key);
        SaveEvents();
    }

    /// <summary>Removes exactly these keys (missing ones are ignored) and saves once.</summary>
    public static void RemoveEvents(IEnumerable<string> keys)
    {
        foreach (var key in keys)
        {
            Remove(_events, _eventsWriter, key);
        }

        SaveEvents();
    }

    /// <summary>Queues a user-property change under the key, made unique by leading "0"s; returns the key used.</summary>
    public static string PushUserProp(string key, UserPropData userProp)
    {
        var used = Insert(_userProps, _userPropsWriter, ref _userPropKeys, key, userProp);
        Trim(_userProps, _userPropsWriter, MaxUserProps, ref _userPropDrops);
        SaveUserProps();
        return used;
    }

    /// <summary>Removes one user-property change (a missing key is ignored) and saves the
    /// queue.</summary>
    public static void RemoveUserProp(string key)
    {
        Remove(_userProps, _userPropsWriter, key);
        SaveUserProps();
    }

    /// <summary>Removes exactly these keys (missing ones are ignored) and saves once.</summary>
    public static void RemoveUserProps(IEnumerable<string> keys)
    {
        foreach (var key in keys)
        {
            Remove(_userProps, _userPropsWriter, key);
        }

        SaveUserProps();
    }

    /// <summary>Writes the event queue 500 ms from now. Before the queues are loaded nothing is
    /// written, so a partial queue can never replace the stored one.</summary>
    public static void SaveEvents()
    {
        _eventsVersion++;
        if (_loaded)
        {
            _eventsUpdatesDispatcher.Dispatch(SaveEventsAction);
        }
    }

    /// <summary>Writes the user-property queue 500 ms from now. Before the queues are loaded nothing is
    /// written, so a partial queue can never replace the stored one.</summary>
    public static void SaveUserProps()
    {
        _userPropsVersion++;
        if (_loaded)
        {
            _userPropsUpdatesDispatcher.Dispatch(SaveUserPropsAction);
        }
    }

    /// <summary>The stored JSON text of an event queue.</summary>
    public static string SerializeEvents(IEnumerable<KeyValuePair<string, EventData>> events)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, JsonValues.WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, item) in events)
            {
                writer.WriteStartObject(key);
                writer.WriteString("Name", item.Name);
                writer.WritePropertyName("Params");
                JsonValues.Write(writer, item.Params);
                writer.WriteNumber("Timestamp", item.Timestamp);
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>The stored JSON text of a user-property queue.</summary>
    public static string SerializeUserProps(IEnumerable<KeyValuePair<string, UserPropData>> userProps)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, JsonValues.WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, item) in userProps)
            {
                writer.WriteStartObject(key);
                writer.WriteString("Name", item.Name);
                writer.WritePropertyName("Value");
                JsonValues.Write(writer, item.Value);
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    internal static void ResetForTests()
    {
        _events = new QueueMap<EventData>();
        _userProps = new QueueMap<UserPropData>();
        _eventsWriter = new QueueWriter<EventData>(kEventsDataStore, SerializeEvents);
        _userPropsWriter = new QueueWriter<UserPropData>(kUserPropsStore, SerializeUserProps);
        _eventKeys = default;
        _userPropKeys = default;
        _eventsUpdatesDispatcher = new DebounceDispatcher(500);
        _userPropsUpdatesDispatcher = new DebounceDispatcher(500);
        _loaded = false;
        _maxEvents = null;
        _maxUserProps = null;
        _eventDrops = new DropCounter("event");
        _userPropDrops = new DropCounter("user-property change");
        _eventsVersion = 0;
        _eventsWrittenVersion = -1;
        _userPropsVersion = 0;
        _userPropsWrittenVersion = -1;
    }

    // Loads both stored queues once and appends the items pushed before, with fresh keys where
    // the stored ones already use theirs; from then on every change is recorded for the writers.
    private static (bool Events, bool UserProps) LoadAndMerge()
    {
        if (_loaded)
        {
            return (false, false);
        }

        var log = Pellix.Environment.Log;
        var earlyEvents = _events.ToArray();
        var earlyProps = _userProps.ToArray();
        _events = LoadEvents(log);
        _userProps = LoadUserProps(log);
        _eventKeys = default;
        _userPropKeys = default;
        foreach (var (key, item) in earlyEvents)
        {
            Insert(_events, _eventsWriter, ref _eventKeys, BaseKey(key), item);
        }

        foreach (var (key, item) in earlyProps)
        {
            Insert(_userProps, _userPropsWriter, ref _userPropKeys, BaseKey(key), item);
        }

        foreach (var (key, item) in _events)
        {
            _eventsWriter.Added(key, item);
        }

        foreach (var (key, item) in _userProps)
        {
            _userPropsWriter.Added(key, item);
        }

        _loaded = true;
        return (earlyEvents.Length > 0, earlyProps.Length > 0);
    }

    // The first free key of t, "0"+t, "00"+t…: the count of zeros of the last key made for t is
    // remembered, so a burst of events in one millisecond finds each key in constant work instead
    // of trying every shorter key again.
    private static string Insert<T>(QueueMap<T> map, QueueWriter<T> writer, ref KeyCursor cursor, string key, T item)
    {
        var zeros = string.Equals(cursor.Base, key, StringComparison.Ordinal) ? cursor.Zeros + 1 : 0;
        var candidate = zeros == 0 ? key : new string('0', zeros) + key;
        while (map.ContainsKey(candidate))
        {
            zeros++;
            candidate = new string('0', zeros) + key;
        }

        cursor = new KeyCursor(key, zeros);
        map.Add(candidate, item);
        if (_loaded)
        {
            writer.Added(candidate, item);
        }

        return candidate;
    }

    private static void Remove<T>(QueueMap<T> map, QueueWriter<T> writer, string key)
    {
        if (map.Remove(key) && _loaded)
        {
            writer.Removed(key);
        }
    }

    // A queue key without the zeros that made it unique: the item's own timestamp text.
    private static string BaseKey(string key)
    {
        var trimmed = key.TrimStart('0');
        return trimmed.Length == 0 ? "0" : trimmed;
    }

    // Drops the oldest items over the cap. The warning is not written here: it waits for the
    // queue's next save (or the start-up), so a burst gives one line with its true count.
    private static bool Trim<T>(QueueMap<T> map, QueueWriter<T> writer, int cap, ref DropCounter drops)
    {
        var dropped = 0;
        while (map.Count > cap && map.TryRemoveOldest(out var key))
        {
            if (_loaded)
            {
                writer.Removed(key);
            }

            dropped++;
        }

        if (dropped > 0)
        {
            drops.Pending += dropped;
            drops.Cap = cap;
        }

        return dropped > 0;
    }

    // One line for the drops since the last line, at most one a minute while drops go on.
    private static void ReportDrops(ref DropCounter drops)
    {
        if (drops.Pending == 0)
        {
            return;
        }

        var environment = Pellix.Environment;
        var now = environment.Time.GetUtcNow();
        if (drops.LastReport is { } last && now - last < DropReportInterval)
        {
            return;
        }

        environment.Log.Warning(
            $"Hopper {drops.What} queue is over its cap of {drops.Cap.ToString(CultureInfo.InvariantCulture)}: dropped the {drops.Pending.ToString(CultureInfo.InvariantCulture)} oldest");
        drops.Pending = 0;
        drops.LastReport = now;
    }

    private static void WriteEvents()
    {
        ReportDrops(ref _eventDrops);
        if (_eventsWrittenVersion == _eventsVersion)
        {
            return;
        }

        _eventsWrittenVersion = _eventsVersion;
        _eventsWriter.WriteInBackground();
    }

    private static void WriteUserProps()
    {
        ReportDrops(ref _userPropDrops);
        if (_userPropsWrittenVersion == _userPropsVersion)
        {
            return;
        }

        _userPropsWrittenVersion = _userPropsVersion;
        _userPropsWriter.WriteInBackground();
    }

    private static QueueMap<EventData> LoadEvents(ILog log)
    {
        var map = new QueueMap<EventData>();
        using var doc = StoredJson.LoadObject(kEventsDataStore, log);
        if (doc == null)
        {
            return map;
        }

        var bad = 0;
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var e = member.Value;
            if (e.ValueKind == JsonValueKind.Object
                && e.TryGetProperty("Name", out var name) && name.ValueKind == JsonValueKind.String && name.GetString()!.Length > 0
                && e.TryGetProperty("Timestamp", out var time) && time.ValueKind == JsonValueKind.Number && time.TryGetInt64(out var timestamp)
                && (!e.TryGetProperty("Params", out var parameters) || parameters.ValueKind is JsonValueKind.Object or JsonValueKind.Null)
                && !map.ContainsKey(member.Name))
            {
                var paramMap = e.TryGetProperty("Params", out var p) && p.ValueKind == JsonValueKind.Object
                    ? (Dictionary<string, object?>)JsonValues.FromElement(p)!
                    : null;
                map.Add(member.Name, new EventData(name.GetString()!, paramMap, timestamp));
            }
            else
            {
                bad++;
            }
        }

        if (bad > 0)
        {
            log.Error($"Stored {Storage.GetKey(kEventsDataStore)}: dropped {bad} malformed event(s)");
        }

        return map;
    }

    private static QueueMap<UserPropData> LoadUserProps(ILog log)
    {
        var map = new QueueMap<UserPropData>();
        using var doc = StoredJson.LoadObject(kUserPropsStore, log);
        if (doc == null)
        {
            return map;
        }

        var bad = 0;
        var reserved = new List<string>();
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var e = member.Value;
            if (e.ValueKind != JsonValueKind.Object
                || !e.TryGetProperty("Name", out var name) || name.ValueKind != JsonValueKind.String || name.GetString()!.Length == 0
                || map.ContainsKey(member.Name))
            {
                bad++;
                continue;
            }

            var propName = name.GetString()!;
            if (ReservedUserPropNames.Contains(propName))
            {
                reserved.Add(propName);
                continue;
            }

            var value = e.TryGetProperty("Value", out var v) ? JsonValues.FromElement(v) : null;
            map.Add(member.Name, new UserPropData(propName, value));
        }

        if (bad > 0)
        {
            log.Error($"Stored {Storage.GetKey(kUserPropsStore)}: dropped {bad} malformed user-property change(s)");
        }

        if (reserved.Count > 0)
        {
            log.Error(
                $"Stored {Storage.GetKey(kUserPropsStore)}: dropped {reserved.Count} user-property change(s) with a reserved name ({string.Join(", ", reserved.Distinct())}); they could never be uploaded");
        }

        return map;
    }

    private static int Cap(string key, int defaultValue)
    {
        try
        {
            var value = Pellix.Environment.Config.GetInt(key, defaultValue);
            if (value > 0)
            {
                return value;
            }

            // Refused like a value that is not a number: one line naming the setting.
            Pellix.Environment.Log.Error($"Setting '{key}' must be 1 or more, got {value.ToString(CultureInfo.InvariantCulture)}. Using {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
            return defaultValue;
        }
        catch (ConfigException e)
        {
            Pellix.Environment.Log.Error($"{e.Message} Using {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
            return defaultValue;
        }
    }

    private readonly record struct KeyCursor(string? Base, int Zeros);

    private struct DropCounter
    {
        public DropCounter(string what)
        {
            What = what;
        }

        public string What;
        public int Pending;
        public int Cap;
        public DateTimeOffset? LastReport;
    }
}
