using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Clients.ProductAnalytics;

/// <summary>
/// The desktop's product-analytics client. A flush appends every buffered event to a JSON-lines
/// file, one object per line: <c>{"t":unix-ms,"name":…,"params":{…}}</c>. When an endpoint is
/// configured each event is also POSTed there as that same JSON object. Uploads run in the
/// background and are never awaited by the caller, so a slow or dead service cannot stall a
/// frame; each failure cause (a status code, an exception kind, a full upload backlog) is logged
/// once. The file is the record of what was sent; an event whose upload fails is not retried.
/// </summary>
public sealed class JsonLinesAnalyticsClient : IProductAnalyticsClient
{
    /// <summary>Name of the events file in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Uploads allowed in flight at once; events beyond it are kept in the file only.</summary>
    public const int MaxUploadsInFlight = 16;

    private readonly List<byte[]> _buffer = new();
    private readonly HttpClient _http;
    private readonly TimeProvider _time;
    private readonly ILog _log;
    private readonly FailureNotes _failures;
    private readonly TimeSpan _timeout;
    private int _inFlight;

    /// <summary>A client writing to <paramref name="filePath"/> and, when
    /// <paramref name="endpoint"/> is set, uploading to it with <paramref name="http"/>. Each upload
    /// gives up after <paramref name="timeout"/> (default 10 s) on <paramref name="time"/>.</summary>
    public JsonLinesAnalyticsClient(string filePath, Uri? endpoint, HttpClient http, TimeProvider time, ILog log, TimeSpan? timeout = null)
    {
        FilePath = filePath ?? throw new ArgumentNullException(nameof(filePath));
        Endpoint = endpoint;
        _http = http ?? throw new ArgumentNullException(nameof(http));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _failures = new FailureNotes(log);
        _timeout = timeout is { } t && t > TimeSpan.Zero ? t : TimeSpan.FromSeconds(10);
    }

    /// <summary>Where the events are appended.</summary>
    public string FilePath { get; }

    /// <summary>The upload address, or null when events stay local.</summary>
    public Uri? Endpoint { get; }

    /// <summary>Uploads started and not yet finished.</summary>
    public int UploadsInFlight => Volatile.Read(ref _inFlight);

    /// <summary>A client for a run: <see cref="FileName"/> in <paramref name="dataDir"/> and the
    /// endpoint of the setting <see cref="ConfigKeys.ProductAnalyticsEndpoint"/> (blank: no
    /// uploads). A setting that is not an http(s) address is logged once and treated as
    /// blank.</summary>
    public static JsonLinesAnalyticsClient FromConfig(string dataDir, AppConfig config, HttpClient http, TimeProvider time, ILog log)
    {
        Uri? endpoint = null;
        try
        {
            endpoint = ClientEndpoint.Parse(config.GetString(ConfigKeys.ProductAnalyticsEndpoint), ConfigKeys.ProductAnalyticsEndpoint);
        }
        catch (ArgumentException e)
        {
            log.Error($"{e.Message} Analytics events are kept in {FileName} only.");
        }

        return new JsonLinesAnalyticsClient(Path.Combine(dataDir, FileName), endpoint, http, time, log);
    }

    /// <inheritdoc/>
    public void ReportEvent(string name, IReadOnlyDictionary<string, object?> parameters)
    {
        if (string.IsNullOrEmpty(name))
        {
            _failures.Note("no-name", "Analytics: an event without a name was dropped");
            return;
        }

        _buffer.Add(Encode(_time.GetUtcNow().ToUnixTimeMilliseconds(), name, parameters));
    }

    /// <inheritdoc/>
    public void Flush()
    {
        if (_buffer.Count == 0)
        {
            return;
        }

        var events = _buffer.ToArray();
        _buffer.Clear();
        Append(events);
        if (Endpoint != null)
        {
            foreach (var body in events)
            {
                Upload(body);
            }
        }
    }

    /// <summary>One event as its JSON object, without a line break.</summary>
    internal static byte[] Encode(long unixMs, string name, IReadOnlyDictionary<string, object?>? parameters)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("t", unixMs);
            json.WriteString("name", name);
            json.WriteStartObject("params");
            if (parameters != null)
            {
                foreach (var (key, value) in parameters)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, value);
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return stream.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int i:
                json.WriteNumberValue(i);
                break;
            case long l:
                json.WriteNumberValue(l);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case IFormattable f:
                json.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                json.WriteStringValue(value.ToString());
                break;
        }
    }

    private void Append(byte[][] events)
    {
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            foreach (var line in events)
            {
                file.Write(line);
                file.WriteByte((byte)'\n');
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failures.Note("file:" + e.GetType().Name, $"Analytics: cannot write {FilePath}: {e.Message}");
        }
    }

    private void Upload(byte[] body)
    {
        if (Interlocked.Increment(ref _inFlight) > MaxUploadsInFlight)
        {
            Interlocked.Decrement(ref _inFlight);
            _failures.Note("backlog", $"Analytics: {MaxUploadsInFlight} uploads still pending; later events are kept in {FileName} only");
            return;
        }

        _ = Send(body);
    }

    private async Task Send(byte[] body)
    {
        try
        {
            using var cancel = new CancellationTokenSource(_timeout, _time);
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var response = await _http.PostAsync(Endpoint, content, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                var code = (int)response.StatusCode;
                _failures.Note("status:" + code, $"Analytics: upload to {Endpoint} answered HTTP {code}; events stay in {FileName}");
            }
        }
        catch (OperationCanceledException)
        {
            _failures.Note("timeout", $"Analytics: upload to {Endpoint} timed out after {_timeout.TotalSeconds:0.#} s; events stay in {FileName}");
        }
        catch (Exception e)
        {
            _failures.Note("error:" + e.GetType().Name, $"Analytics: upload to {Endpoint} failed: {e.Message}; events stay in {FileName}");
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }
}
