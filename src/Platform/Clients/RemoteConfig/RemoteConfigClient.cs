using System.Text.Json;
using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Clients.RemoteConfig;

/// <summary>
/// Fetches the application configuration from a configured source: an http(s) address (one GET,
/// bounded by a time-out) or a local JSON file. No source, a failed fetch, or a document that is not a
/// JSON object all give <see cref="RemoteConfigValues.Empty"/>; the last two are logged as warnings,
/// once per fetch. The fetch never throws. A file is read synchronously, so the task of a file
/// source is already complete when it is returned.
/// </summary>
public sealed class RemoteConfigClient
{
    /// <summary>Time-out of an http fetch unless one is given.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly string? _source;
    private readonly HttpClient _http;
    private readonly ILog _log;
    private readonly TimeSpan _timeout;

    /// <summary>Creates the client.</summary>
    /// <param name="source">An http(s) address, a file path, or null/empty for none.</param>
    /// <param name="http">The client for http sources.</param>
    /// <param name="log">Where fetch problems are reported.</param>
    /// <param name="timeout">Bound of an http fetch (<see cref="DefaultTimeout"/> unless given).</param>
    public RemoteConfigClient(string? source, HttpClient http, ILog log, TimeSpan? timeout = null)
    {
        _source = string.IsNullOrWhiteSpace(source) ? null : source.Trim();
        _http = http ?? throw new ArgumentNullException(nameof(http));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _timeout = timeout ?? DefaultTimeout;
    }

    /// <summary>Fetches the configuration. User and application attributes are accepted for the
    /// service's targeting; this client sends none of them.</summary>
    public async Task<RemoteConfigValues> FetchAsync(CancellationToken cancel = default)
    {
        if (_source == null)
        {
            return RemoteConfigValues.Empty;
        }

        string text;
        try
        {
            if (IsHttp(_source))
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                timeout.CancelAfter(_timeout);
                using var response = await _http.GetAsync(_source, timeout.Token);
                if (!response.IsSuccessStatusCode)
                {
                    _log.Warning($"Remote config: {Describe(_source)} answered {(int)response.StatusCode}; no configuration.");
                    return RemoteConfigValues.Empty;
                }

                text = await response.Content.ReadAsStringAsync(timeout.Token);
            }
            else
            {
                if (!File.Exists(_source))
                {
                    return RemoteConfigValues.Empty;
                }

                // A local file is small and read at once, so its switch is known before the first frame.
                text = File.ReadAllText(_source);
            }
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or UnauthorizedAccessException)
        {
            _log.Warning($"Remote config: fetch from {Describe(_source)} failed ({e.GetType().Name}); no configuration.");
            return RemoteConfigValues.Empty;
        }

        return Parse(text);
    }

    /// <summary>Reads a configuration document; anything but a JSON object is logged and counts as none.</summary>
    public RemoteConfigValues Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warning($"Remote config: the document from {Describe(_source)} is not a JSON object; no configuration.");
                return RemoteConfigValues.Empty;
            }

            return RemoteConfigValues.FromObject(doc.RootElement);
        }
        catch (JsonException)
        {
            _log.Warning($"Remote config: the document from {Describe(_source)} is not valid JSON; no configuration.");
            return RemoteConfigValues.Empty;
        }
    }

    private static bool IsHttp(string source) =>
        source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    // Addresses may carry keys in their query: only scheme, host and path are logged.
    private static string Describe(string? source)
    {
        if (source == null)
        {
            return "(none)";
        }

        return Uri.TryCreate(source, UriKind.Absolute, out var uri) && uri.Scheme.StartsWith("http", StringComparison.OrdinalIgnoreCase)
            ? uri.GetLeftPart(UriPartial.Path)
            : Path.GetFileName(source);
    }
}
