using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Time.Testing;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Tracker;

namespace Sawdust.Bench;

/// <summary>
/// The main thread's cost of one tracked event per frame, with 0, 1,000 or 10,000 events already
/// queued: the call, then a 16 ms frame in which the deferred saves that fall due run, as they do
/// in the game loop. No service root, so nothing is uploaded and the queue only grows.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrackerFrameBenchmarks
{
    private const int Frames = 200;

    private static readonly Dictionary<string, object?> Params = new() { ["level"] = 12, ["tool"] = "Saw_3Tool", ["grade"] = "Pro" };

    private FakeTimeProvider _clock = null!;

    [Params(0, 1_000, 10_000)]
    public int Pending { get; set; }

    [IterationSetup]
    public void SetUp()
    {
        _clock = new FakeTimeProvider(new DateTimeOffset(2024, 5, 1, 12, 0, 0, TimeSpan.Zero));
        TrackerBursts.Start(_clock, maxEvents: 1_000_000);
        for (var i = 0; i < Pending; i++)
        {
            Hopper.TrackEvent("Levels_funnel-Complete", Params);
            _clock.Advance(TimeSpan.FromMilliseconds(1));
        }

        // Let the filling's saves run, so the measured frames start from a written queue.
        _clock.Advance(TimeSpan.FromSeconds(1));
        Pellix.FlushPendingSaves();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void EventPerFrame()
    {
        for (var i = 0; i < Frames; i++)
        {
            Hopper.TrackEvent("Levels_funnel-Start", Params);
            _clock.Advance(TimeSpan.FromMilliseconds(16));
        }
    }

    [IterationCleanup]
    public void CleanUp() => TrackerBursts.Stop();
}

/// <summary>A burst of 100 or 1,000 events tracked within one millisecond, each needing its own
/// queue key. The clock stands still and its timers never fire, so the deferred saves are
/// scheduled but never run: the figure is the cost of the calls and their keys.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrackerBursts
{
    private static readonly Dictionary<string, object?> Params = new() { ["level"] = 12 };

    [Params(100, 1_000)]
    public int Burst { get; set; }

    [IterationSetup]
    public void SetUp() => Start(new StillClock(), maxEvents: 1_000_000);

    [Benchmark]
    public void BurstInOneMillisecond()
    {
        for (var i = 0; i < Burst; i++)
        {
            Hopper.TrackEvent("Levels_funnel-Start", Params);
        }
    }

    [IterationCleanup]
    public void CleanUp() => Stop();

    internal static void Start(TimeProvider clock, int maxEvents)
    {
        Pellix.ResetForTests();
        Pellix.Configure(new SdkEnvironment(new MemorySettingsStore(), clock, NullLog.Instance)
        {
            Config = new AppConfig(new Dictionary<string, string> { [SdkConfigKeys.TrackerMaxEvents] = maxEvents.ToString(System.Globalization.CultureInfo.InvariantCulture) }),
            DeviceFacts = new DeviceFacts { AppVersion = "1.0.0", OsName = "linux", OsVersion = "6.8", MachineId = "bench" },
        });
        Pellix.Initialize("BENCHTOKEN").GetAwaiter().GetResult();
        Hopper.Initialize();
    }

    internal static void Stop() => Pellix.ResetForTests();

    /// <summary>Always 2024-05-01 12:00 UTC; timers never fire.</summary>
    private sealed class StillClock : TimeProvider
    {
        private static readonly DateTimeOffset Now = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) => new NeverTimer();

        private sealed class NeverTimer : ITimer
        {
            public bool Change(TimeSpan dueTime, TimeSpan period) => true;

            public void Dispose()
            {
            }

            public ValueTask DisposeAsync() => ValueTask.CompletedTask;
        }
    }
}
