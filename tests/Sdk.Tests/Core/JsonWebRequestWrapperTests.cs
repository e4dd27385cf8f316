/*
 * Tests the JSON request wrapper from the address and headers it sends to the object or
 * SdkRequestException it returns. Most tests start a local server, create the harness on it, build
 * a wrapper on the server's address and let Run turn the pump until the task ends. Failures arrive
 * through the task, not as exceptions from Get or Post. The size cap test uses no socket: it swaps
 * in an HTTP handler with hand-made streams, defined at the end of the class.
 */
using System.Text.Json.Nodes;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Tests.Support;

namespace Sawdust.Sdk.Tests.Core;

[Collection(SdkStaticsCollection.Name)]
public sealed class JsonWebRequestWrapperTests
{
    /// <summary>
    /// Turns the pump until the task completes, within one minute. GetResult rethrows the original
    /// exception without an AggregateException around it, so callers can assert on
    /// SdkRequestException directly.
    /// </summary>
    private static T Run<T>(SdkHarness sdk, Task<T> task)
    {
        sdk.Pump.RunUntil(() => task.IsCompleted, TimeSpan.FromMinutes(1));
        return task.GetAwaiter().GetResult();
    }

    [Fact]
    public void Get_sends_base_plus_path_with_headers_and_parses_the_object()
    {
        using var server = new LoopbackHttpServer { Handler = _ => Reply.Status(200, "{\"a\":1,\"b\":[true]}") };
        using var sdk = new SdkHarness(server: server);
        // The path is appended to the base text. Resolving "/config" as a relative URI would drop
        // "/api/v1.0", because it starts with a slash.
        var wrapper = new JsonWebRequestWrapper().SetBaseUrl(server.BaseUrl + "/api/v1.0").AddHeader("Authorization", "Bearer T0K");

        var answer = Run(sdk, wrapper.Get("/config"));

        Assert.Equal(1, (int)answer["a"]!);
        var request = Assert.Single(server.Requests);
        Assert.Equal("GET", request.Method);
        Assert.Equal("/api/v1.0/config", request.Target);
        Assert.Equal("application/json", request.Header("Accept"));
        Assert.Equal("Bearer T0K", request.Header("Authorization"));
        // Content-Type is among the wrapper's default headers, yet a GET has no body and must
        // leave it out.
        Assert.Null(request.Header("Content-Type"));
    }

    [Fact]
    public void Get_appends_the_query_map_in_order_with_values_percent_encoded()
    {
        using var server = new LoopbackHttpServer { Handler = _ => Reply.Status(200, "{}") };
        using var sdk = new SdkHarness(server: server);
        var wrapper = new JsonWebRequestWrapper().SetBaseUrl(server.BaseUrl);

        // Values are formatted independently of culture and .NET casing: true becomes "true" and
        // 2.5 keeps its dot. Encoding "&" and "=" as %26 and %3D keeps the value of "c" from
        // adding a parameter of its own. An empty map adds no question mark.
        Run(sdk, wrapper.Get("/x", new Dictionary<string, object?> { ["a"] = 1, ["b"] = "y z", ["c"] = "k&admin=1", ["d"] = true, ["e"] = 2.5 }));
        Run(sdk, wrapper.Get("/x", new Dictionary<string, object?>()));

        Assert.Equal(new[] { "/x?a=1&b=y%20z&c=k%26admin%3D1&d=true&e=2.5", "/x" }, server.Requests.Select(r => r.Target));
    }

    [Fact]
    public void Post_sends_compact_json_and_204_with_empty_body_gives_an_empty_object_but_fails_a_get()
    {
        // The same bodiless 204 serves both calls: Post takes it as success with an empty object,
        // while Get needs an object and fails.
        using var server = new LoopbackHttpServer { Handler = _ => Reply.Status(204) };
        using var sdk = new SdkHarness(server: server);
        var wrapper = new JsonWebRequestWrapper().SetBaseUrl(server.BaseUrl);

        var answer = Run(sdk, wrapper.Post("/p", new JsonObject { ["x"] = 1, ["y"] = "é" }));
        Assert.Empty(answer);
        var request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("{\"x\":1,\"y\":\"\\u00E9\"}", request.Body);
        // Only the start is compared, which leaves room for a charset parameter.
        Assert.StartsWith("application/json", request.Header("Content-Type"), StringComparison.Ordinal);

        var get = wrapper.Get("/g");
        var error = Assert.Throws<SdkRequestException>(() => Run(sdk, get));
        Assert.Contains("empty", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("T0K\r\nX-Evil: 1")]
    [InlineData("T0K\nX-Evil: 1")]
    [InlineData("T0K\u0000")]
    public void A_header_value_with_a_control_character_is_refused_and_nothing_is_sent(string token)
    {
        using var server = new LoopbackHttpServer { Handler = _ => Reply.Status(200, "{}") };
        using var sdk = new SdkHarness(server: server);
        // AddHeader accepts the bad value; the refusal comes when a request is made.
        var wrapper = new JsonWebRequestWrapper().SetBaseUrl(server.BaseUrl).AddHeader("Authorization", "Bearer " + token);

        // Called outside the assertion, so an exception thrown directly by Get would fail the
        // test. The failure has to come through the task.
        var get = wrapper.Get("/config");
        var error = Assert.Throws<SdkRequestException>(() => Run(sdk, get));
        Assert.Contains("control character", error.Message, StringComparison.Ordinal);
        // The header carries a credential, so the message may describe the problem but must not
        // repeat the value.
        Assert.DoesNotContain(token, error.Message, StringComparison.Ordinal);
        Assert.Empty(server.Requests);
    }

    /// <summary>
    /// Each row is a reason, a status and a body. The first shows that valid JSON does not rescue
    /// an error status, and the last that well-formed JSON still fails when it is not an object.
    /// </summary>
    public static TheoryData<string, int, string> FailingAnswers => new()
    {
        { "500 with a valid body", 500, "{\"ok\":true}" },
        { "404", 404, "" },
        { "not json", 200, "{oops" },
        { "an array", 200, "[1]" },
    };

    [Theory]
    [MemberData(nameof(FailingAnswers))]
    public void Error_statuses_and_non_objects_fail_both_methods(string because, int status, string body)
    {
        using var server = new LoopbackHttpServer { Handler = _ => Reply.Status(status, body) };
        using var sdk = new SdkHarness(server: server);
        var wrapper = new JsonWebRequestWrapper().SetBaseUrl(server.BaseUrl);

        var post = Assert.Throws<SdkRequestException>(() => Run(sdk, wrapper.Post("/p", new JsonObject())));
        var get = Assert.Throws<SdkRequestException>(() => Run(sdk, wrapper.Get("/g")));
        // Both exceptions must carry the server's status when it is 400 or above. For the 200
        // rows, which fail on their body, nothing is claimed about it.
        Assert.True(status < 400 || (post.StatusCode == status && get.StatusCode == status), because);
    }

    [Fact]
    public void A_hanging_server_is_cut_off_by_the_time_out_on_the_sdk_clock()
    {
        using var server = new LoopbackHttpServer { Handler = _ => Reply.Hang() };
        using var sdk = new SdkHarness(new() { ["SdkRequestTimeoutSeconds"] = "10" }, server: server);
        var wrapper = new JsonWebRequestWrapper().SetBaseUrl(server.BaseUrl);

        var task = wrapper.Get("/slow");
        // The request must have reached the server before the clock moves. Time then goes to 9.9
        // s, just short of the limit of 10, and on to 10.1 s, just past it.
        sdk.Pump.WaitFor(() => server.Parked == 1);
        sdk.Pump.Advance(TimeSpan.FromSeconds(9.9));
        Assert.False(task.IsCompleted);
        // The pump waits for the cut-off request's failure, which comes back through real I/O.
        sdk.Pump.Advance(TimeSpan.FromSeconds(0.2));
        Assert.True(task.IsCompleted);
        var error = Assert.Throws<SdkRequestException>(() => task.GetAwaiter().GetResult());
        Assert.Contains("no answer within 10 s", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Garbage_or_a_closed_connection_is_a_network_error(bool garbage)
    {
        using var server = new LoopbackHttpServer { Handler = _ => garbage ? Reply.Garbage() : Reply.Close() };
        using var sdk = new SdkHarness(server: server);
        var wrapper = new JsonWebRequestWrapper().SetBaseUrl(server.BaseUrl);

        var error = Assert.Throws<SdkRequestException>(() => Run(sdk, wrapper.Post("/p", new JsonObject())));
        Assert.Contains("network error", error.Message, StringComparison.Ordinal);
        // The in-flight count has to drop back to 0 after a failure too, not just after an answer.
        Assert.Equal(0, sdk.Environment.RequestsInFlight);
    }

    [Fact]
    public void Headers_are_kept_in_order_and_a_duplicate_is_refused()
    {
        var wrapper = new JsonWebRequestWrapper().AddHeader("X-One", "1");
        // The two default headers come first and added ones follow. Names are compared without
        // regard to case, so "accept" collides with the default "Accept".
        Assert.Equal(new[] { "Content-Type", "Accept", "X-One" }, wrapper.Headers.Select(h => h.Key));
        Assert.Throws<ArgumentException>(() => wrapper.AddHeader("accept", "text/plain"));
    }

    [Fact]
    public void An_unusable_base_url_fails_the_task_without_throwing()
    {
        using var sdk = new SdkHarness();
        // No base address is set, so "/config" alone cannot be requested. The task is already
        // faulted when Get returns, with no pumping needed.
        var task = new JsonWebRequestWrapper().Get("/config");
        Assert.True(task.IsFaulted);
        Assert.IsType<SdkRequestException>(task.Exception!.InnerException);
    }

    [Fact]
    public void A_capped_get_refuses_an_endless_answer_and_reads_one_within_the_cap()
    {
        using var sdk = new SdkHarness();
        // Each wrapper gets its own environment and HTTP client, sharing the harness's store,
        // clock and log. The body comes from a delegate, so a stream is created only when the
        // request is answered.
        JsonWebRequestWrapper Wrapper(Func<Stream> body) => new JsonWebRequestWrapper(new SdkEnvironment(sdk.Store, sdk.Time, sdk.Log)
        {
            Http = new HttpClient(new StreamingHandler(body)),
        }).SetBaseUrl("http://service.test");

        // This body never ends, so code that read it all before checking its size would never
        // return. Reading has to stop once 2000 bytes are exceeded.
        var endless = sdk.Call(() => Wrapper(() => new EndlessArray()).Get("/config", null, 2000));
        var failure = Assert.IsType<SdkRequestException>(endless.Exception!.InnerException);
        Assert.Contains("larger than 2000 bytes", failure.Message, StringComparison.Ordinal);

        // Seven bytes are well under the cap, so the same path must return the parsed object.
        var small = sdk.Call(() => Wrapper(() => new UnseekableStream("{\"a\":1}"u8.ToArray())).Get("/config", null, 2000));
        Assert.True(small.IsCompletedSuccessfully);
        Assert.Equal("{\"a\":1}", Finished(small).ToJsonString());
    }

    private static T Finished<T>(Task<T> task) => task.GetAwaiter().GetResult();

    /// <summary>Answers 200 with a body of unknown length, as a chunked answer has.</summary>
    private sealed class StreamingHandler(Func<Stream> body) : HttpMessageHandler
    {
        /// <summary>
        /// StreamContent cannot work out the length of an unseekable stream, so no Content-Length
        /// is available and a cap can only count the bytes as they are read.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new StreamContent(body()) });
    }

    /// <summary>"[1,1,1,…" without end.</summary>
    private sealed class EndlessArray : UnseekableStream
    {
        /// <summary>
        /// The base stream gets no bytes because the override of Read below never uses it.
        /// </summary>
        public EndlessArray()
            : base(Array.Empty<byte>())
        {
        }

        /// <summary>
        /// Fills the whole requested range, so a count of 4 writes "1,1,". It never returns 0 for a
        /// non-empty request, and 0 is what would signal the end of the stream.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            for (var i = 0; i < count; i++)
            {
                buffer[offset + i] = (byte)(i % 2 == 0 ? '1' : ',');
            }

            return count;
        }
    }

    /// <summary>
    /// Wraps a byte array but hides its length and position, the way a network stream does. The
    /// members that would reveal or change them throw.
    /// </summary>
    private class UnseekableStream(byte[] bytes) : Stream
    {
        private readonly MemoryStream _inner = new(bytes);

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        /// <summary>
        /// The inherited asynchronous reads fall back on this method, so overriding it alone serves
        /// both kinds of reader.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => _inner.Read(buffer, offset, count);

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
