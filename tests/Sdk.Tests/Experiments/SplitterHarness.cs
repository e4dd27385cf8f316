using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Experiments;
using Sawdust.Sdk.Tests.Support;

namespace Sawdust.Sdk.Tests.Experiments;

/// <summary>
/// One install of a game using the experiments client, on the shared <see cref="SdkHarness"/>: a
/// settings store that survives <see cref="Restart"/>, the fake clock, a loopback experiments
/// service answering per path (404 for a path nobody set, 204 for variant reports until a test
/// says otherwise), and the core initialised with <see cref="Token"/>. SDK calls go through
/// <see cref="Pump{T}"/>, which runs them on the main-thread context the way the game loop does.
/// </summary>
internal sealed class SplitterHarness : IDisposable
{
    public const string Token = "0123456789abcdef0123456789ABCDEF";

    private static readonly DateTimeOffset Start = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private static readonly DeviceFacts Facts = new()
    {
        AppVersion = "1.10.0",
        OsName = "linux",
        OsVersion = "6.1",
        Vendor = "Acme",
        MachineId = "machine-1",
        Culture = CultureInfo.GetCultureInfo("en-US"),
    };

    private readonly ConcurrentDictionary<string, Reply> _routes = new(StringComparer.Ordinal);
    private readonly List<SdkHarness> _runs = new();
    private readonly Dictionary<string, string> _settings;

    public SplitterHarness(bool configureService = true, Dictionary<string, string>? settings = null)
    {
        ConfigureService = configureService;
        _settings = settings ?? new Dictionary<string, string>();
        Server.Handler = r => _routes.TryGetValue(r.Path, out var reply) ? reply : Reply.Status(404, "{\"error\":\"not found\"}");
        Answer("/api/v1.0/experiment-variant", 204, "");
        Begin(() => new SdkHarness(Settings(), Store, Server, Facts, Start));
    }

    public bool ConfigureService { get; }

    public MemorySettingsStore Store { get; } = new();

    public LoopbackHttpServer Server { get; } = new();

    public int MainThreadId { get; } = Environment.CurrentManagedThreadId;

    /// <summary>The current run of the process.</summary>
    public SdkHarness Sdk => _runs[^1];

    /// <summary>The current run's clock (a restart carries the time over).</summary>
    public FakeTimeProvider Time => Sdk.Time;

    /// <summary>The current run's log.</summary>
    public MemoryLog Log => Sdk.Log;

    /// <summary>Answers requests to the path (query ignored) with this status and body from now on.</summary>
    public void Answer(string path, int status, string body) => _routes[path] = Reply.Status(status, body);

    /// <summary>A new run of the process on the same store and service: all SDK statics start over,
    /// and nothing of the previous run goes on.</summary>
    public void Restart() => Begin(() => Sdk.Restart(Settings()));

    /// <summary>Runs an SDK call on the main thread and drains the context until its task ends.</summary>
    public T Pump<T>(Func<Task<T>> start) => Sdk.Call(start).GetAwaiter().GetResult();

    public void Pump(Func<Task> start) => Pump(async () =>
    {
        await start();
        return 0;
    });

    /// <summary>Like <see cref="Pump{T}"/> but returns the exception the task failed with.</summary>
    public Exception PumpFailure<T>(Func<Task<T>> start)
    {
        var task = Sdk.Call(start);
        Assert.True(task.IsFaulted, "the task was expected to fail");
        return task.Exception!.InnerException!;
    }

    /// <summary>Lets the debounced saves run: moves the clock past their delay, draining as frames do.</summary>
    public void Settle() => Sdk.Pump.Advance(TimeSpan.FromMilliseconds(500));

    public string Stored(string key) => Store.GetString(Storage.GetKey(key));

    public void Dispose()
    {
        // Each run resets the statics and gives the thread back the context it had before the run.
        foreach (var run in _runs)
        {
            run.Dispose();
        }

        Server.Dispose();
    }

    private Dictionary<string, string> Settings()
    {
        var settings = new Dictionary<string, string>(_settings);
        if (ConfigureService)
        {
            settings[SdkConfigKeys.ExperimentsServiceRoot] = Server.BaseUrl + "/";
        }

        return settings;
    }

    private void Begin(Func<SdkHarness> start)
    {
        // A new harness installs its main-thread context on this thread. Tests build this fixture in
        // their constructor, on the test runner's thread, so it is taken off again: the context is
        // installed only for the length of each call (see SdkHarness.Call).
        var previous = SynchronizationContext.Current;
        _runs.Add(start());
        SynchronizationContext.SetSynchronizationContext(previous);
        Pump(() => Pellix.Initialize(Token));
        Splitter.Initialize();
    }
}
