/*
 * Serves scripted HTTP answers on a free loopback port, with one background loop handling requests
 * one after another. The constructor finds the port, starts the listener and launches the loop;
 * tests then register handlers by path and read back what was received. Routes and requests sit in
 * concurrent collections because the test and the loop use them from different threads. Disposing
 * closes the listener, which is also what ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Sawdust.Sdk.Tests.Experiments;

/// <summary>A real HTTP server on 127.0.0.1 that answers scripted responses and records requests.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    /// <summary>
    /// Keys are absolute paths without the query, compared case-sensitively; registering a path
    /// again replaces its handler.
    /// </summary>
    private readonly ConcurrentDictionary<string, Func<Recorded, (int Status, string Body)>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Recorded> _requests = new();

    public LoopbackServer()
    {
        for (var attempt = 0; ; attempt++)
        {
            // Binding to port 0 makes the system pick a free port, which is released for the HTTP
            // listener to take. Another process can grab it in between, so a failed start is
            // retried with a new port; the sixth failure is thrown.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            _listener = new HttpListener();
            _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                _listener.Start();
                Root = $"http://127.0.0.1:{port}";
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                _listener.Close();
            }
        }

        _ = Task.Run(Serve);
    }

    public sealed record Recorded(string Method, string PathAndQuery, IReadOnlyDictionary<string, string> Headers, string Body);

    public string Root { get; }

    /// <summary>
    /// Returns a snapshot, so a list already taken doesn't grow as more requests arrive.
    /// </summary>
    public IReadOnlyList<Recorded> Requests => _requests.ToArray();

    /// <summary>Answers requests to the path (without query) with the handler's status and body.</summary>
    public void On(string path, Func<Recorded, (int Status, string Body)> handler) => _routes[path] = handler;

    public void On(string path, int status, string body) => On(path, _ => (status, body));

    public void Dispose() => _listener.Close();

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener fails the pending wait with one of these exceptions, so
                // this is the normal way out.
                return;
            }

            try
            {
                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                var body = await reader.ReadToEndAsync();
                // Header names are matched without regard to case, as HTTP requires.
                var headers = context.Request.Headers.AllKeys.Where(k => k != null)
                    .ToDictionary(k => k!, k => context.Request.Headers[k]!, StringComparer.OrdinalIgnoreCase);
                var recorded = new Recorded(context.Request.HttpMethod, context.Request.Url!.PathAndQuery, headers, body);
                // Queued before the answer is sent, so a client that has its response can already
                // find the request here, even for a 404.
                _requests.Enqueue(recorded);
                var (status, answer) = _routes.TryGetValue(context.Request.Url.AbsolutePath, out var handler)
                    ? handler(recorded)
                    : (404, "{\"error\":\"not found\"}");
                var bytes = Encoding.UTF8.GetBytes(answer);
                context.Response.StatusCode = status;
                context.Response.ContentType = "application/json";
                // The length counts UTF-8 bytes, not characters: "é" is one character but two
                // bytes.
                context.Response.ContentLength64 = bytes.Length;
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client went away; nothing to answer.
            }
        }
    }
}
