using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text.Json;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Clients.Attribution;

/// <summary>
/// The desktop's attribution client, speaking JSON over HTTP to a configured service root:
/// <c>POST {root}/conversion</c> with <c>{"app_id","device_id"}</c> asks for the install's
/// conversion data (the answer body is handed to the listener as it came), and
/// <c>POST {root}/events</c> with <c>{"app_id","device_id","t","name","values"}</c> sends a
/// milestone. The game key travels only as the bearer token and is never logged. Without a
/// configured root no service exists: <see cref="Start"/> reports the failure callback at once
/// with that reason, and events are dropped. Requests never block the caller; failure causes
/// are logged once each.
/// </summary>
public sealed class HttpAttributionClient : IAttributionClient
{
    /// <summary>Name of the file in the data folder that keeps this install's identifier.</summary>
    public const string DeviceIdFileName = "attribution-id";

    /// <summary>Reason given to the failure callback when no service is configured.</summary>
    public const string NotConfiguredReason = "no attribution service configured (setting AttributionEndpoint is empty)";

    /// <summary>Event uploads allowed in flight at once; later events are dropped with one log line.</summary>
    public const int MaxUploadsInFlight = 16;

    private readonly HttpClient _http;
    private readonly TimeProvider _time;
    private readonly ILog _log;
    private readonly FailureNotes _failures;
    private readonly TimeSpan _timeout;
    private readonly string _deviceId;
    private string _devKey = "";
    private string _appId = "";
    private IAttributionListener? _listener;
    private bool _debug;
    private int _inFlight;

    /// <summary>A client for the service at <paramref name="endpoint"/> (null: none), knowing this
    /// install as <paramref name="deviceId"/>. Each request gives up after
    /// <paramref name="timeout"/> (default 10 s) on <paramref name="time"/>.</summary>
    public HttpAttributionClient(Uri? endpoint, HttpClient http, TimeProvider time, ILog log, string deviceId, TimeSpan? timeout = null)
    {
        Endpoint = endpoint;
        _http = http ?? throw new ArgumentNullException(nameof(http));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _deviceId = deviceId ?? throw new ArgumentNullException(nameof(deviceId));
        _failures = new FailureNotes(log);
        _timeout = timeout is { } t && t > TimeSpan.Zero ? t : TimeSpan.FromSeconds(10);
    }

    /// <summary>The service root, or null when there is no attribution service.</summary>
    public Uri? Endpoint { get; }

    /// <summary>Whether <see cref="Start"/> has run.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Requests started and not yet finished.</summary>
    public int RequestsInFlight => Volatile.Read(ref _inFlight);

    /// <summary>A client for a run: the root of <see cref="ConfigKeys.AttributionEndpoint"/> (blank
    /// or not an http(s) address: none, the latter logged) and the identifier kept in
    /// <see cref="DeviceIdFileName"/> in <paramref name="dataDir"/>.</summary>
    public static HttpAttributionClient FromConfig(string dataDir, AppConfig config, HttpClient http, TimeProvider time, ILog log)
    {
        Uri? endpoint = null;
        try
        {
            endpoint = ClientEndpoint.Parse(config.GetString(ConfigKeys.AttributionEndpoint), ConfigKeys.AttributionEndpoint);
        }
        catch (ArgumentException e)
        {
            log.Error($"{e.Message} Attribution is off.");
        }

        return new HttpAttributionClient(endpoint, http, time, log, LoadOrCreateDeviceId(dataDir, log));
    }

    /// <summary>The install identifier stored in <paramref name="dataDir"/>, created (32 random
    /// hex digits) when missing or unreadable. When it cannot be stored the identifier still
    /// serves this run, with one warning.</summary>
    public static string LoadOrCreateDeviceId(string dataDir, ILog log)
    {
        var path = Path.Combine(dataDir, DeviceIdFileName);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (stored.Length == 32 && stored.All(Uri.IsHexDigit))
                {
                    return stored;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Attribution: cannot read {path}: {e.Message}; a new install identifier is made");
        }

        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try
        {
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(path, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Attribution: cannot store {path}: {e.Message}; the install identifier lasts this run only");
        }

        return id;
    }

    /// <inheritdoc/>
    public void SetDebugLog(bool enabled) => _debug = enabled;

    /// <inheritdoc/>
    public void Init(string devKey, string appId, IAttributionListener? listener)
    {
        _devKey = devKey ?? "";
        _appId = appId ?? "";
        _listener = listener;
        Debug($"initialised for app '{_appId}' {(listener == null ? "without" : "with")} a conversion listener");
    }

    /// <inheritdoc/>
    public void Start()
    {
        if (IsStarted)
        {
            Debug("already started");
            return;
        }

        IsStarted = true;
        var listener = _listener;
        if (listener == null)
        {
            Debug("started; no conversion data asked for");
            return;
        }

        if (Endpoint == null)
        {
            listener.OnConversionDataFail(NotConfiguredReason);
            return;
        }

        _ = FetchConversion(listener);
    }

    /// <inheritdoc/>
    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        if (string.IsNullOrEmpty(name))
        {
            _failures.Note("no-name", "Attribution: an event without a name was dropped");
            return;
        }

        Debug($"event {name}");
        if (Endpoint == null)
        {
            return;
        }

        if (Interlocked.Increment(ref _inFlight) > MaxUploadsInFlight)
        {
            Interlocked.Decrement(ref _inFlight);
            _failures.Note("backlog", $"Attribution: {MaxUploadsInFlight} requests still pending; later events are dropped");
            return;
        }

        _ = SendEventBody(Encode(json =>
        {
            json.WriteString("app_id", _appId);
            json.WriteString("device_id", _deviceId);
            json.WriteNumber("t", _time.GetUtcNow().ToUnixTimeMilliseconds());
            json.WriteString("name", name);
            json.WriteStartObject("values");
            foreach (var (k, v) in values ?? new Dictionary<string, string>())
            {
                json.WriteString(k, v);
            }

            json.WriteEndObject();
        }));
    }

    /// <inheritdoc/>
    public IReadOnlyDictionary<string, object?>? ParseCallback(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var map = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                map[member.Name] = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Null => null,
                    JsonValueKind.Number when member.Value.TryGetInt64(out var l) => l,
                    JsonValueKind.Number => member.Value.GetDouble(),
                    _ => member.Value.GetRawText(),
                };
            }

            return map;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <inheritdoc/>
    public string? GetDeviceId() => _deviceId;

    private static byte[] Encode(Action<Utf8JsonWriter> members)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            members(json);
            json.WriteEndObject();
        }

        return stream.ToArray();
    }

    // Resumes on the caller's context (the main thread in the game), so the listener runs there.
    private async Task FetchConversion(IAttributionListener listener)
    {
        Interlocked.Increment(ref _inFlight);
        string? body = null;
        string? error = null;
        try
        {
            using var response = await Post("conversion", Encode(json =>
            {
                json.WriteString("app_id", _appId);
                json.WriteString("device_id", _deviceId);
            }));
            var text = await response.Content.ReadAsStringAsync();
            if (response.IsSuccessStatusCode)
            {
                body = text;
            }
            else
            {
                error = $"HTTP {(int)response.StatusCode} from the attribution service";
            }
        }
        catch (OperationCanceledException)
        {
            error = $"the attribution service did not answer within {_timeout.TotalSeconds:0.#} s";
        }
        catch (Exception e)
        {
            error = $"the attribution service cannot be reached: {e.Message}";
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }

        if (body != null)
        {
            listener.OnConversionDataSuccess(body);
        }
        else
        {
            listener.OnConversionDataFail(error!);
        }
    }

    private async Task SendEventBody(byte[] body)
    {
        try
        {
            using var response = await Post("events", body).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                var code = (int)response.StatusCode;
                _failures.Note("status:" + code, $"Attribution: event upload answered HTTP {code}");
            }
        }
        catch (OperationCanceledException)
        {
            _failures.Note("timeout", $"Attribution: event upload timed out after {_timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e)
        {
            _failures.Note("error:" + e.GetType().Name, $"Attribution: event upload failed: {e.Message}");
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }

    private async Task<HttpResponseMessage> Post(string path, byte[] body)
    {
        using var cancel = new CancellationTokenSource(_timeout, _time);
        using var request = new HttpRequestMessage(HttpMethod.Post, ClientEndpoint.Append(Endpoint!, path));
        request.Content = new ByteArrayContent(body);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        if (_devKey.Length > 0)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", _devKey);
        }

        var response = await _http.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
        return response;
    }

    private void Debug(string message)
    {
        if (_debug)
        {
            _log.Debug("Attribution: " + message);
        }
    }
}
