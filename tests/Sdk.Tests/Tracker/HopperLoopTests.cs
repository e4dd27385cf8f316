/*
 * Exercises the tracker's loop that uploads queued events and user properties, using fake time and
 * a local HTTP server. A test decides how the server answers, starts the loop through Start or
 * Hopper.Initialize, then pumps until a number of requests or a state is reached. Events go to one
 * address and user properties to another, so a cycle sends up to two requests. Entries stay in
 * HopperStorage until an upload is accepted, so the tests compare what the server received with
 * what is still queued. Restarted harnesses show which entries reached the store.
 */
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Tests.Support;
using Sawdust.Sdk.Tracker;
using static Sawdust.Sdk.Tests.Tracker.TrackerFixture;

namespace Sawdust.Sdk.Tests.Tracker;

[Collection(SdkStaticsCollection.Name)]
public sealed class HopperLoopTests
{
    [Fact]
    public void Failed_cycles_back_off_by_4_s_up_to_24_s_and_one_good_cycle_resets()
    {
        using var server = new LoopbackHttpServer();
        // One good answer, six failures, then two good ones: enough to reach the 24 s limit, stay
        // there once, and see the wait fall back.
        var answers = new[] { 204, 500, 500, 500, 500, 500, 500, 204, 204 };
        // The request being answered is already in the list, hence Count - 1. Min keeps any
        // further request on the last answer.
        server.Handler = r => Reply.Status(answers[Math.Min(server.Requests.Count - 1, answers.Length - 1)], "{\"error\":\"x\"}");
        using var sdk = new SdkHarness(Config(server), server: server);
        Start(sdk);

        // One request per cycle: the first sends "__last_session__", later ones one queued event each time the queue is empty.
        for (var n = 1; n <= answers.Length; n++)
        {
            UntilRequests(sdk, server, n);
            // A failed event stays queued and is sent again, so a new one is added only after
            // success. E1 is tracked after request 1 and retried until request 8, then E8 goes out
            // with request 9.
            if (HopperStorage.Events.Count == 0 && n < answers.Length)
            {
                Hopper.TrackEvent("E" + n);
            }
        }

        var times = server.Requests.Select(r => r.ReceivedAt).ToArray();
        var gaps = times.Zip(times.Skip(1), (a, b) => (int)(b - a).TotalSeconds);
        // The wait is 4 s plus 4 s for each failure in a row: 8 after the first, 24 after the
        // fifth. The sixth would give 28 and is held at 24; the success after it brings back 4.
        Assert.Equal(new[] { 4, 8, 12, 16, 20, 24, 24, 4 }, gaps);
        Assert.Equal(0, Hopper.CollectingErrorsCounter);
        // Six failed cycles leave one line, so a long outage does not flood the log.
        Assert.Equal(1, sdk.Log.Count("upload of events failed"));
        Assert.Equal(1, sdk.Log.Count("upload succeeded again after 6 failed cycle(s)"));

        // Every event went out exactly once in an accepted upload.
        var accepted = server.Requests.Where((r, i) => answers[Math.Min(i, answers.Length - 1)] == 204 && r.Target == "/collector/event")
            .SelectMany(r => System.Text.Json.JsonDocument.Parse(r.Body).RootElement.GetProperty("events").EnumerateArray())
            .Select(e => e.GetProperty("event_name").GetString())
            .ToArray();
        Assert.Equal(new[] { "E1", "E8" }, accepted);
        Assert.Empty(HopperStorage.Events);
    }

    [Fact]
    public void An_empty_cycle_sends_nothing_and_counts_as_good()
    {
        using var server = new LoopbackHttpServer();
        using var sdk = new SdkHarness(Config(server), server: server);
        Start(sdk);
        UntilRequests(sdk, server, 1);
        var cycles = Hopper.CyclesCompleted;
        // Cycles are 4 s apart, so 12 s holds three of them; the extra 0.1 s keeps the third clear
        // of the boundary.
        sdk.Pump.Advance(TimeSpan.FromSeconds(12.1));
        Assert.Equal(cycles + 3, Hopper.CyclesCompleted);
        Assert.Single(server.Requests);
        Assert.Equal(0, Hopper.CollectingErrorsCounter);
    }

    [Fact]
    public void An_event_tracked_during_an_upload_survives_its_success()
    {
        using var server = new LoopbackHttpServer();
        // Holds back the server's answers, so that the test can track more while the first upload
        // is certain to be unfinished.
        using var gate = new ManualResetEventSlim();
        server.Handler = _ =>
        {
#pragma warning disable RS0030 // The server thread holds the answer until the test opens the gate.
            gate.Wait();
#pragma warning restore RS0030
            return Reply.Status(204);
        };
        using var sdk = new SdkHarness(Config(server), server: server);
        // The steps are written out because "Before" has to be queued ahead of Hopper.Initialize,
        // to be part of the first cycle.
        sdk.InitializePellix(Token);
        Hopper.TrackEvent("Before");
        Hopper.Initialize();

        // The first cycle's requests are on their way; the game goes on tracking.
        Hopper.TrackEvent("During");
        Hopper.SetUserProperty("tier", "vip");
        gate.Set();
        sdk.Pump.Settle();

        // Success removes just the entries that were sent. Clearing the whole queue would lose
        // "During" and "tier", which were added while the answer was outstanding.
        Assert.Equal(new[] { "During" }, HopperStorage.Events.Values.Select(e => e.Name));
        Assert.Equal(new[] { "tier" }, HopperStorage.UserProps.Values.Select(p => p.Name));
        UntilRequests(sdk, server, 4);
        // Each of the two cycles sends one request for events and one for properties. Skipping two
        // leaves the second cycle, and selecting by target makes their order irrelevant.
        var second = server.Requests.Skip(2).Single(r => r.Target == "/collector/event");
        Assert.Contains("\"event_name\":\"During\"", second.Body, StringComparison.Ordinal);
        Assert.DoesNotContain("Before", second.Body, StringComparison.Ordinal);
        Assert.Empty(HopperStorage.Events);
        Assert.Empty(HopperStorage.UserProps);
    }

    public static TheoryData<string> BadServers => new() { "garbage", "close", "hang", "500" };

    [Theory]
    [MemberData(nameof(BadServers))]
    public void A_bad_server_never_stalls_the_game_loses_nothing_and_backs_off(string mode)
    {
        using var server = new LoopbackHttpServer();
        var healthy = false;
        // The handler runs on the server's thread while the test changes the flag on its own, so
        // both sides use Volatile.
        server.Handler = _ => Volatile.Read(ref healthy) ? Reply.Status(204) : mode switch
        {
            "garbage" => Reply.Garbage(),
            "close" => Reply.Close(),
            "hang" => Reply.Hang(),
            _ => Reply.Status(500, "{\"retry\":true}"),
        };
        // A hanging request ends only by its time-out; 5 s lets each failed cycle finish well
        // within the two minutes allowed below.
        using var sdk = new SdkHarness(Config(server, ("SdkRequestTimeoutSeconds", "5")), server: server);
        sdk.InitializePellix(Token);
        Hopper.TrackEvent("E0");
        Hopper.Initialize();

        // Three failed cycles; the game keeps tracking, every call returning at once.
        for (var i = 1; i <= 3; i++)
        {
            // Waits for exactly i failures, so one event is added after each failed cycle.
            // Together with E0 that makes the four counted below.
            sdk.Pump.RunUntil(() => Hopper.CollectingErrorsCounter == i, TimeSpan.FromMinutes(2));
            Hopper.TrackEvent("E" + i);
        }

        Assert.Equal(4, HopperStorage.Events.Count);
        // An unreachable collector is an expected condition, so these failures must not be logged
        // as errors.
        Assert.Equal(0, sdk.Log.Lines.Count(l => l.Level == LogLevel.Error));
        Volatile.Write(ref healthy, true);
        sdk.Pump.RunUntil(() => HopperStorage.Events.Count == 0 && HopperStorage.UserProps.Count == 0, TimeSpan.FromMinutes(2));

        Assert.Equal(0, Hopper.CollectingErrorsCounter);
        var sent = System.Text.Json.JsonDocument.Parse(server.Requests.Last(r => r.Target == "/collector/event").Body)
            .RootElement.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("event_name").GetString());
        // The last accepted batch carries all four events in the order they were tracked, which
        // shows that failed cycles neither drop nor reorder them.
        Assert.Equal(new[] { "E0", "E1", "E2", "E3" }, sent);
    }

    [Fact]
    public void A_restart_on_the_same_store_uploads_what_the_last_run_left()
    {
        using var server = new LoopbackHttpServer();
        // Without a service root this run only queues. The server is passed all the same, because
        // Restart hands it on to the second harness.
        var first = new SdkHarness(Config(null), server: server);
        Start(first);
        Hopper.TrackEvent("Left over", new Dictionary<string, object?> { ["n"] = 5 });
        // Gives the delayed save time to write the event to the store; the second run knows
        // nothing else of it.
        first.Pump.Advance(TimeSpan.FromSeconds(1));

        using var second = first.Restart(Config(server));
        // Time moves before Start, so the new session is stamped T0 + 1000 + 600,000 ms, while the
        // event keeps T0, the time at which it was tracked.
        second.Time.Advance(TimeSpan.FromMinutes(10));
        Start(second);
        UntilRequests(second, server, 2);

        var events = server.Requests.Single(r => r.Target == "/collector/event").Body;
        Assert.Contains($"{{\"event_name\":\"Left over\",\"event_params\":{{\"n\":5}},\"event_time_ms\":{T0}}}", events, StringComparison.Ordinal);
        var props = server.Requests.Single(r => r.Target == "/collector/user-property").Body;
        Assert.Contains($"\"__last_session__\":{T0 + 600_000 + 1000}", props, StringComparison.Ordinal);
        Assert.Equal(1, Pellix.UserProps.EventCounters["Left over"]);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("quit")]
    [InlineData("save ran")]
    public void A_kill_right_after_tracking_loses_nothing(string how)
    {
        // The real store on disk: the second run opens the file afresh while the first run's
        // store is still open, as after a kill, so only what reached the file counts.
        var dir = Directory.CreateTempSubdirectory("sawdust-kill-");
        var first = new SdkHarness(Config(null), new SqliteSettingsStore(dir.FullName, NullLog.Instance));
        Start(first);
        first.Pump.Advance(TimeSpan.FromSeconds(1));
        Hopper.TrackEvent("Last words");
        Hopper.SetUserProperty("tier", "vip");
        switch (how)
        {
            case "pause":
                // No time passes after this, so the pause itself must write the pending saves; the
                // same holds for quitting.
                first.Events.RaisePause(true);
                break;
            case "quit":
                first.Events.RaiseQuitting();
                break;
            default:
                // Neither pause nor quit occurs here: half a second is enough for the delayed save
                // to run by itself.
                first.Pump.Advance(TimeSpan.FromMilliseconds(500));
                break;
        }

        // Killed: nothing more runs in the first process.
        using var reopened = new SqliteSettingsStore(dir.FullName, NullLog.Instance);
        // Passing the reopened store makes the second run read from the file instead of sharing
        // the first run's store object.
        using var second = first.Restart(store: reopened);
        Start(second);
        Assert.Contains(HopperStorage.Events.Values, e => e.Name == "Last words");
        Assert.Contains(HopperStorage.UserProps.Values, p => p.Name == "tier");
        Assert.Equal(1, Pellix.UserProps.EventCounters["Last words"]);
        Assert.Equal("vip", Pellix.UserProps.UserProperties["tier"]);
    }
}
