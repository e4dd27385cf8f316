using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Sawdust.TestSupport;

/// <summary>One request as it arrived: the raw request target (path and query, unescaped as sent),
/// the headers in arrival order, the body, and the test clock's time at arrival.</summary>
public sealed record RecordedRequest(string Method, string Target, IReadOnlyList<KeyValuePair<string, string>> Headers, string Body, DateTimeOffset ReceivedAt)
{
    public string? Header(string name) =>
        Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>The path without the query.</summary>
    public string Path => Target.Split('?')[0];
}

/// <summary>How the server answers one request.</summary>
public abstract record Reply
{
    public static Reply Status(int status, string body = "", string contentType = "application/json") => new StatusReply(status, body, contentType);

    /// <summary>Bytes that are not HTTP at all, then the connection closes.</summary>
    public static Reply Garbage(string bytes = "this is not http\r\n\r\n") => new GarbageReply(bytes);

    /// <summary>Closes the connection without answering.</summary>
    public static Reply Close() => new CloseReply();

    /// <summary>Never answers; the connection stays open until the client gives up or the server stops.</summary>
    public static Reply Hang() => new HangReply();

    public sealed record StatusReply(int Code, string Body, string ContentType) : Reply;

    public sealed record GarbageReply(string Bytes) : Reply;

    public sealed record CloseReply : Reply;

    public sealed record HangReply : Reply;
}

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 and a free port, written on raw sockets so tests see
/// exactly what the client sent (request target, headers in order, body) and can answer with a
/// status, with garbage, by closing the connection or by never answering. One request per
/// connection ("Connection: close"). The handler runs on a server thread; by default it answers
/// 204 with an empty body.
/// <para>
/// Requests sent through <see cref="CreateClient"/> carry a tag header (stripped before recording),
/// so the server knows which held connection belongs to which client request and
/// <see cref="Parked"/> can count exactly the held requests whose caller is still waiting.
/// </para>
/// </summary>
/// <example>
/// <code>
/// using var server = new LoopbackHttpServer(time) { Handler = r => Reply.Status(200, "{}") };
/// wrapper.SetBaseUrl(server.BaseUrl);
/// </code>
/// </example>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    private readonly object _tagsLock = new();
    private readonly HashSet<long> _awaited = new();
    private readonly HashSet<long> _parked = new();
    private long _lastTag;

    public LoopbackHttpServer(TimeProvider? time = null)
    {
        Clock = time ?? TimeProvider.System;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>The clock stamped on <see cref="RecordedRequest.ReceivedAt"/> (the harness sets its fake clock here).</summary>
    public TimeProvider Clock { get; set; }

    /// <summary>"http://127.0.0.1:port" without a trailing slash.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>Decides the answer to each request (called on a server thread).</summary>
    public Func<RecordedRequest, Reply> Handler { get; set; } = _ => Reply.Status(204);

    /// <summary>Requests received so far, in arrival order.</summary>
    public IReadOnlyList<RecordedRequest> Requests => _requests.ToArray();

    /// <summary>Forgets the requests received so far (a long run keeps only what it still reads).</summary>
    public void ClearRequests() => _requests.Clear();

    /// <summary>
    /// Requests from <see cref="CreateClient"/> that the server holds by <see cref="Reply.Hang"/>
    /// and whose caller still waits for them. Only these can stay unanswered however long a pump
    /// waits in real time. A request leaves this count the moment its caller cancels it, not when
    /// the server later notices the closed connection.
    /// </summary>
    public int Parked
    {
        get
        {
            lock (_tagsLock)
            {
                return _parked.Count;
            }
        }
    }

    /// <summary>Header that carries the tag of a request from <see cref="CreateClient"/>.</summary>
    public const string TagHeader = "X-Loopback-Tag";

    /// <summary>An HTTP client (without a time-out of its own) whose requests this server can follow; see <see cref="Parked"/>.</summary>
    public HttpClient CreateClient() => new(new TaggingHandler(this)) { Timeout = Timeout.InfiniteTimeSpan };

    internal long ClientSending()
    {
        lock (_tagsLock)
        {
            var tag = ++_lastTag;
            _awaited.Add(tag);
            return tag;
        }
    }

    internal void ClientStoppedWaiting(long tag)
    {
        lock (_tagsLock)
        {
            _awaited.Remove(tag);
            _parked.Remove(tag);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }

            _ = Task.Run(() => Serve(socket));
        }
    }

    private async Task Serve(Socket socket)
    {
        using (socket)
        {
            try
            {
                var (request, tag) = await Read(socket);
                if (request == null)
                {
                    return;
                }

                _requests.Enqueue(request);
                var reply = Handler(request);
                switch (reply)
                {
                    case Reply.StatusReply s:
                        var body = Encoding.UTF8.GetBytes(s.Body);
                        var head = new StringBuilder()
                            .Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {s.Code} {Reason(s.Code)}\r\n")
                            .Append(CultureInfo.InvariantCulture, $"Content-Length: {body.Length}\r\n");
                        if (body.Length > 0)
                        {
                            head.Append(CultureInfo.InvariantCulture, $"Content-Type: {s.ContentType}\r\n");
                        }

                        head.Append("Connection: close\r\n\r\n");
                        await socket.SendAsync(Encoding.ASCII.GetBytes(head.ToString()));
                        await socket.SendAsync(body);
                        socket.Shutdown(SocketShutdown.Both);
                        break;
                    case Reply.GarbageReply g:
                        await socket.SendAsync(Encoding.ASCII.GetBytes(g.Bytes));
                        socket.Shutdown(SocketShutdown.Both);
                        break;
                    case Reply.CloseReply:
                        socket.LingerState = new LingerOption(true, 0);
                        socket.Close();
                        break;
                    case Reply.HangReply:
                        Park(tag);
                        try
                        {
                            // Hold until the client closes its side or the server stops. The wait is
                            // asynchronous, so held requests do not each block a pool thread.
                            var sink = new byte[256];
                            while (await socket.ReceiveAsync(sink, SocketFlags.None, _stop.Token) > 0)
                            {
                            }
                        }
                        finally
                        {
                            Unpark(tag);
                        }

                        break;
                }
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
            }
            catch (SocketException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    private void Park(long? tag)
    {
        if (tag is not { } t)
        {
            return;
        }

        lock (_tagsLock)
        {
            // A caller that already gave up is not waiting on this request any more.
            if (_awaited.Contains(t))
            {
                _parked.Add(t);
            }
        }
    }

    private void Unpark(long? tag)
    {
        if (tag is { } t)
        {
            lock (_tagsLock)
            {
                _parked.Remove(t);
            }
        }
    }

    private async Task<(RecordedRequest? Request, long? Tag)> Read(Socket socket)
    {
        var buffer = new List<byte>();
        var chunk = new byte[8192];
        int headerEnd;
        while ((headerEnd = IndexOfHeaderEnd(buffer)) < 0)
        {
            var n = await socket.ReceiveAsync(chunk, SocketFlags.None, _stop.Token);
            if (n == 0)
            {
                return (null, null);
            }

            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
        }

        var headText = Encoding.ASCII.GetString(buffer.GetRange(0, headerEnd).ToArray());
        var lines = headText.Split("\r\n");
        var requestLine = lines[0].Split(' ');
        var headers = new List<KeyValuePair<string, string>>();
        long? tag = null;
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0)
            {
                var name = line[..colon].Trim();
                var value = line[(colon + 1)..].Trim();
                if (name.Equals(TagHeader, StringComparison.OrdinalIgnoreCase))
                {
                    // The tag belongs to the test wiring, not to what the client under test sent.
                    tag = long.Parse(value, CultureInfo.InvariantCulture);
                    continue;
                }

                headers.Add(new(name, value));
            }
        }

        var length = int.TryParse(headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value, out var l) ? l : 0;
        var bodyStart = headerEnd + 4;
        while (buffer.Count - bodyStart < length)
        {
            var n = await socket.ReceiveAsync(chunk, SocketFlags.None, _stop.Token);
            if (n == 0)
            {
                break;
            }

            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
        }

        var body = Encoding.UTF8.GetString(buffer.Skip(bodyStart).Take(length).ToArray());
        return (new RecordedRequest(requestLine[0], requestLine.Length > 1 ? requestLine[1] : "", headers, body, Clock.GetUtcNow()), tag);
    }

    private static int IndexOfHeaderEnd(List<byte> buffer)
    {
        for (var i = 0; i + 3 < buffer.Count; i++)
        {
            if (buffer[i] == '\r' && buffer[i + 1] == '\n' && buffer[i + 2] == '\r' && buffer[i + 3] == '\n')
            {
                return i;
            }
        }

        return -1;
    }

    private static string Reason(int code) => code switch
    {
        200 => "OK",
        204 => "No Content",
        400 => "Bad Request",
        401 => "Unauthorized",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}
