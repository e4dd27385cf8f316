/*
 * Drives the static Pellix, Hopper and Storage classes through an SdkHarness to check start-up,
 * key handling and early saves. The state under test is static, so each test builds its own
 * harness and disposes of it, and the class joins the shared xunit collection to keep out of
 * parallel runs with its other members. Tests move the SDK clock through sdk.Pump, which lets a 30
 * s timeout pass without a real wait.
 */
using Sawdust.Platform.Logging;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Tests.Support;
using Sawdust.Sdk.Tracker;

namespace Sawdust.Sdk.Tests.Core;

[Collection(SdkStaticsCollection.Name)]
public sealed class PellixTests
{
    [Fact]
    public void Overlapping_and_repeated_initialize_only_warn()
    {
        // The geolocation lookup hangs, so the first start-up is still running when the second call comes.
        using var server = new LoopbackHttpServer { Handler = _ => Reply.Hang() };
        // The server comes first because its address goes into the settings; disposal then runs in
        // reverse, harness before server.
        using var sdk = new SdkHarness(new() { ["GeolocationEndpoint"] = server.BaseUrl + "/geo" }, server: server);

        var first = Pellix.Initialize("TOKEN");
        // One parked request proves that start-up has reached the lookup, so the second call lands
        // in the middle of it.
        sdk.Pump.WaitFor(() => server.Parked == 1);
        var second = Pellix.Initialize("OTHER");

        // The refused call gets its own completed task, so a completed task does not prove that
        // the SDK is up.
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Equal(1, sdk.Log.Count("Initialization already in progress"));
        Assert.False(first.IsCompleted);

        // The lookup times out after 30 s on the SDK clock; start-up still succeeds (geo stays null).
        sdk.Pump.Advance(TimeSpan.FromSeconds(30.1));
        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(Pellix.IsInitialized);
        Assert.Equal("TOKEN", Pellix.Token);
        Assert.Null(Pellix.DeviceProps.GetCity());

        Assert.True(Pellix.Initialize("AGAIN").IsCompletedSuccessfully);
        Assert.Equal(1, sdk.Log.Count("SDK already initialized"));
        Assert.Equal("TOKEN", Pellix.Token);
    }

    [Fact]
    public void Failed_start_up_stays_in_progress_for_the_run()
    {
        using var sdk = new SdkHarness();
        // A harness whose install-id source fails makes the device properties fail.
        Pellix.ResetForTests();
        // Sharing the store, clock and log with the harness lets the checks on sdk.Log see what
        // this environment writes.
        var broken = new SdkEnvironment(sdk.Store, sdk.Time, sdk.Log)
        {
            RandomBytes = _ => throw new InvalidOperationException("no entropy"),
            DeviceFacts = SdkHarness.DefaultFacts,
        };
        Pellix.Configure(broken);

        var task = Pellix.Initialize("TOKEN");
        sdk.Pump.Settle();
        // GetResult rethrows the exception itself, where Wait would wrap it in an
        // AggregateException.
        var error = Assert.Throws<InvalidOperationException>(() => task.GetAwaiter().GetResult());
        Assert.Equal("no entropy", error.Message);
        Assert.False(Pellix.IsInitialized);
        Assert.Contains(sdk.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("no entropy", StringComparison.Ordinal));

        // The failure does not clear the in-progress state, so a retry is turned away with a
        // warning and a completed task.
        Assert.True(Pellix.Initialize("TOKEN").IsCompletedSuccessfully);
        Assert.Equal(1, sdk.Log.Count("Initialization already in progress"));

        Hopper.Initialize();
        Assert.False(Hopper.IsInitialized);
        Assert.Contains(sdk.Log.Lines, l => l.Level == LogLevel.Error && l.Message == "Hopper require PellixSdk initialization");
    }

    [Fact]
    public void Hopper_before_pellix_logs_and_stays_stopped()
    {
        using var sdk = new SdkHarness();
        Hopper.Initialize();
        Assert.False(Hopper.IsInitialized);
        Assert.False(Hopper.IsCollecting);
        Assert.Equal(1, sdk.Log.Count("Hopper require PellixSdk initialization"));
    }

    [Fact]
    public void Storage_prefixes_every_key_and_stores_bools_as_ints()
    {
        using var sdk = new SdkHarness();
        Storage.SetString("A/B", "x");
        Storage.SetInt("N", 7);
        Storage.SetFloat("F", 1.5f);
        // SetBoot stores true as 1 and false as 0, which the raw store reads below confirm.
        Storage.SetBoot("T", true);
        Storage.SetBoot("U", false);
        // Written past Storage, so the prefix is spelled out. GetBool must read 5 as true, not
        // just 1.
        sdk.Store.SetInt("@PELLIX_SDK/V", 5);

        Assert.Equal("@PELLIX_SDK/A/B", Storage.GetKey("A/B"));
        Assert.Equal("x", sdk.Store.GetString("@PELLIX_SDK/A/B"));
        Assert.Equal(7, sdk.Store.GetInt("@PELLIX_SDK/N"));
        Assert.Equal(1.5f, Storage.GetFloat("F"));
        Assert.Equal(1, sdk.Store.GetInt("@PELLIX_SDK/T"));
        Assert.Equal(0, sdk.Store.GetInt("@PELLIX_SDK/U"));
        Assert.True(Storage.GetBool("T"));
        Assert.False(Storage.GetBool("U"));
        Assert.True(Storage.GetBool("V"));
        Assert.Equal("", Storage.GetString("missing"));
        Assert.Equal(0, Storage.GetInt("missing"));
    }

    [Fact]
    public void Pause_and_quit_run_pending_saves_at_once()
    {
        using var sdk = new SdkHarness();
        sdk.InitializePellix();
        // The clock does not move before the pause, so the delayed save cannot have written the
        // counters by itself.
        Pellix.UserProps.TrackEvent("A");
        sdk.Events.RaisePause(true);
        Assert.Equal("{\"A\":1}", Storage.GetString("EVENT_COUNTERS"));

        sdk.Events.RaisePause(false);
        Pellix.UserProps.SetUserProperty("level", 3);
        sdk.Events.RaiseQuitting();
        Assert.Equal("{\"level\":3}", Storage.GetString("USER_PROPERTIES"));
    }
}
