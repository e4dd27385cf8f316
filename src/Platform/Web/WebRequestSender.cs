using System.Globalization;
using System.Net.Http.Headers;
using Sawdust.Platform.Config;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Web;

/// <summary>
/// Sends <see cref="WebRequest"/>s over one <see cref="HttpClient"/>, in two forms:
/// <list type="bullet">
/// <item><see cref="SendAsync"/> returns at once; the outcome is written when the answer comes, on
/// the caller's synchronization context (the main thread's in the game), so an <c>await</c> in game
/// code resumes in a later frame on the main thread. Its time-out runs on the injected clock.</item>
/// <item><see cref="Send"/> blocks the calling thread until the answer or the time-out
/// (<see cref="Timeout"/>, default 3 s), whichever comes first, so a server that never answers
/// stalls the frame by at most that long. Blocking means no fake clock can move meanwhile, so this
/// time-out is always measured in real (monotonic) time.</item>
/// </list>
/// Neither form throws for a network failure or an HTTP error status: the request comes back done,
/// with <see cref="WebRequest.IsNetworkError"/> or <see cref="WebRequest.IsHttpError"/> and
/// <see cref="WebRequest.Error"/> set. Only http and https addresses are sent.
/// </summary>
public sealed class WebRequestSender
{
    /// <summary>Setting: time-out of a synchronous request in seconds (default 3).</summary>
    public const string TimeoutSecondsKey = ConfigKeys.WebRequestTimeoutSeconds;

    /// <summary>Setting: time-out of an asynchronous request in seconds (default 30).</summary>
    public const string AsyncTimeoutSecondsKey = ConfigKeys.WebRequestAsyncTimeoutSeconds;

    /// <summary>Default time-out of a synchronous request.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Default time-out of an asynchronous request.</summary>
    public static readonly TimeSpan DefaultAsyncTimeout = TimeSpan.FromSeconds(30);

    private static readonly Lazy<HttpClient> SharedHttp = new(() => new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan });

    private readonly HttpClient _http;
    private readonly TimeProvider _time;

    /// <summary>A sender over <paramref name="http"/> (default: one shared client without a time-out
    /// of its own) whose asynchronous time-outs run on <paramref name="time"/> (default: the system
    /// clock).</summary>
    public WebRequestSender(HttpClient? http = null, TimeProvider? time = null, TimeSpan? timeout = null, TimeSpan? asyncTimeout = null)
    {
        _http = http ?? SharedHttp.Value;
        _time = time ?? TimeProvider.System;
        Timeout = Positive(timeout ?? DefaultTimeout, nameof(timeout));
        AsyncTimeout = Positive(asyncTimeout ?? DefaultAsyncTimeout, nameof(asyncTimeout));
    }

    /// <summary>Time-out of <see cref="Send"/> when the call gives none.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>Time-out of <see cref="SendAsync"/> when the call gives none.</summary>
    public TimeSpan AsyncTimeout { get; }

    /// <summary>
    /// A sender with the time-outs of the deployment settings <see cref="TimeoutSecondsKey"/> and
    /// <see cref="AsyncTimeoutSecondsKey"/> (a value that is not a positive number raises
    /// <see cref="ConfigException"/> naming the key).
    /// </summary>
    public static WebRequestSender FromConfig(AppConfig config, HttpClient? http = null, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        return new WebRequestSender(http, time, Seconds(config, TimeoutSecondsKey, DefaultTimeout), Seconds(config, AsyncTimeoutSecondsKey, DefaultAsyncTimeout));
    }

    /// <summary>The world's sender: the one the host installed with
    /// <see cref="World.SetService{T}"/>, else a default one, made on first use.</summary>
    public static WebRequestSender For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(_ => new WebRequestSender());
    }

    /// <summary>
    /// Sends the request and blocks until it is done or <paramref name="timeout"/> (default
    /// <see cref="Timeout"/>) has passed in real time; a time-out leaves the request done with a
    /// network error. Returns the same request, done.
    /// </summary>
    public WebRequest Send(WebRequest request, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        var limit = Positive(timeout ?? Timeout, nameof(timeout));
        request.MarkSent();
        if (!TryBuild(request, out var message))
        {
            return request;
        }

        using var cancel = new CancellationTokenSource();
        var transfer = Transfer(_http, message, cancel.Token);

        // The calling thread itself waits with the limit, so the time-out holds even when timers and
        // the thread pool are slow; the transfer runs off this thread and never needs it to finish.
        var finished = new ManualResetEventSlim();
        transfer.ContinueWith(_ => finished.Set(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
#pragma warning disable RS0030 // The synchronous form is a bounded stall by design: at most the time-out.
        var answered = finished.Wait(limit);
#pragma warning restore RS0030
        if (!answered)
        {
            cancel.Cancel();
            request.Fail(NoAnswer(request, limit));
            return request;
        }

        Apply(request, transfer.GetAwaiter().GetResult());
        return request;
    }

    /// <summary>
    /// Starts the request and returns a task that completes when it is done: answered, failed or
    /// timed out after <paramref name="timeout"/> (default <see cref="AsyncTimeout"/>) on the injected
    /// clock. The outcome is written on the caller's context. Cancelling through
    /// <paramref name="cancel"/> leaves the request done with the error "cancelled" and the task
    /// cancelled.
    /// </summary>
    public async Task<WebRequest> SendAsync(WebRequest request, TimeSpan? timeout = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(request);
        var limit = Positive(timeout ?? AsyncTimeout, nameof(timeout));
        request.MarkSent();
        if (!TryBuild(request, out var message))
        {
            return request;
        }

        using var deadline = new CancellationTokenSource(limit, _time);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, cancel);
        var outcome = await Transfer(_http, message, linked.Token);
        if (outcome.Cancelled && cancel.IsCancellationRequested)
        {
            request.Fail($"{request.Method} {request.Describe()} cancelled");
            cancel.ThrowIfCancellationRequested();
        }

        if (outcome.Cancelled)
        {
            request.Fail(NoAnswer(request, limit));
            return request;
        }

        Apply(request, outcome);
        return request;
    }

    // Sends and buffers the whole answer off the caller's context; never throws for a failed
    // transfer. Owns (and disposes) the message.
    private static async Task<Outcome> Transfer(HttpClient http, HttpRequestMessage message, CancellationToken cancel)
    {
        using (message)
        {
            try
            {
                using var response = await http.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
                var body = await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
                return new Outcome((int)response.StatusCode, response.ReasonPhrase ?? "", CollectHeaders(response), body, null, false);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                return new Outcome(0, "", null, null, null, true);
            }
            catch (Exception e) when (IsTransportFailure(e))
            {
                return new Outcome(0, "", null, null, Flatten(e), false);
            }
        }
    }

    private static void Apply(WebRequest request, Outcome outcome)
    {
        if (outcome.Failure != null || outcome.Headers == null || outcome.Body == null)
        {
            request.Fail($"{request.Method} {request.Describe()} failed: {outcome.Failure}");
            return;
        }

        request.Answer(outcome.Status, outcome.Reason, outcome.Headers, outcome.Body);
    }

    private static bool TryBuild(WebRequest request, out HttpRequestMessage message)
    {
        message = null!;
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Fail($"Invalid request address '{request.Url}': an absolute http or https address is needed");
            return false;
        }

        message = new HttpRequestMessage(new HttpMethod(request.Method), uri);
        var hasContentHeader = request.Headers.Any(h => IsContentHeader(h.Key));
        if (request.Body != null || hasContentHeader)
        {
            message.Content = new ByteArrayContent(request.Body ?? Array.Empty<byte>());
        }

        foreach (var (name, value) in request.Headers)
        {
            var added = IsContentHeader(name)
                ? message.Content!.Headers.TryAddWithoutValidation(name, value)
                : message.Headers.TryAddWithoutValidation(name, value);
            if (!added)
            {
                message.Dispose();
                request.Fail($"{request.Method} {request.Describe()}: header '{name}' cannot be sent");
                return false;
            }
        }

        return true;
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Add(response.Headers);
        Add(response.Content.Headers);
        return headers;

        void Add(HttpHeaders from)
        {
            foreach (var (name, values) in from.NonValidated)
            {
                var joined = string.Join(", ", values);
                headers[name] = headers.TryGetValue(name, out var before) ? before + ", " + joined : joined;
            }
        }
    }

    private static bool IsTransportFailure(Exception e) =>
        e is HttpRequestException or IOException or InvalidOperationException or NotSupportedException or OperationCanceledException;

    private static string NoAnswer(WebRequest request, TimeSpan limit) =>
        $"{request.Method} {request.Describe()} failed: no answer within {limit.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s";

    private static string Flatten(Exception e)
    {
        var text = e.Message;
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
        {
            if (!text.Contains(inner.Message, StringComparison.Ordinal))
            {
                text += ": " + inner.Message;
            }
        }

        return text.ReplaceLineEndings(" ");
    }

    private static bool IsContentHeader(string name) =>
        name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase) || name.Equals("Expires", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Last-Modified", StringComparison.OrdinalIgnoreCase) || name.Equals("Allow", StringComparison.OrdinalIgnoreCase);

    private static TimeSpan Seconds(AppConfig config, string key, TimeSpan fallback)
    {
        var seconds = config.GetDouble(key, fallback.TotalSeconds);
        return seconds > 0 && double.IsFinite(seconds)
            ? TimeSpan.FromSeconds(seconds)
            : throw new ConfigException($"Setting '{key}' must be a positive number of seconds, got '{config.GetString(key)}'.");
    }

    private static TimeSpan Positive(TimeSpan value, string name) =>
        value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(name, value, "A time-out must be positive.");

    private sealed record Outcome(int Status, string Reason, IReadOnlyDictionary<string, string>? Headers, byte[]? Body, string? Failure, bool Cancelled);
}
