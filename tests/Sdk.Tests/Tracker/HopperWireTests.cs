/*
 * Pins down what the tracker sends and stores: the exact JSON bodies, headers and paths of the
 * event and user-property uploads, and the exact text of both stored queues. Tests that upload
 * track through Hopper, initialise it, and pump until a loopback server has both requests and the
 * cycle is over. The others set no service root, so the queues stay in HopperStorage and the store
 * for inspection. Expected times and keys come from T0, the harness's start time, so fake time
 * must not move before the calls under test.
 */
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Tests.Support;
using Sawdust.Sdk.Tracker;
using static Sawdust.Sdk.Tests.Tracker.TrackerFixture;

namespace Sawdust.Sdk.Tests.Tracker;

/// <summary>
/// The tests work on the static Hopper, Pellix and HopperStorage, so they must not run beside
/// others that do; xUnit runs a collection's tests in turn.
/// </summary>
[Collection(SdkStaticsCollection.Name)]
public sealed class HopperWireTests
{
    [Fact]
    public void Both_paths_send_the_exact_bodies_headers_and_urls()
    {
        using var server = new LoopbackHttpServer();
        using var sdk = new SdkHarness(Config(server), server: server);
        // The advertising id comes from the store and the attribution id from the getter, and both
        // are in place before the core starts so that the uploads carry them.
        sdk.Store.SetString("@PELLIX_SDK/DP_IDS/IDFA", "ad-1");
        Pellix.SetAttributionIdGetter(() => "attr-9");
        sdk.InitializePellix(Token);

        // Tracked before the tracker starts: kept and sent in the first cycle. Same millisecond: keys t and "0"t.
        Hopper.TrackEvent("Levels_funnel-Start", new Dictionary<string, object?> { ["level"] = 3, ["wood"] = "oak", ["ratio"] = 0.5f });
        Hopper.TrackEvent("Settings");
        Hopper.Initialize();
        UntilRequests(sdk, server, 2);

        var events = Assert.Single(server.Requests, r => r.Target == "/collector/event");
        var props = Assert.Single(server.Requests, r => r.Target == "/collector/user-property");
        // Both uploads share one set of headers, with the token given to the core as the bearer
        // token.
        foreach (var r in new[] { events, props })
        {
            Assert.Equal("POST", r.Method);
            Assert.Equal("Bearer " + Token, r.Header("Authorization"));
            Assert.Equal("application/json", r.Header("Accept"));
            Assert.StartsWith("application/json", r.Header("Content-Type"), StringComparison.Ordinal);
        }

        // DeviceArgs describes a device with both ids empty, so the two values set above are put
        // in here.
        var common = DeviceArgs(sdk).Replace("\"idfa\":\"\"", "\"idfa\":\"ad-1\"", StringComparison.Ordinal)
            .Replace("\"attribution_uid\":\"\"", "\"attribution_uid\":\"attr-9\"", StringComparison.Ordinal);
        // The whole text is compared, so property order, the explicit null for missing parameters
        // and the number format (0.5f as 0.5) are part of the contract. Braces are doubled only in
        // the interpolated pieces.
        Assert.Equal(
            "{" + common + ",\"app_version\":\"1.4.2\",\"os_version\":\"6.8.0\",\"events\":[" +
            $"{{\"event_name\":\"Levels_funnel-Start\",\"event_params\":{{\"level\":3,\"wood\":\"oak\",\"ratio\":0.5}},\"event_time_ms\":{T0}}}," +
            $"{{\"event_name\":\"Settings\",\"event_params\":null,\"event_time_ms\":{T0}}}]}}",
            events.Body);
        // The session entry comes first, followed by the device properties. The geo values are
        // sent as null rather than left out.
        Assert.Equal(
            "{" + common + ",\"user_properties\":{" + $"\"__last_session__\":{T0}," +
            "\"__app_version__\":\"1.4.2\",\"__device_type__\":\"phone\",\"__device_vendor__\":\"Acme Boards\"," +
            "\"__device_country__\":\"AT\",\"__device_locale__\":\"de\",\"__os_version__\":\"6.8.0\"," +
            "\"__geo_city__\":null,\"__geo_country__\":null}}",
            props.Body);

        Assert.Empty(HopperStorage.Events);
        Assert.Empty(HopperStorage.UserProps);
        Assert.Equal(0, Hopper.CollectingErrorsCounter);
        // The queue in memory is empty once the cycle ends, but its stored copy is written later,
        // so time must pass before the store shows an empty object.
        sdk.Pump.Advance(TimeSpan.FromMilliseconds(600));
        Assert.Equal("{}", Storage.GetString("HOPPER/ED"));
        // An upload empties the queue but does not reset the event counters.
        Assert.Equal(1, Pellix.UserProps.EventCounters["Settings"]);
    }

    [Fact]
    public void Same_millisecond_items_get_zero_prefixed_keys_and_the_stored_form_is_exact()
    {
        using var sdk = new SdkHarness(Config(null));
        Start(sdk);
        Hopper.TrackEvent("A", new Dictionary<string, object?> { ["n"] = 1 });
        Hopper.TrackEvent("A");
        Hopper.TrackEvent("B");
        Hopper.SetUserProperty("tier", "vip");
        Hopper.SetUserProperty("tier", 2);

        var t = T0.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Each clash adds one more zero in front, which keeps the keys unique while the timestamp
        // inside the entry stays the same.
        Assert.Equal(new[] { t, "0" + t, "00" + t }, HopperStorage.Events.Keys);
        sdk.Pump.Advance(TimeSpan.FromMilliseconds(600));
        Assert.Equal(
            $"{{\"{t}\":{{\"Name\":\"A\",\"Params\":{{\"n\":1}},\"Timestamp\":{t}}},\"0{t}\":{{\"Name\":\"A\",\"Params\":null,\"Timestamp\":{t}}}," +
            $"\"00{t}\":{{\"Name\":\"B\",\"Params\":null,\"Timestamp\":{t}}}}}",
            Storage.GetString("HOPPER/ED"));
        // The two queues number their keys separately: this one also starts at the plain
        // timestamp, used by the session entry. Both changes of tier are kept in order, since
        // merging by name happens at upload.
        Assert.Equal(
            $"{{\"{t}\":{{\"Name\":\"__last_session__\",\"Value\":{t}}},\"0{t}\":{{\"Name\":\"tier\",\"Value\":\"vip\"}},\"00{t}\":{{\"Name\":\"tier\",\"Value\":2}}}}",
            Storage.GetString("HOPPER/UP"));
        Assert.Equal(2, Pellix.UserProps.EventCounters["A"]);
        // The current value is the last one set, although the queue still holds both.
        Assert.Equal(2, Pellix.UserProps.UserProperties["tier"]);
    }

    [Fact]
    public void A_later_change_of_a_name_wins_in_the_upload_and_params_are_a_copy()
    {
        using var server = new LoopbackHttpServer();
        using var sdk = new SdkHarness(Config(server), server: server);
        sdk.InitializePellix(Token);
        var reused = new Dictionary<string, object?> { ["step"] = 1 };
        Hopper.TrackEvent("Tool", reused);
        // Changing the caller's dictionary after the call must not reach the queued event, which
        // still has step 1 when it is sent.
        reused["step"] = 2;
        Hopper.SetUserProperty("tier", "free");
        Hopper.SetUserProperty("coins", 10);
        Hopper.SetUserProperty("tier", "vip");
        Hopper.Initialize();
        UntilRequests(sdk, server, 2);

        var events = server.Requests.Single(r => r.Target == "/collector/event").Body;
        Assert.Contains("\"event_params\":{\"step\":1}", events, StringComparison.Ordinal);
        var props = server.Requests.Single(r => r.Target == "/collector/user-property").Body;
        // The queue holds tier=free, coins=10, tier=vip. The upload has one tier with the last
        // value, in the place of the first change, so it stands before coins.
        Assert.Contains("\"user_properties\":{\"tier\":\"vip\",\"coins\":10,\"__last_session__\":", props, StringComparison.Ordinal);
    }

    /// <summary>
    /// A missing service root is not an error that loses data: the event stays queued in memory and
    /// in the store.
    /// </summary>
    [Fact]
    public void Without_a_service_root_the_tracker_queues_and_says_so_once()
    {
        using var sdk = new SdkHarness(Config(null));
        Start(sdk);
        Hopper.TrackEvent("A");
        // Thirty seconds give a repeated message time to show up, so a count of one means it is
        // logged once and not again and again.
        sdk.Pump.Advance(TimeSpan.FromSeconds(30));

        Assert.False(Hopper.IsCollecting);
        Assert.Equal(1, sdk.Log.Count("no tracker service root configured"));
        Assert.Single(HopperStorage.Events);
        Assert.Contains("\"Name\":\"A\"", Storage.GetString("HOPPER/ED"), StringComparison.Ordinal);
    }
}
