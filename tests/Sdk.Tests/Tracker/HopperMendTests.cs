/*
 * Checks how the Hopper tracker copes with bad or excessive input: reserved names, unreadable or
 * malformed stored queues, queues over their cap, values JSON has no form for, and bursts of
 * events. A test builds an SdkHarness, starts the core and then Hopper, and moves fake time with
 * the pump. Results are read from HopperStorage, the stored HOPPER/ED and HOPPER/UP texts, the
 * log, or the bodies a loopback server received. Stored queues must be seeded before
 * Hopper.Initialize, and deferred writes are checked after the pump has advanced.
 */
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Tests.Support;
using Sawdust.Sdk.Tracker;
using static Sawdust.Sdk.Tests.Tracker.TrackerFixture;

namespace Sawdust.Sdk.Tests.Tracker;

/// <summary>
/// Hopper, Pellix and HopperStorage are static, so these tests share their state; xUnit runs the
/// tests of one collection one after another, which keeps two harnesses from using it at once.
/// </summary>
[Collection(SdkStaticsCollection.Name)]
public sealed class HopperMendTests
{
    /// <summary>
    /// A reserved name can come in by two routes, a direct call and a queue stored by an earlier
    /// run. Both must log an error, and neither may disturb the upload.
    /// </summary>
    [Fact]
    public void Reserved_names_are_refused_when_set_and_dropped_from_the_stored_queue()
    {
        using var server = new LoopbackHttpServer();
        using var sdk = new SdkHarness(Config(server), server: server);
        sdk.Store.SetString("@PELLIX_SDK/HOPPER/UP",
            "{\"1\":{\"Name\":\"__geo_city__\",\"Value\":\"x\"},\"2\":{\"Name\":\"tier\",\"Value\":\"vip\"}}");
        sdk.InitializePellix(Token);
        Hopper.SetUserProperty("__os_version__", "1");

        Assert.Equal(1, sdk.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("'__os_version__' is reserved", StringComparison.Ordinal)));
        Assert.False(Pellix.UserProps.UserProperties.ContainsKey("__os_version__"));

        Hopper.Initialize();
        Assert.Equal(1, sdk.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("__geo_city__", StringComparison.Ordinal)));
        // No event is tracked, so the one request to wait for is the user-property upload.
        UntilRequests(sdk, server, 1);
        Assert.Equal(0, Hopper.CollectingErrorsCounter);
        var body = Assert.Single(server.Requests).Body;
        // The stored tier change goes ahead of the session entry that start-up adds. Had the
        // stored __geo_city__ entry survived, it would stand before tier and break this fragment.
        Assert.Contains("\"user_properties\":{\"tier\":\"vip\",\"__last_session__\":", body, StringComparison.Ordinal);
        Assert.Empty(HopperStorage.UserProps);
    }

    /// <summary>
    /// Two kinds of damage: the first text is JSON cut off inside an object, the second is valid
    /// JSON but a number where an object is needed.
    /// </summary>
    [Theory]
    [InlineData("HOPPER/ED", "{\"1\":{\"Name\":")]
    [InlineData("HOPPER/UP", "42")]
    public void A_damaged_stored_queue_is_kept_aside_and_the_tracker_starts(string key, string damaged)
    {
        using var sdk = new SdkHarness(Config(null));
        sdk.Store.SetString("@PELLIX_SDK/" + key, damaged);
        Start(sdk);

        Assert.True(Hopper.IsInitialized);
        // The raw text is kept unchanged under a second key, because the tracker goes on to write
        // a new queue to the first one.
        Assert.Equal(damaged, sdk.Store.GetString($"@PELLIX_SDK/{key}.damaged"));
        Assert.Single(sdk.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"@PELLIX_SDK/{key}.damaged", StringComparison.Ordinal));
        Hopper.TrackEvent("A");
        sdk.Pump.Advance(TimeSpan.FromSeconds(1));
        Assert.Contains("\"Name\":\"A\"", Storage.GetString("HOPPER/ED"), StringComparison.Ordinal);
        Assert.Contains("__last_session__", Storage.GetString("HOPPER/UP"), StringComparison.Ordinal);
    }

    [Fact]
    public void Malformed_entries_are_dropped_and_the_rest_kept_in_order()
    {
        using var sdk = new SdkHarness(Config(null));
        // Entry "3" has neither Params nor Timestamp and is dropped, while the explicit null
        // Params of entry "1" is accepted.
        sdk.Store.SetString("@PELLIX_SDK/HOPPER/ED",
            "{\"5\":{\"Name\":\"B\",\"Params\":{\"k\":[1,2.5]},\"Timestamp\":5},\"3\":{\"Name\":\"A\"},\"1\":{\"Name\":\"C\",\"Params\":null,\"Timestamp\":1}}");
        Start(sdk);
        // The order is that of the stored text, not of the numbers in the keys, so "5" stays ahead
        // of "1".
        Assert.Equal(new[] { "5", "1" }, HopperStorage.Events.Keys);
        Assert.Equal(1, sdk.Log.Count("dropped 1 malformed event(s)"));
        // Nested values come back as plain .NET types: an array as a List, a whole number as long
        // and a fraction as double.
        var list = Assert.IsType<List<object?>>(HopperStorage.Events["5"].Params!["k"]);
        Assert.Equal(new object?[] { 1L, 2.5 }, list);
    }

    [Fact]
    public void Each_queue_is_capped_dropping_the_oldest_with_a_warning_that_counts()
    {
        using var sdk = new SdkHarness(Config(null, (SdkConfigKeys.TrackerMaxEvents, "3"), (SdkConfigKeys.TrackerMaxUserProps, "2")));
        Start(sdk);
        for (var i = 1; i <= 5; i++)
        {
            sdk.Time.Advance(TimeSpan.FromMilliseconds(1));
            Hopper.TrackEvent("E" + i);
        }

        Assert.Equal(new[] { "E3", "E4", "E5" }, HopperStorage.Events.Values.Select(e => e.Name));
        // Lets the first warning out and puts more than a minute between the two overflows. The
        // count starts afresh after a warning, so E6 reports 1 dropped and not 3.
        sdk.Pump.Advance(TimeSpan.FromSeconds(61));
        Hopper.TrackEvent("E6");
        sdk.Pump.Advance(TimeSpan.FromSeconds(1));

        var warnings = sdk.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("over its cap of 3", StringComparison.Ordinal)).Select(l => l.Message).ToArray();
        Assert.Equal(2, warnings.Length);
        Assert.EndsWith("dropped the 2 oldest", warnings[0], StringComparison.Ordinal);
        Assert.EndsWith("dropped the 1 oldest", warnings[1], StringComparison.Ordinal);
        Assert.Equal(new[] { "E4", "E5", "E6" }, HopperStorage.Events.Values.Select(e => e.Name));
        // Counters follow calls, not the queue: E1 to E3 were dropped, yet each still counts once.
        Assert.Equal(6, Enumerable.Range(1, 6).Sum(i => Pellix.UserProps.EventCounters["E" + i]));

        Hopper.SetUserProperty("a", 1);
        Hopper.SetUserProperty("b", 2);
        // Start-up queued __last_session__ first, so a and b make three changes against a cap of 2
        // and the session entry is the one that falls out.
        Assert.Equal(new[] { "a", "b" }, HopperStorage.UserProps.Values.Select(p => p.Name));
        sdk.Pump.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(1, sdk.Log.Count("user-property change queue is over its cap of 2"));
    }

    [Fact]
    public void Values_json_cannot_carry_are_made_safe_once_with_a_warning()
    {
        using var server = new LoopbackHttpServer();
        using var sdk = new SdkHarness(Config(server), server: server);
        sdk.InitializePellix(Token);
        var loop = new Dictionary<string, object?>();
        // The dictionary contains itself, so writing it out without a depth limit would never end.
        loop["self"] = loop;
        Hopper.TrackEvent("Odd", new Dictionary<string, object?> { ["nan"] = double.NaN, ["loop"] = loop });
        Hopper.TrackEvent("Odd", new Dictionary<string, object?> { ["inf"] = float.PositiveInfinity });
        Hopper.Initialize();
        UntilRequests(sdk, server, 2);

        Assert.Equal(0, Hopper.CollectingErrorsCounter);
        Assert.Empty(HopperStorage.Events);
        // Two events carry a non-finite number, NaN and then infinity, but only one line is
        // logged.
        Assert.Equal(1, sdk.Log.Count("NaN or infinite"));
        Assert.Equal(1, sdk.Log.Count("nests deeper"));
        Assert.Contains("\"event_params\":{\"nan\":null,\"loop\":{\"self\":{", server.Requests.Single(r => r.Target == "/collector/event").Body, StringComparison.Ordinal);
    }

    [Fact]
    public void A_burst_of_events_rewrites_the_queue_once_with_every_event()
    {
        var store = new RecordingStore();
        using var sdk = new SdkHarness(Config(null), store: store);
        Start(sdk);
        // Lets the writes caused by start-up finish, so that the count taken next is a true
        // baseline.
        sdk.Pump.Advance(TimeSpan.FromSeconds(1));
        var before = store.WritesOf("@PELLIX_SDK/HOPPER/ED").Count;

        for (var i = 0; i < 50; i++)
        {
            Hopper.TrackEvent("Burst" + i);
            // Fifty steps of 5 ms spread the burst over 250 ms of fake time, and the whole of it
            // must still end in a single write.
            sdk.Pump.Advance(TimeSpan.FromMilliseconds(5));
        }

        sdk.Pump.Advance(TimeSpan.FromSeconds(1));
        var writes = store.WritesOf("@PELLIX_SDK/HOPPER/ED").Skip(before).ToArray();
        var write = Assert.Single(writes);
        for (var i = 0; i < 50; i++)
        {
            Assert.Contains($"\"Name\":\"Burst{i}\"", write.Value, StringComparison.Ordinal);
        }

        Hopper.TrackEvent("Later");
        sdk.Pump.Advance(TimeSpan.FromSeconds(1));
        // Skips the baseline and the burst's one write, leaving just the write for this event.
        Assert.Contains("\"Name\":\"Later\"", Assert.Single(store.WritesOf("@PELLIX_SDK/HOPPER/ED").Skip(before + 1)).Value, StringComparison.Ordinal);
    }
}
