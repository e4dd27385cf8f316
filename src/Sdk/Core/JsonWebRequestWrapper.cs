using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sawdust.Sdk.Core;

/// <summary>
/// The SDK's only HTTP client: a base URL and a fixed, ordered set of headers, JSON objects sent
/// with POST and received from GET. Every request is bounded by the environment's request
/// time-out on the environment's clock; failures (status 400 or above, network error, time-out,
/// an answer that is not a JSON object) surface as a failed task with an
/// <see cref="SdkRequestException"/>. Continuations resume on the caller's context.
/// </summary>
public sealed class JsonWebRequestWrapper
{
    private readonly SdkEnvironment? _environment;
    private readonly List<KeyValuePair<string, string>> _headers = new();
    private string _baseUrl = "";

    /// <summary>A wrapper on <see cref="Pellix.Environment"/> (read at each request).</summary>
    public JsonWebRequestWrapper()
        : this(null)
    {
    }

    /// <summary>A wrapper on an explicit environment.</summary>
    public JsonWebRequestWrapper(SdkEnvironment? environment)
    {
        _environment = environment;
        _headers.Add(new("Content-Type", "application/json"));
        _headers.Add(new("Accept", "application/json"));
    }

    /// <summary>Prefix of every request URL; empty until set.</summary>
    public string BaseUrl => _baseUrl;

    /// <summary>Headers sent with every request, in the order they were added.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    private SdkEnvironment Environment => _environment ?? Pellix.Environment;

    /// <summary>Sets the prefix that each request's path is appended to, as text (no slash is added);
    /// null empties it. Returns this wrapper, for chaining.</summary>
    public JsonWebRequestWrapper SetBaseUrl(string baseUrl)
    {
        _baseUrl = baseUrl ?? "";
        return this;
    }

    /// <summary>Adds one header. A name already present (compared without case, as HTTP does) is refused.</summary>
    public JsonWebRequestWrapper AddHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (_headers.Any(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)))
        {
            throw new ArgumentException($"Header '{name}' is already set.", nameof(name));
        }

        _headers.Add(new(name, value));
        return this;
    }

    /// <summary>
    /// GETs base URL + url, with the query map (if it has entries) appended as "?k=v&amp;k=v" in map
    /// order. Keys and values are percent-encoded, so a value can never add parameters or cut the
    /// query. The answer must be a JSON object; an empty body fails.
    /// </summary>
    public Task<JsonObject> Get(string url, IReadOnlyDictionary<string, object?>? queryParams = null) =>
        Get(url, queryParams, long.MaxValue);

    /// <summary>Like <see cref="Get(string, IReadOnlyDictionary{string, object?}?)"/>, but an answer
    /// whose body is longer than <paramref name="maxBodyBytes"/> fails without being read further
    /// (a declared length over the cap is refused before any of the body is read).</summary>
    public async Task<JsonObject> Get(string url, IReadOnlyDictionary<string, object?>? queryParams, long maxBodyBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBodyBytes);
        var full = url ?? "";
        if (queryParams is { Count: > 0 })
        {
            var query = string.Join("&", queryParams.Select(p =>
                Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(JsonValues.ToPlainText(p.Value))));
            full += "?" + query;
        }

        using var request = GetFilledRequest(full, HttpMethod.Get);
        var (_, body) = await SendRequest(request, maxBodyBytes);
        return Parse(body, allowEmpty: false, request);
    }

    /// <summary>POSTs the object as compact UTF-8 JSON. An empty answer body gives an empty object.</summary>
    public Task<JsonObject> Post(string url, JsonObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return PostBody(url, Encoding.UTF8.GetBytes(data.ToJsonString()));
    }

    /// <summary>POSTs a body that the caller has already serialised as UTF-8 JSON. With
    /// <paramref name="parseAnswer"/> false any status below 400 succeeds and the answer body is ignored.</summary>
    internal async Task<JsonObject> PostBody(string url, byte[] utf8Json, bool parseAnswer = true)
    {
        using var request = GetFilledRequest(url ?? "", HttpMethod.Post);
        var content = new ByteArrayContent(utf8Json);
        foreach (var (name, value) in _headers)
        {
            if (IsContentHeader(name))
            {
                content.Headers.TryAddWithoutValidation(name, value);
            }
        }

        request.Content = content;
        var (_, body) = await SendRequest(request);
        return parseAnswer ? Parse(body, allowEmpty: true, request) : new JsonObject();
    }

    /// <summary>
    /// A request for base URL + url (plain concatenation) with every header in order. Content
    /// headers go with the body, so a GET (which has none) sends no Content-Type.
    /// </summary>
    internal HttpRequestMessage GetFilledRequest(string url, HttpMethod method)
    {
        var full = _baseUrl + url;
        if (!Uri.TryCreate(full, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new SdkRequestException($"Invalid request URL '{full}'");
        }

        // A line break inside a value (a token pasted with its newline) would end the header and
        // start another one the caller never meant to send.
        foreach (var (name, value) in _headers)
        {
            if (name.Any(char.IsControl) || value.Any(c => char.IsControl(c) && c != '\t'))
            {
                throw new SdkRequestException($"Header '{Sawdust.Platform.Logging.LogText.Shorten(name, 40)}' holds a control character; the request was not sent");
            }
        }

        var request = new HttpRequestMessage(method, uri);
        foreach (var (name, value) in _headers)
        {
            if (!IsContentHeader(name) && !request.Headers.TryAddWithoutValidation(name, value))
            {
                throw new SdkRequestException($"Header '{name}' cannot be sent");
            }
        }

        return request;
    }

    /// <summary>Sends the request, buffers the answer and returns its status and body text.</summary>
    internal async Task<(int Status, string Body)> SendRequest(HttpRequestMessage request, long maxBodyBytes = long.MaxValue)
    {
        var environment = Environment;
        var timeout = environment.RequestTimeout;
        using var deadline = new CancellationTokenSource(timeout, environment.Time);
        var limited = maxBodyBytes < long.MaxValue;
        environment.RequestStarted();
        try
        {
            using var response = await environment.Http.SendAsync(
                request, limited ? HttpCompletionOption.ResponseHeadersRead : HttpCompletionOption.ResponseContentRead, deadline.Token);
            var status = (int)response.StatusCode;
            if (status >= 400)
            {
                throw new SdkRequestException(
                    $"{request.Method} {Describe(request)} failed: HTTP {status} {response.ReasonPhrase}".TrimEnd(), status);
            }

            var body = limited
                ? await ReadLimited(response.Content, maxBodyBytes, request, deadline.Token)
                : await response.Content.ReadAsStringAsync(deadline.Token);
            return (status, body);
        }
        catch (OperationCanceledException e) when (deadline.IsCancellationRequested)
        {
            throw new SdkRequestException(
                $"{request.Method} {Describe(request)} failed: no answer within {timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s", 0, e);
        }
        catch (HttpRequestException e)
        {
            throw new SdkRequestException($"{request.Method} {Describe(request)} failed: network error: {e.Message}", 0, e);
        }
        finally
        {
            environment.RequestFinished();
        }
    }

    // Reads at most maxBytes of the body; one byte more fails the request, so an endless or huge
    // answer never fills memory.
    private static async Task<string> ReadLimited(HttpContent content, long maxBytes, HttpRequestMessage request, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is { } declared && declared > maxBytes)
        {
            throw TooLarge(request, maxBytes);
        }

        using var stream = await content.ReadAsStreamAsync(cancel);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, cancel);
            if (read == 0)
            {
                break;
            }

            if (buffer.Length + read > maxBytes)
            {
                throw TooLarge(request, maxBytes);
            }

            buffer.Write(chunk, 0, read);
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static SdkRequestException TooLarge(HttpRequestMessage request, long maxBytes) =>
        new($"{request.Method} {Describe(request)}: the answer is larger than {maxBytes.ToString(CultureInfo.InvariantCulture)} bytes; refused");

    private static JsonObject Parse(string body, bool allowEmpty, HttpRequestMessage request)
    {
        if (string.IsNullOrWhiteSpace(body))
        {
            return allowEmpty
                ? new JsonObject()
                : throw new SdkRequestException($"{request.Method} {Describe(request)}: the answer is empty, not a JSON object");
        }

        JsonNode? node;
        try
        {
            node = JsonNode.Parse(body);
        }
        catch (JsonException e)
        {
            throw new SdkRequestException($"{request.Method} {Describe(request)}: the answer is not valid JSON: {e.Message}", 0, e);
        }

        return node as JsonObject
            ?? throw new SdkRequestException($"{request.Method} {Describe(request)}: the answer is not a JSON object");
    }

    // The address without its query: query values may carry user data that does not belong in logs.
    private static string Describe(HttpRequestMessage request) =>
        request.RequestUri is { } uri ? uri.GetLeftPart(UriPartial.Path) : "(no address)";

    private static bool IsContentHeader(string name) =>
        name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase);
}
