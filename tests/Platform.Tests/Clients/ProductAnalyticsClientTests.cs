/*
 * Checks that JsonLinesAnalyticsClient holds events until Flush, then appends one JSON line per
 * event to a file and, if an endpoint is set, posts each of the same objects in a request of its
 * own. The file is complete when Flush returns, so it is asserted straight away, while uploads run
 * on in the background and are awaited by polling the server's requests or UploadsInFlight. The
 * fake clock supplies both the event stamps and the upload time-out. Upload trouble must show only
 * in the log and never cost a line in the file.
 */
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Sawdust.Platform.Clients.ProductAnalytics;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.TestSupport;

namespace Sawdust.Platform.Tests.Clients;

public sealed class ProductAnalyticsClientTests : IDisposable
{
    /// <summary>
    /// No time-out of its own, so hanging uploads last until the test advances the fake clock,
    /// however slow the machine is.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly string _dir = Directory.CreateTempSubdirectory("sawdust-analytics-").FullName;
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2024, 5, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly MemoryLog _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Built from the client's own file name, so it also finds the file of a client that FromConfig
    /// created from the folder alone.
    /// </summary>
    private string FilePath => Path.Combine(_dir, JsonLinesAnalyticsClient.FileName);

    private static Dictionary<string, object?> Map(string key, object? value) => new() { [key] = value };

    [Fact]
    public void Flush_appends_one_json_line_per_event_and_posts_the_same_objects()
    {
        using var server = new LoopbackHttpServer();
        var client = new JsonLinesAnalyticsClient(FilePath, new Uri(server.BaseUrl + "/events"), Http, _time, _log);

        client.ReportEvent("Levels_funnel", Map("Start", 3));
        // The first event must keep the stamp ending in 000 although Flush runs 250 ms later,
        // which shows that the time is taken in ReportEvent and not in Flush.
        _time.Advance(TimeSpan.FromMilliseconds(250));
        client.ReportEvent("Events_time", Map("Order#1_Accept", 9L));
        Assert.False(File.Exists(FilePath));
        client.Flush();
        client.ReportEvent("Events_funnel", Map("Lvl1_Step2_Complete", "Pencil \"HB\""));
        client.Flush();

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(
            new[]
            {
                "{\"t\":1714564800000,\"name\":\"Levels_funnel\",\"params\":{\"Start\":3}}",
                "{\"t\":1714564800250,\"name\":\"Events_time\",\"params\":{\"Order#1_Accept\":9}}",
                "{\"t\":1714564800250,\"name\":\"Events_funnel\",\"params\":{\"Lvl1_Step2_Complete\":\"Pencil \\u0022HB\\u0022\"}}",
            },
            lines);
        Assert.True(SpinWait.SpinUntil(() => server.Requests.Count >= 3, TimeSpan.FromSeconds(10)));
        var posted = server.Requests;
        Assert.All(posted, r => Assert.Equal("POST", r.Method));
        Assert.All(posted, r => Assert.Equal("/events", r.Path));
        Assert.All(posted, r => Assert.StartsWith("application/json", r.Header("Content-Type"), StringComparison.Ordinal));
        // Uploads run independently and can arrive in any order, so both sides are sorted before
        // they are compared.
        Assert.Equal(lines.Order(), posted.Select(r => r.Body).Order());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Without_an_endpoint_events_stay_in_the_file()
    {
        var client = JsonLinesAnalyticsClient.FromConfig(_dir, new AppConfig(), Http, _time, _log);
        client.ReportEvent("Game_general", Map("session_start", "5/1/2024 12:00:00 PM"));
        client.Flush();
        Assert.Null(client.Endpoint);
        Assert.Single(File.ReadAllLines(FilePath));
        // Can be asserted at once, since without an endpoint no upload is ever started.
        Assert.Equal(0, client.UploadsInFlight);
    }

    [Fact]
    public void A_bad_endpoint_setting_is_reported_and_uploads_stay_off()
    {
        // This value is a well-formed absolute URI, so parsing alone would accept it; it has to be
        // refused for its scheme.
        var config = new AppConfig(new Dictionary<string, string> { [ConfigKeys.ProductAnalyticsEndpoint] = "file:///etc/passwd" });
        var client = JsonLinesAnalyticsClient.FromConfig(_dir, config, Http, _time, _log);
        Assert.Null(client.Endpoint);
        // The error must name the setting, so that the reader of the log knows which one to
        // correct.
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(ConfigKeys.ProductAnalyticsEndpoint, StringComparison.Ordinal));
    }

    [Fact]
    public void Failed_uploads_are_logged_once_per_cause_and_never_block_the_flush()
    {
        using var server = new LoopbackHttpServer { Handler = _ => Reply.Status(503) };
        var client = new JsonLinesAnalyticsClient(FilePath, new Uri(server.BaseUrl), Http, _time, _log);
        for (var i = 0; i < 3; i++)
        {
            client.ReportEvent("Levels_funnel", Map("Start", i));
            client.Flush();
        }

        Assert.True(SpinWait.SpinUntil(() => server.Requests.Count >= 3, TimeSpan.FromSeconds(10)));
        // The server counts a request before the client has dealt with its answer, so the log is
        // examined only after the uploads have ended.
        Assert.True(SpinWait.SpinUntil(() => client.UploadsInFlight == 0, TimeSpan.FromSeconds(10)));
        // Three uploads failed with the same status, yet the log holds one line for that cause.
        Assert.Equal(1, _log.Count("HTTP 503"));

        // A service that never answers: the flush returns at once, the upload gives up on the
        // injected clock, and the cause is reported once.
        server.Handler = _ => Reply.Hang();
        client.ReportEvent("Levels_funnel", Map("Start", 7));
        client.Flush();
        client.ReportEvent("Levels_funnel", Map("Start", 8));
        client.Flush();
        // Both uploads are counted by the time Flush returns, and neither can finish while the
        // clock stands still.
        Assert.Equal(2, client.UploadsInFlight);
        // The server's list still holds the three earlier requests, so two more make five.
        Assert.True(SpinWait.SpinUntil(() => server.Requests.Count >= 5, TimeSpan.FromSeconds(10)));
        // Eleven seconds takes both uploads past their time-out without any real waiting.
        _time.Advance(TimeSpan.FromSeconds(11));
        Assert.True(SpinWait.SpinUntil(() => client.UploadsInFlight == 0, TimeSpan.FromSeconds(10)));
        Assert.Equal(1, _log.Count("timed out"));
        // All five events are in the file, although none of the uploads succeeded.
        Assert.Equal(5, File.ReadAllLines(FilePath).Length);
    }

    [Fact]
    public void A_backlog_of_uploads_is_capped_and_reported_once()
    {
        using var server = new LoopbackHttpServer { Handler = _ => Reply.Hang() };
        var client = new JsonLinesAnalyticsClient(FilePath, new Uri(server.BaseUrl), Http, _time, _log);
        // Each flush carries one event and so wants one upload; five rounds more than the cap must
        // be turned away.
        for (var i = 0; i < JsonLinesAnalyticsClient.MaxUploadsInFlight + 5; i++)
        {
            client.ReportEvent("Levels_funnel", Map("Start", i));
            client.Flush();
        }

        Assert.Equal(JsonLinesAnalyticsClient.MaxUploadsInFlight, client.UploadsInFlight);
        Assert.Equal(1, _log.Count("uploads still pending"));
        // Events beyond the cap lose only their upload; their lines are still written.
        Assert.Equal(JsonLinesAnalyticsClient.MaxUploadsInFlight + 5, File.ReadAllLines(FilePath).Length);
        // Lets the hanging uploads time out, which must bring the count back to zero and free the
        // slots.
        _time.Advance(TimeSpan.FromSeconds(11));
        Assert.True(SpinWait.SpinUntil(() => client.UploadsInFlight == 0, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void Values_keep_their_json_kinds()
    {
        // The long is larger than int.MaxValue (2,147,483,647), so a writer that narrowed it would
        // be caught. NaN has no JSON number form and must become the string "NaN" instead of
        // making the encoder throw.
        var line = System.Text.Encoding.UTF8.GetString(JsonLinesAnalyticsClient.Encode(1, "e", new Dictionary<string, object?>
        {
            ["i"] = -4, ["l"] = 9_000_000_000L, ["s"] = "x", ["b"] = true, ["d"] = 0.5, ["n"] = null, ["nan"] = double.NaN,
        }));
        using var doc = JsonDocument.Parse(line);
        var p = doc.RootElement.GetProperty("params");
        Assert.Equal(-4, p.GetProperty("i").GetInt32());
        Assert.Equal(9_000_000_000L, p.GetProperty("l").GetInt64());
        Assert.Equal("x", p.GetProperty("s").GetString());
        Assert.True(p.GetProperty("b").GetBoolean());
        Assert.Equal(0.5, p.GetProperty("d").GetDouble());
        Assert.Equal(JsonValueKind.Null, p.GetProperty("n").ValueKind);
        Assert.Equal("NaN", p.GetProperty("nan").GetString());
    }
}
