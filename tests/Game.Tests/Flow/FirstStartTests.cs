/*
 * Runs the game's first start against a local HTTP server and a remote configuration file written
 * for each test. Start writes the file and installs the server's handler, then builds a harness
 * whose network probe talks to that server. Tests step the game until FirstStartDone and then look
 * at the quit request, the rebuild count, the clock or the logged errors. Game time is stepped by
 * hand, but the probe's time-out runs in real time.
 */
using System.Diagnostics;
using Sawdust.Game.Flow;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Clients.Network;
using Sawdust.Platform.Web;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Flow;

/// <summary>The first start: the remote switch "kill" against the network check, a server that never
/// answers, and a failed SDK start-up.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FirstStartTests : IDisposable
{
    /// <summary>
    /// Kept short because the test with a hanging server really waits this long.
    /// </summary>
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(2);
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// A fresh name for each test instance keeps one test from reading another's configuration.
    /// </summary>
    private readonly string _remoteConfig = Path.Combine(Path.GetTempPath(), $"sawdust-remote-{Guid.NewGuid():N}.json");

    public void Dispose()
    {
        _server.Dispose();
        // File.Delete accepts a missing file, so the test that never calls Start needs no special
        // case.
        File.Delete(_remoteConfig);
    }

    /// <summary>
    /// The reply is written out raw so that the Date header is fixed, which lets the clock test
    /// compare exact ticks.
    /// </summary>
    private static Reply Answer() => Reply.Garbage("HTTP/1.1 200 OK\r\nDate: Thu, 24 Dec 2026 03:00:00 GMT\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");

    private GameHarness Start(string remoteConfig, bool deviceOnline, Func<RecordedRequest, Reply> server)
    {
        // The file and the handler must be in place before the harness exists, since the game
        // reads both during its start.
        File.WriteAllText(_remoteConfig, remoteConfig);
        _server.Handler = server;
        return new GameHarness(clients: h => GameHarness.Offline(
            h.Scene,
            remoteConfig: _remoteConfig,
            network: new WebNetworkProbe(_server.BaseUrl + "/", new WebRequestSender(_server.CreateClient(), timeout: ProbeTimeout), () => deviceOnline)));
    }

    /// <summary>
    /// Only the first row quits. The next two take away the device's connection or the server's
    /// answer, and the last three have no usable "kill": false, absent, or inside an array where an
    /// object is expected.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> KillCases => new()
    {
        // remote configuration, device online, server answers, quits
        { """{ "kill": true }""", true, true, true },
        { """{ "kill": true }""", false, true, false },
        { """{ "kill": true }""", true, false, false },
        { """{ "kill": false }""", true, true, false },
        { """{ "other": 1 }""", true, true, false },
        { """[ "kill", true ]""", true, true, false },
    };

    [Theory]
    [MemberData(nameof(KillCases))]
    public void The_remote_switch_quits_only_with_a_working_network(string remote, bool online, bool answers, bool quits)
    {
        using var game = Start(remote, online, _ => answers ? Answer() : Reply.Status(500));

        game.StepUntil(() => game.Manager.FirstStartDone, 400, "the first start");

        Assert.Equal(quits, game.Scene.World.QuitRequested);
        game.Step();
        Assert.Equal(1, game.Manager.RebuildCount);
        // An online device sends exactly one probe whatever the switch says; an offline one never
        // reaches the server.
        Assert.Equal(online ? 1 : 0, _server.Requests.Count);
        game.Scene.AssertNoErrors();
    }

    [Fact]
    public void The_network_clock_follows_the_servers_date_and_falls_back_to_the_device_clock()
    {
        using var game = Start("{}", true, _ => Answer());
        game.Step();

        Assert.Equal(new DateTime(2026, 12, 24, 3, 0, 0).Ticks, ManagerGames.CheckGlobalTime());
        Assert.True(ManagerGames.CheckNetwork());

        // A 204 is a success status in HTTP, yet the check does not accept it as a working
        // network, and the time then comes from the device clock.
        _server.Handler = _ => Reply.Status(204);
        Assert.False(ManagerGames.CheckNetwork());
        Assert.Equal(game.Scene.Clock.GetLocalNow().DateTime.Ticks, ManagerGames.CheckGlobalTime());
    }

    [Fact]
    public void A_document_that_is_not_an_object_is_logged_and_counts_as_absent()
    {
        using var game = Start("""[ "kill", true ]""", true, _ => Answer());

        game.StepUntil(() => game.Manager.FirstStartDone, 400, "the first start");

        Assert.False(game.Manager.isStatusGame);
        Assert.Contains(game.Scene.Log.Lines, l => l.Message.Contains("not a JSON object", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_never_answers_holds_the_first_start_only_for_the_time_out()
    {
        using var game = Start("""{ "kill": true }""", true, _ => Reply.Hang());
        game.StepSeconds(3.9f);
        Assert.False(game.Manager.FirstStartDone);

        // The system clock is used because the wait happens inside the steps: at most 30 frames
        // must take about 2 real seconds. The accepted range is 1.8 to 7 seconds, which leaves
        // room for timer inaccuracy and slow machines.
        var started = TimeProvider.System.GetTimestamp();
        game.StepUntil(() => game.Manager.FirstStartDone, 30, "the first start");
        var elapsed = TimeProvider.System.GetElapsedTime(started);

        Assert.InRange(elapsed, ProbeTimeout * 0.9, ProbeTimeout + TimeSpan.FromSeconds(5));
        Assert.False(game.Scene.World.QuitRequested);
        game.StepUntil(() => game.Manager.RebuildCount == 1, 5, "the first rebuild");
    }

    [Fact]
    public void A_failed_sdk_start_up_is_logged_and_the_first_start_goes_on_with_the_fallback_settings()
    {
        using var game = new GameHarness(wrapStore: s => new FailingSdkStore(s));
        game.Scene.AllowErrors = true; // the failed SDK start-up is logged on purpose

        game.StepUntil(() => game.Manager.FirstStartDone, 400, "the first start");

        Assert.Contains(game.Scene.Errors, e => e.StartsWith("SDK start-up failed", StringComparison.Ordinal));
        Assert.True(ManagerGames.isActive_Explosion);
        Assert.False(ManagerGames.isActive_Posters_Tools);
        Assert.False(ManagerGames.isActive_Tips);
        Assert.Null(ManagerGames.List_Show_Magazine);
        // The saved keys are still written after the failure. Order 1 looks up position 1 of the
        // list, counted from zero, which is entry 5.
        Assert.Equal("1", game.GameKeys["Episode"]);
        Assert.Equal("0,5,8,9,6,1,2,3,7,4,", game.GameKeys["List_Orders"]);
    }
}
