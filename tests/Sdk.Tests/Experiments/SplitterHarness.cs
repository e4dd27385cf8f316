using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Threading;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Experiments;

namespace Sawdust.Sdk.Tests.Experiments;

/// <summary>The SDK's static state is shared, so these tests never run beside other tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SdkStaticsCollection
{
    public const string Name = "Experiments client statics";
}

/// <summary>
/// One install of a game using the experiments client: a settings store that survives
/// <see cref="Restart"/>, a manual clock, a memory log, the main-thread context and a loopback
/// experiments service. Tasks are awaited by <see cref="Pump{T}"/>, which drains the main-thread
/// context the way the game loop does.
/// </summary>
internal sealed class SplitterHarness : IDisposable
{
    public const string Token = "0123456789abcdef0123456789ABCDEF";

    public SplitterHarness(bool configureService = true)
    {
        ConfigureService = configureService;
        Server.On("/api/v1.0/experiment-variant", 204, "");
        Restart();
    }

    public bool ConfigureService { get; }

    public MemorySettingsStore Store { get; } = new();

    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero));

    public MemoryLog Log { get; } = new();

    public MainThreadContext Main { get; } = new();

    public LoopbackServer Server { get; } = new();

    public int MainThreadId { get; } = Environment.CurrentManagedThreadId;

    /// <summary>A new run of the process on the same store: all SDK statics start over.</summary>
    public void Restart(bool initializeSplitter = true)
    {
        Pellix.ResetForTests();
        Splitter.ResetForTests();
        var settings = new Dictionary<string, string>();
        if (ConfigureService)
        {
            settings[ConfigKeys.ExperimentsServiceRoot] = Server.Root + "/";
        }

        Pellix.Configure(new SdkEnvironment(Store, Time, Log)
        {
            Config = new AppConfig(settings),
            DeviceFacts = new DeviceFacts
            {
                AppVersion = "1.10.0",
                OsName = "linux",
                OsVersion = "6.1",
                Vendor = "Acme",
                MachineId = "machine-1",
                Culture = CultureInfo.GetCultureInfo("en-US"),
            },
            RandomBytes = n => Enumerable.Range(1, n).Select(i => (byte)i).ToArray(),
        });
        Pump(() => Pellix.Initialize(Token));
        if (initializeSplitter)
        {
            Splitter.Initialize();
        }
    }

    /// <summary>Runs an SDK call on the main thread and drains the context until its task ends.</summary>
    public T Pump<T>(Func<Task<T>> start)
    {
        var task = Run(start);
        return task.GetAwaiter().GetResult();
    }

    public void Pump(Func<Task> start) => Run(async () =>
    {
        await start();
        return 0;
    }).GetAwaiter().GetResult();

    /// <summary>Like <see cref="Pump{T}"/> but returns the exception the task failed with.</summary>
    public Exception PumpFailure<T>(Func<Task<T>> start)
    {
        var task = Run(start);
        Assert.True(task.IsFaulted, "the task was expected to fail");
        return task.Exception!.InnerException!;
    }

    /// <summary>Lets the debounced saves run: advances the clock past their delay and drains.</summary>
    public void Settle()
    {
        Time.Advance(TimeSpan.FromMilliseconds(500));
        Drain();
    }

    public string Stored(string key) => Store.GetString(Storage.GetKey(key));

    public void Dispose()
    {
        Server.Dispose();
        Pellix.ResetForTests();
        Splitter.ResetForTests();
    }

    private Task<T> Run<T>(Func<Task<T>> start)
    {
        var previous = SynchronizationContext.Current;
        Main.Install();
        try
        {
            var task = start();
            // Real loopback I/O completes on the thread pool and posts its continuation here; the
            // watch only turns a hang into a failure, it is not a timing assertion.
            var watch = Stopwatch.StartNew();
            while (!task.IsCompleted)
            {
                if (Main.Drain() == 0)
                {
                    Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the SDK task did not finish");
                    Thread.Yield();
                }
            }

            Main.Drain();
            return task;
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void Drain()
    {
        var previous = SynchronizationContext.Current;
        Main.Install();
        try
        {
            while (Main.Drain() > 0)
            {
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
