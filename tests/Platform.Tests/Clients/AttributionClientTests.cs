/*
 * Exercises HttpAttributionClient against a loopback HTTP server, or with no service at all, and
 * checks what reaches the listener, the server and the log. A test builds a client, calls Init
 * with a key, an app id and an optional listener, and then Start. Answers from a server arrive
 * asynchronously as listener calls, so the tests poll with SpinWait, for at most ten real seconds,
 * before they assert. Time-outs and event stamps follow a fake clock that moves only when a test
 * advances it. xUnit creates a new instance per test case, so folder, clock and log belong to one
 * case, while the HttpClient is shared.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Sawdust.Platform.Clients.Attribution;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.TestSupport;

namespace Sawdust.Platform.Tests.Clients;

public sealed class AttributionClientTests : IDisposable
{
    /// <summary>
    /// The HttpClient's own time-out is switched off, so a hanging request can end only through the
    /// time-out the client runs on the fake clock.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly string _dir = Directory.CreateTempSubdirectory("sawdust-attribution-").FullName;
    /// <summary>
    /// Noon UTC on 1 May 2024 is 1714564800000 milliseconds after the Unix epoch, the value
    /// expected in the event's "t" member.
    /// </summary>
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2024, 5, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly MemoryLog _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Turns each callback into one string whose prefix names the callback, so a single comparison
    /// checks which one ran, with what text and in what order.
    /// </summary>
    private sealed class Listener : IAttributionListener
    {
        /// <summary>
        /// A concurrent queue, because a callback can arrive on another thread while the test is
        /// polling.
        /// </summary>
        public ConcurrentQueue<string> Calls { get; } = new();

        public void OnConversionDataSuccess(string conversionData) => Calls.Enqueue("success:" + conversionData);

        public void OnConversionDataFail(string error) => Calls.Enqueue("fail:" + error);

        public void OnAppOpenAttribution(string attributionData) => Calls.Enqueue("open:" + attributionData);

        public void OnAppOpenAttributionFailure(string error) => Calls.Enqueue("openfail:" + error);
    }

    [Fact]
    public void Without_a_service_start_reports_the_failure_at_once_and_only_to_a_listener()
    {
        // An empty AppConfig holds no attribution endpoint, which gives a client without a
        // service.
        var client = HttpAttributionClient.FromConfig(_dir, new AppConfig(), Http, _time, _log);
        var listener = new Listener();
        client.Init("key", "app", listener);
        client.Start();
        // Asserted without polling: the failure has to be reported before Start returns.
        Assert.Equal(new[] { "fail:" + HttpAttributionClient.NotConfiguredReason }, listener.Calls);

        // The same client with a null listener must stay silent: no exception, no request and no
        // log line, even when an event is sent.
        var quiet = HttpAttributionClient.FromConfig(_dir, new AppConfig(), Http, _time, _log);
        quiet.Init("key", "app", null);
        quiet.Start();
        quiet.SendEvent("Level_complete_5", new Dictionary<string, string> { ["Level_complete"] = "5" });
        Assert.Equal(0, quiet.RequestsInFlight);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void With_a_service_it_fetches_conversion_data_and_sends_milestones_as_json()
    {
        using var server = new LoopbackHttpServer
        {
            Handler = r => r.Path == "/attr/conversion" ? Reply.Status(200, "{\"status\":\"Non-organic\",\"campaign\":\"spring\"}") : Reply.Status(204),
        };
        // The setting ends in a slash, yet the paths must come out as "/attr/conversion" and
        // "/attr/events"; a doubled slash would miss the handler's exact match and get the 204.
        var config = new AppConfig(new Dictionary<string, string> { [ConfigKeys.AttributionEndpoint] = server.BaseUrl + "/attr/" });
        var client = HttpAttributionClient.FromConfig(_dir, config, Http, _time, _log);
        var listener = new Listener();
        client.Init("s3cret-key", "app.sawdust", listener);
        client.Start();
        Assert.True(SpinWait.SpinUntil(() => !listener.Calls.IsEmpty, TimeSpan.FromSeconds(10)));
        Assert.Equal(new[] { "success:{\"status\":\"Non-organic\",\"campaign\":\"spring\"}" }, listener.Calls);

        // Sent only after the conversion answer has arrived, so Requests[0] is surely the fetch
        // and Requests[1] the milestone.
        client.SendEvent("Level_complete_14", new Dictionary<string, string> { ["Level_complete"] = "14" });
        Assert.True(SpinWait.SpinUntil(() => server.Requests.Count >= 2, TimeSpan.FromSeconds(10)));
        var (fetch, milestone) = (server.Requests[0], server.Requests[1]);
        Assert.Equal("Bearer s3cret-key", fetch.Header("Authorization"));
        using (var body = JsonDocument.Parse(fetch.Body))
        {
            Assert.Equal("app.sawdust", body.RootElement.GetProperty("app_id").GetString());
            Assert.Equal(client.GetDeviceId(), body.RootElement.GetProperty("device_id").GetString());
        }

        Assert.Equal("/attr/events", milestone.Path);
        using (var body = JsonDocument.Parse(milestone.Body))
        {
            Assert.Equal("Level_complete_14", body.RootElement.GetProperty("name").GetString());
            Assert.Equal("14", body.RootElement.GetProperty("values").GetProperty("Level_complete").GetString());
            Assert.Equal(1714564800000, body.RootElement.GetProperty("t").GetInt64());
        }

        // The key has to travel in the Authorization header but must not show up in a log message.
        Assert.DoesNotContain(_log.Messages, m => m.Contains("s3cret", StringComparison.Ordinal));
    }

    /// <summary>
    /// Status 0 is no HTTP status here; it selects a server that accepts the request and never
    /// answers.
    /// </summary>
    [Theory]
    [InlineData(500, "HTTP 500")]
    [InlineData(0, "did not answer")]
    public void A_failed_fetch_reaches_the_failure_callback_with_its_reason(int status, string reason)
    {
        using var server = new LoopbackHttpServer { Handler = _ => status == 0 ? Reply.Hang() : Reply.Status(status) };
        var client = new HttpAttributionClient(new Uri(server.BaseUrl), Http, _time, _log, "0123456789abcdef0123456789abcdef");
        var listener = new Listener();
        // With an empty key the request must carry no Authorization header at all, which the last
        // assertion checks.
        client.Init("", "app", listener);
        client.Start();
        // The request must be under way before the clock moves; time advanced before the time-out
        // is armed would not count towards it.
        Assert.True(SpinWait.SpinUntil(() => server.Requests.Count >= 1, TimeSpan.FromSeconds(10)));

        // Only the unanswered request needs the clock past its time-out; moving it while an answer
        // is still on its way would let the time-out win the race.
        if (status == 0)
        {
            _time.Advance(TimeSpan.FromSeconds(11));
        }

        Assert.True(SpinWait.SpinUntil(() => !listener.Calls.IsEmpty, TimeSpan.FromSeconds(10)));
        var call = Assert.Single(listener.Calls);
        Assert.StartsWith("fail:", call, StringComparison.Ordinal);
        Assert.Contains(reason, call, StringComparison.Ordinal);
        Assert.Null(server.Requests[0].Header("Authorization"));
    }

    [Fact]
    public void The_install_identifier_is_kept_between_runs()
    {
        var first = HttpAttributionClient.LoadOrCreateDeviceId(_dir, _log);
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, HttpAttributionClient.LoadOrCreateDeviceId(_dir, _log));
        // Text that is not 32 lower-case hex digits must be replaced by a new identifier, neither
        // returned nor raised as an error.
        File.WriteAllText(Path.Combine(_dir, HttpAttributionClient.DeviceIdFileName), "garbage");
        Assert.NotEqual(first, HttpAttributionClient.LoadOrCreateDeviceId(_dir, _log));
    }

    /// <summary>
    /// An entry count of -1 means the result must be null. The first row expects 3 because a member
    /// with a JSON null still counts as an entry.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":\"Organic\",\"n\":3,\"x\":null}", 3)]
    [InlineData("[1,2]", -1)]
    [InlineData("not json", -1)]
    [InlineData("", -1)]
    public void Callback_texts_parse_into_maps_or_nothing(string text, int entries)
    {
        var client = new HttpAttributionClient(null, Http, _time, _log, "id");
        var map = client.ParseCallback(text);
        if (entries < 0)
        {
            Assert.Null(map);
            return;
        }

        Assert.Equal(entries, map!.Count);
        Assert.Equal("Organic", map["status"]);
        // JSON integers come back as long, so the expected value is 3L; a boxed int 3 would not be
        // equal.
        Assert.Equal(3L, map["n"]);
    }
}
