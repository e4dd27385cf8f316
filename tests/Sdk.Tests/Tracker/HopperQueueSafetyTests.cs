/*
 * Checks that the tracker's queues neither lose nor double entries when calls come before
 * start-up, within one millisecond, over the cap, or just before a quit or pause. Tests seed or
 * read the store through SdkHarness, raise quit and pause through its Events, and compare
 * HopperStorage with the stored text. Most use Config(null), which sets no service root, so
 * entries stay queued and can be counted. The tracker state is static, so the class belongs to the
 * collection that xUnit runs one test at a time.
 */
using Sawdust.Platform.Logging;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Tests.Support;
using Sawdust.Sdk.Tracker;
using static Sawdust.Sdk.Tests.Tracker.TrackerFixture;

namespace Sawdust.Sdk.Tests.Tracker;

/// <summary>Early calls kept through a quit, queue keys of bursts, and drop warnings that count.</summary>
[Collection(SdkStaticsCollection.Name)]
public sealed class HopperQueueSafetyTests
{
    /// <summary>
    /// Quit and pause are separate events, and each must save the early calls by itself, since a
    /// paused app may never come back.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Calls_made_while_the_start_up_waits_survive_a_quit_or_pause(bool quit)
    {
        using var server = new LoopbackHttpServer { Handler = _ => Reply.Hang() };
        using var sdk = new SdkHarness(new() { [SdkConfigKeys.GeolocationEndpoint] = server.BaseUrl + "/json" }, server: server);
        // An entry from an earlier run, 5 ms older than the clock. Saving the early calls must add
        // to it, not overwrite it.
        sdk.Store.SetString("@PELLIX_SDK/HOPPER/ED", $"{{\"{T0 - 5}\":{{\"Name\":\"Stored\",\"Params\":null,\"Timestamp\":{T0 - 5}}}}}");
        var start = Pellix.Initialize(Token); // waits for the geolocation lookup, which hangs
        for (var i = 0; i < 100; i++)
        {
            Hopper.TrackEvent("Early", new Dictionary<string, object?> { ["i"] = i });
        }

        Hopper.SetUserProperty("tier", "vip");
        // Proves that start-up is still waiting, so the calls above really are early ones.
        Assert.False(start.IsCompleted);

        if (quit)
        {
            sdk.Events.RaiseQuitting();
        }
        else
        {
            sdk.Events.RaisePause(true);
        }

        var stored = sdk.Store.GetString("@PELLIX_SDK/HOPPER/ED");
        Assert.Contains("\"Name\":\"Stored\"", stored, StringComparison.Ordinal);
        Assert.Equal(100, CountOf(stored, "\"Name\":\"Early\""));
        Assert.Contains("\"Name\":\"tier\"", sdk.Store.GetString("@PELLIX_SDK/HOPPER/UP"), StringComparison.Ordinal);

        // The next run delivers them once: the saved early calls are not merged a second time.
        using var next = sdk.Restart();
        Start(next);
        // One stored entry plus 100 early ones. A second merge of the early calls would give 201.
        Assert.Equal(101, HopperStorage.Events.Count);
    }

    [Fact]
    public void A_pause_before_start_up_then_a_normal_start_keeps_every_call_once()
    {
        using var sdk = new SdkHarness(Config(null));
        Hopper.TrackEvent("Early");
        // The pause already writes Early to the store. The later start reads it back while the
        // call may still be held in memory, which is where a duplicate could arise.
        sdk.Events.RaisePause(true);
        sdk.Events.RaisePause(false);
        Hopper.TrackEvent("Later");
        Start(sdk);
        sdk.Pump.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(new[] { "Early", "Later" }, HopperStorage.Events.Values.Select(e => e.Name));
        var stored = sdk.Store.GetString("@PELLIX_SDK/HOPPER/ED");
        Assert.Equal((1, 1), (CountOf(stored, "\"Name\":\"Early\""), CountOf(stored, "\"Name\":\"Later\"")));
    }

    [Fact]
    public void Events_of_one_millisecond_get_the_zero_prefixed_keys_in_order()
    {
        using var sdk = new SdkHarness(Config(null));
        // The stored key has one leading zero, so the plain timestamp is free but the next
        // candidate is taken.
        sdk.Store.SetString("@PELLIX_SDK/HOPPER/ED", $"{{\"0{T0}\":{{\"Name\":\"Stored\",\"Params\":null,\"Timestamp\":{T0}}}}}");
        Start(sdk);
        for (var i = 0; i < 3000; i++)
        {
            Hopper.TrackEvent("Burst");
        }

        var keys = HopperStorage.Events.Keys.ToArray();
        Assert.Equal(3001, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal("0" + T0, keys[0]);
        Assert.Equal(T0.ToString(System.Globalization.CultureInfo.InvariantCulture), keys[1]);
        Assert.Equal("00" + T0, keys[2]);
        // The first event takes the plain key and the second skips to two zeros, so event number n
        // has n zeros from there on: the 3000th has 3000.
        Assert.Equal(new string('0', 3000) + T0, keys[^1]);

        // Uploaded keys leave; later events of that millisecond still get fresh keys.
        HopperStorage.RemoveEvents(keys[1..]);
        Hopper.TrackEvent("After");
        // The clock has not moved, so After competes for the same timestamp. Two entries show that
        // it did not overwrite the stored one.
        Assert.Equal(2, HopperStorage.Events.Count);
    }

    /// <summary>
    /// The cap must hold on both routes: events queued by a running tracker, and events held back
    /// until start-up.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_burst_over_the_cap_gives_one_warning_with_the_true_count(bool beforeStart)
    {
        using var sdk = new SdkHarness(Config(null, (SdkConfigKeys.TrackerMaxEvents, "3")));
        if (!beforeStart)
        {
            Start(sdk);
        }

        for (var i = 0; i < 53; i++)
        {
            // Gives each event a timestamp of its own, so the oldest is clear when the queue is
            // trimmed.
            sdk.Time.Advance(TimeSpan.FromMilliseconds(1));
            Hopper.TrackEvent("E" + i);
        }

        if (beforeStart)
        {
            Start(sdk);
        }

        sdk.Pump.Advance(TimeSpan.FromSeconds(1));
        var warning = Assert.Single(sdk.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("over its cap of 3", StringComparison.Ordinal));
        // 53 events against a cap of 3 leave 50 dropped, reported as one total and not as a line
        // per drop.
        Assert.EndsWith("dropped the 50 oldest", warning.Message, StringComparison.Ordinal);
        Assert.Equal(new[] { "E50", "E51", "E52" }, HopperStorage.Events.Values.Select(e => e.Name));
    }

    [Theory]
    [InlineData("-5")]
    [InlineData("0")]
    [InlineData("lots")]
    public void A_cap_that_is_not_a_positive_whole_number_gets_one_line_naming_it(string value)
    {
        using var sdk = new SdkHarness(Config(null, (SdkConfigKeys.TrackerMaxEvents, value)));
        // A negative number, zero and plain text all fall back to the default, and this is already
        // so before the tracker starts.
        Assert.Equal(HopperStorage.DefaultMaxEvents, HopperStorage.MaxEvents);
        Assert.Single(sdk.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'TrackerMaxEvents'", StringComparison.Ordinal));
    }

    [Fact]
    public void Deferred_queue_writes_leave_the_main_thread_and_a_quit_writes_at_once()
    {
        var store = new RecordingStore();
        using var sdk = new SdkHarness(Config(null), store: store);
        Start(sdk);
        // Sixty steps of 16 ms come to 960 ms of events arriving frame by frame.
        for (var i = 0; i < 60; i++)
        {
            Hopper.TrackEvent("Frame" + i);
            sdk.Pump.Advance(TimeSpan.FromMilliseconds(16));
        }

        sdk.Pump.Advance(TimeSpan.FromSeconds(1));
        // The pump drains the main-thread context on the calling thread, so the test's own thread
        // is the main thread here.
        var main = Environment.CurrentManagedThreadId;
        var deferred = store.ThreadsOf("@PELLIX_SDK/HOPPER/ED");
        Assert.NotEmpty(deferred);
        Assert.DoesNotContain(main, deferred);
        // The fragment has no closing quote, so it matches Frame0 to Frame59 alike.
        Assert.Equal(60, CountOf(store.GetString("@PELLIX_SDK/HOPPER/ED"), "\"Name\":\"Frame"));

        Hopper.TrackEvent("Last");
        sdk.Events.RaiseQuitting();
        // Nothing is pumped after the quit, so the write must have happened inside the call, on
        // this thread.
        Assert.Equal(main, store.ThreadsOf("@PELLIX_SDK/HOPPER/ED")[^1]);
        Assert.Contains("\"Name\":\"Last\"", store.GetString("@PELLIX_SDK/HOPPER/ED"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Counts ordinal matches by searching again one character past the last hit. The fragment must
    /// not be empty, or the search would match at every position.
    /// </summary>
    private static int CountOf(string text, string fragment)
    {
        var count = 0;
        for (var at = text.IndexOf(fragment, StringComparison.Ordinal); at >= 0; at = text.IndexOf(fragment, at + 1, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
