using System.Net;
using BenchmarkDotNet.Attributes;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Tracker;

namespace Sawdust.Bench;

/// <summary>
/// The caller's path of <see cref="Hopper.TrackEvent"/> with 0, 1,000 and 10,000 events already
/// pending, and one upload cycle of 10,000 events against an in-process HTTP handler. The clock
/// moves 1 ms per read and its timers never fire, so the deferred saves are scheduled (their cost
/// is part of the call) but never run inside the measurement.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrackerBenchmarks
{
    private const int Calls = 1000;

    private static readonly Dictionary<string, object?> Params = new() { ["level"] = 12, ["tool"] = "Saw_3Tool", ["grade"] = "Pro" };

    [Params(0, 1_000, 10_000)]
    public int Pending { get; set; }

    [IterationSetup(Target = nameof(TrackEvent))]
    public void SetUpTracking() => Start(Pending, serviceRoot: "");

    [Benchmark(OperationsPerInvoke = Calls)]
    public void TrackEvent()
    {
        for (var i = 0; i < Calls; i++)
        {
            Hopper.TrackEvent("Levels_funnel-Start", Params);
        }
    }

    internal static void Start(int pending, string serviceRoot)
    {
        Pellix.ResetForTests();
        var clock = new SteppingClock();
        Pellix.Configure(new SdkEnvironment(new MemorySettingsStore(), clock, NullLog.Instance)
        {
            Config = new AppConfig(new Dictionary<string, string>
            {
                [SdkConfigKeys.TrackerServiceRoot] = serviceRoot,
                [SdkConfigKeys.TrackerMaxEvents] = "1000000",
            }),
            Http = new HttpClient(new AcceptingHandler()),
            DeviceFacts = new DeviceFacts { AppVersion = "1.0.0", OsName = "linux", OsVersion = "6.8", MachineId = "bench" },
        });
        Pellix.Initialize("BENCHTOKEN").GetAwaiter().GetResult();
        for (var i = 0; i < pending; i++)
        {
            Hopper.TrackEvent("Levels_funnel-Complete", Params);
        }

        // Starting the tracker runs its first cycle at once; the upload benchmark fills the queue after it.
        Hopper.Initialize();
        if (serviceRoot.Length > 0)
        {
            for (var i = 0; i < pending; i++)
            {
                Hopper.TrackEvent("Levels_funnel-Complete", Params);
            }
        }
    }

    /// <summary>Advances 1 ms per read; timers never fire.</summary>
    private sealed class SteppingClock : TimeProvider
    {
        private DateTimeOffset _now = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow()
        {
            _now = _now.AddMilliseconds(1);
            return _now;
        }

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

    private sealed class AcceptingHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.NoContent) { Content = new ByteArrayContent(Array.Empty<byte>()) });
    }
}

/// <summary>One upload cycle of 10,000 pending events: snapshot, build the body, POST to an
/// in-process handler that accepts it, remove the accepted keys.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrackerUploadBenchmarks
{
    [IterationSetup]
    public void SetUp() => TrackerBenchmarks.Start(10_000, serviceRoot: "http://tracker.bench");

    [Benchmark]
    public void UploadCycle()
    {
        Hopper.CollectData().GetAwaiter().GetResult();
        if (HopperStorage.Events.Count != 0)
        {
            throw new InvalidOperationException("the cycle did not empty the queue");
        }
    }
}
