using Microsoft.Extensions.Time.Testing;
using Sawdust.Platform.Application;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Randomness;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Threading;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Experiments;

namespace Sawdust.Sdk.Tests.Support;

/// <summary>Test classes that touch the SDK's statics join this collection, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SdkStaticsCollection
{
    public const string Name = "SDK statics";
}

/// <summary>
/// A fresh SDK world for one test: statics reset, a memory store (or a given one), a fake clock at
/// 2024-05-01 12:00 UTC, a memory log, a main-thread context installed on the test thread,
/// application events, settings, fixed device facts and seeded install-id bytes. With a
/// <see cref="Server"/>, the SDK's requests go through that server's own client
/// (<see cref="LoopbackHttpServer.CreateClient"/>), and the <see cref="FramePump"/> treats every
/// in-flight SDK request as busy except those the server holds open on purpose while their caller
/// still waits (<see cref="LoopbackHttpServer.Parked"/>). Dispose resets the statics again.
/// </summary>
/// <example>
/// <code>
/// using var sdk = new SdkHarness(config: new() { [SdkConfigKeys.TrackerServiceRoot] = "…" });
/// sdk.InitializePellix();
/// sdk.Pump.Advance(TimeSpan.FromSeconds(1));
/// </code>
/// </example>
public sealed class SdkHarness : IDisposable
{
    public static readonly DateTimeOffset Start = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    // The SDK's own shared client, for harnesses without a server (their requests never reach one).
    private static readonly HttpClient DefaultHttp = SdkEnvironment.CreateDefault().Http;

    private readonly SynchronizationContext? _previousContext;
    private readonly GameRandom _random = new(1234);
    private readonly HttpClient? _http;

    public SdkHarness(Dictionary<string, string>? config = null, ISettingsStore? store = null, LoopbackHttpServer? server = null,
        DeviceFacts? facts = null, DateTimeOffset? start = null)
    {
        ResetStatics();
        _previousContext = SynchronizationContext.Current;
        Time = new FakeTimeProvider(start ?? Start);
        Context = new MainThreadContext();
        Context.Install();
        Store = store ?? new MemorySettingsStore();
        Server = server;
        if (server != null)
        {
            server.Clock = Time;
        }
        Events = new ApplicationEvents();
        _http = server?.CreateClient();
        Environment = new SdkEnvironment(Store, Time, Log)
        {
            Http = _http ?? DefaultHttp,
            Config = new AppConfig(config ?? new Dictionary<string, string>()),
            MainThread = Context,
            ApplicationEvents = Events,
            DeviceFacts = facts ?? DefaultFacts,
            RandomBytes = n =>
            {
                var bytes = new byte[n];
                for (var i = 0; i < n; i++)
                {
                    bytes[i] = (byte)_random.Range(0, 256);
                }

                return bytes;
            },
        };
        Pump = new FramePump(Context, Time, () => Environment.RequestsInFlight > (Server?.Parked ?? 0));
        Pellix.Configure(Environment);
    }

    public static DeviceFacts DefaultFacts { get; } = new()
    {
        AppVersion = "1.4.2",
        OsName = "linux",
        OsVersion = "6.8.0",
        Vendor = "Acme Boards",
        ScreenWidth = 1080,
        ScreenHeight = 1920,
        Dpi = 96,
        MachineId = "0123456789abcdef0123456789abcdef",
        Culture = new System.Globalization.CultureInfo("de-AT"),
    };

    public FakeTimeProvider Time { get; }

    public MainThreadContext Context { get; }

    public ISettingsStore Store { get; }

    public MemoryLog Log { get; } = new();

    public ApplicationEvents Events { get; }

    public SdkEnvironment Environment { get; }

    public LoopbackHttpServer? Server { get; }

    public FramePump Pump { get; }

    /// <summary>Runs <see cref="Pellix.Initialize"/> to completion (pumping) and rethrows its failure.</summary>
    public void InitializePellix(string token = "TESTTOKEN0123456789abcdefghijklm")
    {
        var task = Pellix.Initialize(token);
        Pump.RunUntil(() => task.IsCompleted, TimeSpan.FromMinutes(2));
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Starts an SDK call with the main-thread context installed on the calling thread, so its
    /// continuations come back to it as in the game, then drains until the task ends without moving
    /// fake time (a call that needs the clock to move never ends here and fails after the pump's
    /// real-time bound). Returns the finished task; the previous context is restored.
    /// </summary>
    public Task<T> Call<T>(Func<Task<T>> start)
    {
        var previous = SynchronizationContext.Current;
        Context.Install();
        try
        {
            var task = start();
            Pump.WaitFor(() => task.IsCompleted);
            return task;
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Starts a new "process" on the same store: statics reset, same store, clock and server.</summary>
    public SdkHarness Restart(Dictionary<string, string>? config = null, ISettingsStore? store = null)
    {
        var next = new SdkHarness(config, store ?? Store, Server, Environment.DeviceFacts, Time.GetUtcNow());
        return next;
    }

    public void Dispose()
    {
        ResetStatics();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        _http?.Dispose();
    }

    private static void ResetStatics()
    {
        Pellix.ResetForTests();
        Splitter.ResetForTests();
    }
}
