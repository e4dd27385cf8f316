using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Sawdust.Platform.Tests.Support;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 and a free port, on raw sockets: it reads one request per
/// connection and answers with whatever bytes <see cref="Answer"/> returns; null holds the
/// connection open without a word until the client gives up or the server stops.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<string> _requests = new();

    public RawHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/";

    /// <summary>The raw bytes to send back for a request's head and body; null: never answer.</summary>
    public Func<string, byte[]?> Answer { get; set; } = _ => Ok("");

    /// <summary>Keep the connection open after sending the answer's bytes (a body that never ends).</summary>
    public bool HoldAfterAnswer { get; set; }

    /// <summary>Each request as received: head, blank line, body.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    public static byte[] Ok(string body, string extraHeaders = "") => Reply(200, "OK", body, extraHeaders);

    public static byte[] Reply(int status, string reason, string body, string extraHeaders = "")
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n{extraHeaders}\r\n";
        return Encoding.ASCII.GetBytes(head).Concat(bytes).ToArray();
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
                var request = await ReadRequest(socket);
                _requests.Enqueue(request);
                var answer = Answer(request);
                if (answer != null)
                {
                    await socket.SendAsync(answer);
                    if (!HoldAfterAnswer)
                    {
                        socket.Shutdown(SocketShutdown.Both);
                        return;
                    }
                }

                var sink = new byte[256];
                while (await socket.ReceiveAsync(sink, SocketFlags.None, _stop.Token) > 0)
                {
                }
            }
            catch (Exception)
            {
                // A client that gave up or a server that stopped ends the connection; nothing to report.
            }
        }
    }

    private async Task<string> ReadRequest(Socket socket)
    {
        var received = new List<byte>();
        var chunk = new byte[4096];
        while (true)
        {
            var text = Encoding.UTF8.GetString(received.ToArray());
            var end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end >= 0)
            {
                var lengthLine = text[..end].Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
                var length = lengthLine == null ? 0 : int.Parse(lengthLine["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                if (Encoding.UTF8.GetByteCount(text) - end - 4 >= length)
                {
                    return text;
                }
            }

            var n = await socket.ReceiveAsync(chunk, SocketFlags.None, _stop.Token);
            if (n == 0)
            {
                return text;
            }

            received.AddRange(chunk.AsSpan(0, n).ToArray());
        }
    }
}
