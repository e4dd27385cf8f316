using System.Text;

namespace Sawdust.Platform.Web;

/// <summary>
/// One HTTP request and, once sent, its outcome. The caller fills the address, method, headers and
/// raw body, hands the request to a <see cref="WebRequestSender"/> and then reads the outcome:
/// <see cref="IsDone"/>, <see cref="Status"/>, <see cref="IsNetworkError"/>, <see cref="Error"/>,
/// <see cref="ResponseHeaders"/> and <see cref="ResponseBody"/>. The outcome fields change only on
/// the thread that sent the request (the main thread in the game), so game code can poll
/// <see cref="IsDone"/> from a frame update without locks. A request is sent at most once.
/// </summary>
public sealed class WebRequest
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    private readonly List<KeyValuePair<string, string>> _headers = new();

    /// <summary>A request for the address with the method (GET by default).</summary>
    public WebRequest(string url, string method = "GET")
    {
        Url = url ?? "";
        Method = string.IsNullOrWhiteSpace(method) ? "GET" : method.Trim().ToUpperInvariant();
    }

    /// <summary>A GET request for the address.</summary>
    public static WebRequest Get(string url) => new(url);

    /// <summary>A POST request carrying <paramref name="body"/> as UTF-8 text with the given content type.</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json")
    {
        var request = new WebRequest(url, "POST") { Body = Encoding.UTF8.GetBytes(body ?? "") };
        return request.SetHeader("Content-Type", contentType);
    }

    /// <summary>The absolute http or https address; anything else fails the request with an error.</summary>
    public string Url { get; }

    /// <summary>The HTTP method in upper case.</summary>
    public string Method { get; }

    /// <summary>The raw request body, or null for none.</summary>
    public byte[]? Body { get; set; }

    /// <summary>The request headers in the order they were set.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    /// <summary>Whether the request has finished: answered, failed or timed out.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Whether the request has been handed to a sender.</summary>
    public bool IsSent { get; private set; }

    /// <summary>The HTTP status of the answer; 0 while not done and when no answer came.</summary>
    public int Status { get; private set; }

    /// <summary>True when no HTTP answer came: bad address, refused or broken connection, time-out.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>True when an answer came with a status of 400 or above.</summary>
    public bool IsHttpError => Status >= 400;

    /// <summary>True when the request is done with an answer whose status is below 400.</summary>
    public bool IsSuccess => IsDone && !IsNetworkError && Status is > 0 and < 400;

    /// <summary>What went wrong, in one line; empty on success. Set for network errors and for
    /// HTTP error statuses ("HTTP 404 Not Found").</summary>
    public string Error { get; private set; } = "";

    /// <summary>The answer's headers (content headers included), names compared without case; a
    /// header sent several times reads as its values joined by ", ". Empty without an answer.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = NoHeaders;

    /// <summary>The raw answer body; empty without an answer.</summary>
    public byte[] ResponseBody { get; private set; } = Array.Empty<byte>();

    /// <summary>The answer body decoded as UTF-8.</summary>
    public string ResponseText => Encoding.UTF8.GetString(ResponseBody);

    /// <summary>
    /// Sets a header, replacing one of the same name (compared without case). A name that is not a
    /// plain token, or a value holding a line break or NUL, is refused with an
    /// <see cref="ArgumentException"/>: such text could smuggle extra headers into the request.
    /// Returns this request, for chaining.
    /// </summary>
    public WebRequest SetHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (!IsToken(name))
        {
            throw new ArgumentException($"Header name '{name}' is not a valid HTTP token.", nameof(name));
        }

        if (value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0)
        {
            throw new ArgumentException($"Header '{name}' has a line break or NUL in its value.", nameof(value));
        }

        _headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _headers.Add(new(name, value));
        return this;
    }

    /// <summary>The answer header of that name (without case), or null.</summary>
    public string? GetResponseHeader(string name) => ResponseHeaders.TryGetValue(name, out var v) ? v : null;

    internal void MarkSent()
    {
        if (IsSent)
        {
            throw new InvalidOperationException($"The request {Method} {Describe()} was already sent; make a new one.");
        }

        IsSent = true;
    }

    internal void Answer(int status, string reason, IReadOnlyDictionary<string, string> headers, byte[] body)
    {
        Status = status;
        ResponseHeaders = headers;
        ResponseBody = body;
        Error = status >= 400 ? $"HTTP {status} {reason}".TrimEnd() : "";
        IsDone = true;
    }

    internal void Fail(string error)
    {
        Status = 0;
        IsNetworkError = true;
        Error = error;
        IsDone = true;
    }

    /// <summary>The address without its query, for messages: query values may carry user data.</summary>
    internal string Describe() =>
        Uri.TryCreate(Url, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Path) : $"'{Url}'";

    private static bool IsToken(string name)
    {
        foreach (var c in name)
        {
            if (c <= ' ' || c >= 127 || "()<>@,;:\\\"/[]?={}".Contains(c, StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }
}
