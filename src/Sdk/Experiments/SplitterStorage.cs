using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sawdust.Platform.Logging;
using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Experiments;

/// <summary>
/// What the experiments client keeps on the install, under the SDK's storage prefix: the
/// first-launch flag, the last fetched document and its time, the chosen variant per experiment
/// and the experiments this install stays out of. The two maps are saved through 500 ms debounce
/// dispatchers with one shared save action each, so every change is written (the SDK runs every
/// pending save at once when the application pauses or quits).
/// </summary>
public static class SplitterStorage
{
    /// <summary>Storage key of the flag set at the install's first initialisation (1 once
    /// set).</summary>
    public const string kIsNotFirstLaunch = "SPLITTER/INFL";
    /// <summary>Storage key of the last fetched configuration document (indented JSON text).</summary>
    public const string kFetchCache = "SPLITTER/FC";
    /// <summary>Storage key of the last successful fetch time (Unix milliseconds as decimal
    /// text).</summary>
    public const string kFetchTime = "SPLITTER/FT";
    /// <summary>Storage key of the chosen variants: a JSON object of experiment id to variant
    /// id.</summary>
    public const string kSavedVariants = "SPLITTER/SV";
    /// <summary>Storage key of the experiments this install stays out of: a JSON object of experiment
    /// id to true or false.</summary>
    public const string kSkippedExperiments = "SPLITTER/SE";

    /// <summary>The text of the failure when no document has been fetched yet.</summary>
    public const string CacheEmptyMessage = "Config cache is empty";

    private static readonly JsonSerializerOptions IndentedJson = new() { WriteIndented = true, Encoder = JavaScriptEncoder.Default };
    private static readonly Action SaveSavedVariantsAction = SaveSavedVariants;
    private static readonly Action SaveSkippedExperimentsAction = SaveSkippedExperiments;

    private static Dictionary<int, int> _savedVariants = new();
    private static Dictionary<int, bool> _skippedExperiments = new();
    private static DebounceDispatcher _savedVariantsDispatcher = new(500);
    private static DebounceDispatcher _skippedExperimentsDispatcher = new(500);

    /// <summary>True for the whole run in which the client was initialised for the first time on this install.</summary>
    public static bool IsFirstLaunch { get; private set; }

    /// <summary>The participation state as the experiments resolver sees it.</summary>
    internal static IExperimentChoices Choices { get; } = new StoredChoices();

    /// <summary>
    /// Marks the install as launched (at once, so a second run is never a first launch even when
    /// this one never fetches) and loads the saved variants and skipped experiments. A stored map
    /// that is not a JSON object is kept under a backup key, logged, and started empty.
    /// </summary>
    public static void Initialize()
    {
        if (!Storage.GetBool(kIsNotFirstLaunch))
        {
            IsFirstLaunch = true;
            Storage.SetBoot(kIsNotFirstLaunch, true);
        }

        var log = Pellix.Environment.Log;
        _savedVariants = LoadMap(kSavedVariants, log, static (JsonElement v, out int id) =>
        {
            id = 0;
            return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out id) && id != 0;
        });
        _skippedExperiments = LoadMap(kSkippedExperiments, log, static (JsonElement v, out bool skipped) =>
        {
            skipped = v.ValueKind == JsonValueKind.True;
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False;
        });
    }

    /// <summary>The last fetched document; fails with "Config cache is empty" when there is none,
    /// and names the key when the stored text is not a JSON object.</summary>
    public static JsonObject GetFetchCache() =>
        JsonNode.Parse(GetFetchCacheElement().GetRawText())!.AsObject();

    /// <summary>Stores the document as indented JSON text.</summary>
    public static void SaveFetchCache(JsonObject document) => Storage.SetString(kFetchCache, document.ToJsonString(IndentedJson));

    /// <summary>The time of the last successful fetch in the clock's local time zone; the Unix epoch
    /// when none is stored (or the stored text is no number), so the cache counts as old.</summary>
    public static DateTimeOffset GetFetchTime()
    {
        var time = Pellix.Environment.Time;
        var text = Storage.GetString(kFetchTime);
        var ms = long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)
            && parsed >= -62135596800000L && parsed <= 253402300799999L ? parsed : 0L;
        var utc = DateTimeOffset.FromUnixTimeMilliseconds(ms);
        return TimeZoneInfo.ConvertTime(utc, time.LocalTimeZone);
    }

    /// <summary>Stores the fetch time as Unix milliseconds in decimal text.</summary>
    public static void SaveFetchTime(DateTimeOffset time) =>
        Storage.SetString(kFetchTime, time.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture));

    /// <summary>The variant saved for the experiment, 0 when none.</summary>
    public static int GetSavedVariantId(int experimentId) => _savedVariants.GetValueOrDefault(experimentId);

    /// <summary>Records the variant chosen for an experiment, replacing any earlier one; written to
    /// storage by the debounced save (<see cref="SaveVariants"/> writes at once).</summary>
    public static void SaveVariant(int experimentId, int variantId)
    {
        _savedVariants[experimentId] = variantId;
        _savedVariantsDispatcher.Dispatch(SaveSavedVariantsAction);
    }

    /// <summary>Records the variants the service has received and writes the map at once: the
    /// service already counts the install in them, so a kill must not lose the choice.</summary>
    public static void SaveVariants(IEnumerable<KeyValuePair<int, int>> chosen)
    {
        foreach (var (experimentId, variantId) in chosen)
        {
            _savedVariants[experimentId] = variantId;
        }

        SaveSavedVariants();
    }

    /// <summary>Whether this install stays out of the experiment (false when nothing is
    /// recorded).</summary>
    public static bool IsExperimentSkipped(int experimentId) => _skippedExperiments.GetValueOrDefault(experimentId);

    /// <summary>Records whether this install stays out of an experiment; written to storage by the
    /// debounced save.</summary>
    public static void SetSkippedExperiment(int experimentId, bool isSkipped = true)
    {
        _skippedExperiments[experimentId] = isSkipped;
        _skippedExperimentsDispatcher.Dispatch(SaveSkippedExperimentsAction);
    }

    /// <summary>Writes the whole saved-variants map now.</summary>
    public static void SaveSavedVariants() => Storage.SetString(kSavedVariants, WriteMap(_savedVariants, static (w, v) => w.WriteNumberValue(v)));

    /// <summary>Writes the whole skipped-experiments map now.</summary>
    public static void SaveSkippedExperiments() => Storage.SetString(kSkippedExperiments, WriteMap(_skippedExperiments, static (w, v) => w.WriteBooleanValue(v)));

    /// <summary>
    /// The cached document as a JSON element, for activation. Fails with "Config cache is empty"
    /// when nothing is stored.
    /// </summary>
    internal static JsonElement GetFetchCacheElement()
    {
        var text = Storage.GetString(kFetchCache);
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new InvalidOperationException(CacheEmptyMessage);
        }

        JsonElement element;
        try
        {
            element = JsonSerializer.Deserialize<JsonElement>(text);
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"Stored {Storage.GetKey(kFetchCache)} is not valid JSON: {e.Message}", e);
        }

        return element.ValueKind == JsonValueKind.Object
            ? element
            : throw new InvalidOperationException($"Stored {Storage.GetKey(kFetchCache)} is not a JSON object");
    }

    /// <summary>Forgets the loaded state, as at program start (tests only).</summary>
    internal static void ResetForTests()
    {
        IsFirstLaunch = false;
        _savedVariants = new();
        _skippedExperiments = new();
        _savedVariantsDispatcher = new DebounceDispatcher(500);
        _skippedExperimentsDispatcher = new DebounceDispatcher(500);
    }

    private delegate bool ValueReader<T>(JsonElement value, out T result);

    private static Dictionary<int, T> LoadMap<T>(string key, ILog log, ValueReader<T> read)
    {
        var map = new Dictionary<int, T>();
        using var doc = StoredJson.LoadObject(key, log);
        if (doc == null)
        {
            return map;
        }

        var dropped = 0;
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (int.TryParse(member.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) && read(member.Value, out var value))
            {
                map[id] = value;
            }
            else
            {
                dropped++;
            }
        }

        if (dropped > 0)
        {
            log.Error($"Stored {Storage.GetKey(key)} held {dropped.ToString(CultureInfo.InvariantCulture)} unreadable entries; they were ignored");
        }

        return map;
    }

    private static string WriteMap<T>(Dictionary<int, T> map, Action<Utf8JsonWriter, T> writeValue)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, JsonValues.WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (id, value) in map)
            {
                writer.WritePropertyName(id.ToString(CultureInfo.InvariantCulture));
                writeValue(writer, value);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    private sealed class StoredChoices : IExperimentChoices
    {
        public bool IsFirstLaunch => SplitterStorage.IsFirstLaunch;

        public bool IsExperimentSkipped(int experimentId) => SplitterStorage.IsExperimentSkipped(experimentId);

        public int GetSavedVariantId(int experimentId) => SplitterStorage.GetSavedVariantId(experimentId);

        public void SetSkippedExperiment(int experimentId, bool isSkipped = true) => SplitterStorage.SetSkippedExperiment(experimentId, isSkipped);
    }
}
