/*
 * Drives the request sender against a raw local server whose answer bytes each test picks, which
 * makes silence, cut-off bodies and non-HTTP replies reproducible. The blocking tests call Send
 * and read the outcome from the returned request, because transport failures show up in its state
 * and error text instead of as exceptions. The asynchronous tests replace either the
 * synchronization context or the clock, so that the test decides when a request may finish. The
 * remaining tests need no server: they check header validation and how time-outs are read from
 * settings.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Sawdust.Platform.Config;
using Sawdust.Platform.Tests.Support;
using Sawdust.Platform.Threading;
using Sawdust.Platform.Web;
using WebRequest = Sawdust.Platform.Web.WebRequest;

namespace Sawdust.Platform.Tests.Web;

public class WebRequestTests
{
    /// <summary>
    /// The expected message prints this value as "0.4 s", so the two must change together.
    /// </summary>
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(400);

    [Theory]
    [InlineData("silent")]
    [InlineData("head-only")]
    public void A_synchronous_request_to_a_server_that_never_finishes_returns_within_its_time_out(string behaviour)
    {
        // The "head-only" answer promises 100 body bytes and delivers the 7 of "partial". Headers
        // therefore arrive in time while the body never completes, which shows that the time-out
        // covers reading the body too.
        using var server = new RawHttpServer
        {
            Answer = _ => behaviour == "silent"
                ? null
                : Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\npartial"),
            HoldAfterAnswer = true,
        };

        var sender = new WebRequestSender(timeout: Short);
        var started = TimeProvider.System.GetTimestamp();
        var request = sender.Send(WebRequest.Get(server.Url));
        var took = TimeProvider.System.GetElapsedTime(started);

        // The two extra seconds absorb scheduling delays on a busy machine. Status must be 0 in
        // both cases, even though "head-only" did send a 200 status line: a request that timed out
        // reports no status.
        Assert.True(took < Short + TimeSpan.FromSeconds(2), $"took {took}");
        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError, request.Error);
        Assert.Equal(0, request.Status);
        Assert.Contains("no answer within 0.4 s", request.Error, StringComparison.Ordinal);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_synchronous_request_sends_method_headers_and_raw_body_and_reads_the_whole_answer()
    {
        using var server = new RawHttpServer
        {
            Answer = _ => RawHttpServer.Ok("pong ✓", "Date: Tue, 15 Nov 1994 08:12:31 GMT\r\nX-Multi: a\r\nX-Multi: b\r\nContent-Type: text/plain\r\n"),
        };
        // The method is given in lower case and must arrive as PUT. Header names match without
        // regard to case, so the second call replaces "old" with "abc", and the name goes out as
        // last written, "x-token".
        var request = new WebRequest(server.Url + "ping?q=1", "put") { Body = new byte[] { 1, 2, 3 } }
            .SetHeader("X-Token", "old")
            .SetHeader("x-token", "abc")
            .SetHeader("Content-Type", "application/octet-stream");

        new WebRequestSender().Send(request);

        var seen = Assert.Single(server.Requests);
        Assert.StartsWith("PUT /ping?q=1 HTTP/1.1\r\n", seen, StringComparison.Ordinal);
        Assert.Contains("x-token: abc\r\n", seen, StringComparison.Ordinal);
        Assert.DoesNotContain("old", seen, StringComparison.Ordinal);
        Assert.Contains("Content-Type: application/octet-stream\r\n", seen, StringComparison.Ordinal);
        // The blank line ends the headers and the three body bytes follow unchanged, with nothing
        // after them.
        Assert.EndsWith("\r\n\r\n\u0001\u0002\u0003", seen, StringComparison.Ordinal);

        Assert.True(request.IsSuccess);
        Assert.False(request.IsNetworkError);
        Assert.Equal(200, request.Status);
        Assert.Equal("", request.Error);
        Assert.Equal("pong ✓", request.ResponseText);
        Assert.Equal("Tue, 15 Nov 1994 08:12:31 GMT", request.GetResponseHeader("date"));
        // Two X-Multi lines are joined into one value with ", " in arrival order, and the lookup
        // ignores case.
        Assert.Equal("a, b", request.ResponseHeaders["X-MULTI"]);
        Assert.Equal("text/plain", request.GetResponseHeader("Content-Type"));
        Assert.Null(request.GetResponseHeader("Absent"));
    }

    [Theory]
    [InlineData("404", false, 404, "HTTP 404 Not Found")]
    [InlineData("close", true, 0, "failed")]
    [InlineData("garbage", true, 0, "failed")]
    [InlineData("refused", true, 0, "failed")]
    [InlineData("ftp", true, 0, "Invalid request address 'ftp://127.0.0.1/'")]
    [InlineData("empty", true, 0, "Invalid request address ''")]
    public void Failures_come_back_done_with_their_kind_and_a_message(string kind, bool networkError, int status, string error)
    {
        // An empty array is the answer for "close", which therefore gets no HTTP reply. The kinds
        // "refused", "ftp" and "empty" never reach this server, because their address below points
        // elsewhere.
        using var server = new RawHttpServer
        {
            Answer = _ => kind switch
            {
                "404" => RawHttpServer.Reply(404, "Not Found", "nope"),
                "garbage" => Encoding.ASCII.GetBytes("this is not http\r\n\r\n"),
                _ => Array.Empty<byte>(),
            },
        };
        var url = kind switch
        {
            "refused" => $"http://127.0.0.1:{FreePort()}/",
            "ftp" => "ftp://127.0.0.1/",
            "empty" => "",
            _ => server.Url,
        };

        var request = new WebRequestSender(timeout: TimeSpan.FromSeconds(5)).Send(WebRequest.Get(url));

        Assert.True(request.IsDone);
        Assert.Equal(networkError, request.IsNetworkError);
        Assert.Equal(status, request.Status);
        Assert.False(request.IsSuccess);
        Assert.Contains(error, request.Error, StringComparison.Ordinal);
        // A 404 is a complete answer, so it counts as an HTTP error and not a network error, and
        // its body stays readable. The other kinds have no status and report 0.
        if (kind == "404")
        {
            Assert.True(request.IsHttpError);
            Assert.Equal("nope", request.ResponseText);
        }
    }

    [Fact]
    public async Task An_asynchronous_request_finishes_on_the_main_thread_when_the_loop_drains()
    {
        using var server = new RawHttpServer { Answer = _ => RawHttpServer.Ok("{}") };
        var context = new MainThreadContext();
        // Kept so that the finally block can put it back. Otherwise later awaits on this thread
        // would post to a context that nobody drains any more.
        var previous = SynchronizationContext.Current;
        var request = WebRequest.Get(server.Url);
        var seen = new List<string>();
        Task<WebRequest> pending;
        try
        {
            context.Install();
            var main = Environment.CurrentManagedThreadId;
            pending = Continue();

            // Runs on the calling thread up to its await. The rest is posted to the installed
            // context and so runs inside Drain, on the thread whose id was stored in main.
            async Task<WebRequest> Continue()
            {
                var done = await new WebRequestSender().SendAsync(request);
                seen.Add($"done={done.IsDone} status={done.Status} main={Environment.CurrentManagedThreadId == main}");
                return done;
            }

            // Sending has begun, but the context has not been drained yet, so the request cannot
            // be done at this point.
            Assert.True(request.IsSent);
            Assert.False(request.IsDone);
            var until = TimeProvider.System.GetTimestamp();
            while (!pending.IsCompleted && TimeProvider.System.GetElapsedTime(until) < TimeSpan.FromSeconds(10))
            {
                context.Drain();
                // Waits up to 5 ms for posted work before the next drain, which keeps the loop
                // from spinning at full speed. The loop itself gives up after 10 s of real time.
                SpinWait.SpinUntil(() => context.Pending > 0, 5);
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        Assert.Same(request, await pending);
        Assert.Equal(new[] { "done=True status=200 main=True" }, seen);
        // A request object is good for one send; sending it again throws, even through another
        // sender.
        Assert.Throws<InvalidOperationException>(() => new WebRequestSender().Send(request));
    }

    [Fact]
    public async Task An_asynchronous_time_out_runs_on_the_injected_clock()
    {
        using var server = new RawHttpServer { Answer = _ => null };
        var clock = new FakeTimeProvider();
        var sender = new WebRequestSender(time: clock, asyncTimeout: TimeSpan.FromSeconds(30));

        var pending = sender.SendAsync(WebRequest.Get(server.Url));
        // The network is real while the clock is fake. Waiting for the server to record the
        // request makes sure it is under way before time moves, and no time-out can fire until
        // Advance is called.
        SpinWait.SpinUntil(() => server.Requests.Count == 1, TimeSpan.FromSeconds(10));
        Assert.False(pending.IsCompleted);
        clock.Advance(TimeSpan.FromSeconds(30));
        // This guard runs on the system clock, so a time-out that fails to fire ends the test
        // after 10 s instead of hanging it.
        var request = await pending.WaitAsync(TimeSpan.FromSeconds(10), TimeProvider.System);

        Assert.True(request.IsNetworkError);
        Assert.Contains("no answer within 30 s", request.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Line breaks are refused in values, and a space or colon in names. SetHeader throws at once
    /// and stores nothing, so the text never gets as far as a send.
    /// </summary>
    [Theory]
    [InlineData("X-Evil", "a\r\nInjected: yes")]
    [InlineData("X-Evil", "a\nb")]
    [InlineData("Bad Name", "v")]
    [InlineData("Bad:Name", "v")]
    public void Header_text_that_could_split_the_request_is_refused(string name, string value)
    {
        var request = WebRequest.Get("http://127.0.0.1/");
        Assert.Throws<ArgumentException>(() => request.SetHeader(name, value));
        Assert.Empty(request.Headers);
    }

    [Fact]
    public void Time_outs_come_from_the_settings_and_a_bad_value_names_its_key()
    {
        var sender = WebRequestSender.FromConfig(new AppConfig().With(ConfigKeys.WebRequestTimeoutSeconds, "1.5"));
        Assert.Equal(TimeSpan.FromSeconds(1.5), sender.Timeout);
        Assert.Equal(WebRequestSender.DefaultAsyncTimeout, sender.AsyncTimeout);
        // Without the setting the blocking time-out is 3 s. Setting it leaves the asynchronous
        // time-out at its default, and "0" is rejected with a message that names the key.
        Assert.Equal(TimeSpan.FromSeconds(3), WebRequestSender.FromConfig(new AppConfig()).Timeout);

        var e = Assert.Throws<ConfigException>(() => WebRequestSender.FromConfig(new AppConfig().With(ConfigKeys.WebRequestTimeoutSeconds, "0")));
        Assert.Contains(ConfigKeys.WebRequestTimeoutSeconds, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Port 0 lets the system choose an unused port. Once the listener stops nothing listens there,
    /// so a connection to it is refused.
    /// </summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
