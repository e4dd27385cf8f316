using System.Security.Cryptography;
using Sawdust.Platform.Application;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Threading;

namespace Sawdust.Sdk.Core;

/// <summary>
/// Everything the SDK needs from its host, in one object: the settings store, the clock, the log,
/// the HTTP client, the main-thread context, application pause/quit notifications, deployment
/// settings and the device facts. The game builds one and hands it to
/// <see cref="Pellix.Configure"/> before <see cref="Pellix.Initialize"/>; tests pass fakes.
/// The SDK never reads the system clock, the network or the machine in any other way.
/// </summary>
public sealed class SdkEnvironment
{
    /// <summary>Setting: time-out of one SDK web request in seconds (default 30).</summary>
    public const string RequestTimeoutSecondsKey = SdkConfigKeys.SdkRequestTimeoutSeconds;

    /// <summary>Default time-out of one SDK web request.</summary>
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(30);

    private static readonly Lazy<HttpClient> SharedHttp = new(CreateHttpClient);

    private readonly TimeSpan? _requestTimeout;
    private HttpClient? _http;
    private DeviceFacts? _deviceFacts;
    private int _requestsInFlight;

    /// <summary>An environment on the host's store, clock and log; the other services keep their
    /// defaults unless set. Throws on a null argument.</summary>
    public SdkEnvironment(ISettingsStore store, TimeProvider time, ILog log)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        Time = time ?? throw new ArgumentNullException(nameof(time));
        Log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The persistent key-value store; the SDK's keys live under <see cref="Storage.StoragePrefix"/>.</summary>
    public ISettingsStore Store { get; }

    /// <summary>The clock of every timestamp, delay, debounce and time-out of the SDK.</summary>
    public TimeProvider Time { get; }

    /// <summary>Where the SDK writes its diagnostics.</summary>
    public ILog Log { get; }

    /// <summary>The HTTP client of every SDK request. Default: one shared client without its own
    /// time-out (the SDK applies <see cref="RequestTimeout"/> on <see cref="Time"/>).</summary>
    public HttpClient Http
    {
        get => _http ?? SharedHttp.Value;
        init => _http = value;
    }

    /// <summary>Time-out of one request: the explicit value, else the setting
    /// <see cref="RequestTimeoutSecondsKey"/>, else 30 s.</summary>
    public TimeSpan RequestTimeout
    {
        get
        {
            if (_requestTimeout is { } explicitValue)
            {
                return explicitValue;
            }

            var seconds = Config.GetDouble(RequestTimeoutSecondsKey, DefaultRequestTimeout.TotalSeconds);
            return seconds > 0 ? TimeSpan.FromSeconds(seconds) : DefaultRequestTimeout;
        }

        init => _requestTimeout = value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>The main thread's context. Optional: continuations resume on whatever context the
    /// SDK was called from, which in the game is this one.</summary>
    public MainThreadContext? MainThread { get; init; }

    /// <summary>Pause and quit notifications; on pause and on quit every pending debounced save runs at once.</summary>
    public ApplicationEvents? ApplicationEvents { get; init; }

    /// <summary>Deployment settings (service roots, token, geolocation endpoint, tracker caps).</summary>
    public AppConfig Config { get; init; } = new();

    /// <summary>Facts about the machine; default: read from the running system, without a display.</summary>
    public DeviceFacts DeviceFacts
    {
        get => _deviceFacts ??= DeviceFacts.FromSystem();
        init => _deviceFacts = value;
    }

    /// <summary>Source of the random install identifier's bytes (default: the system's
    /// cryptographic generator, so no two installs share one). Tests pass a fixed source.</summary>
    public Func<int, byte[]> RandomBytes { get; init; } = RandomNumberGenerator.GetBytes;

    /// <summary>Application-specific salt mixed into the hashed device identifier, so that the
    /// identifier differs between applications on the same machine.</summary>
    public string DeviceIdSalt { get; init; } = "sawdust.pellix.idfv";

    /// <summary>Requests started and not yet finished (their continuation has not run yet), and
    /// queue writes running on a worker. Test pumps use it to know when real I/O is still
    /// outstanding.</summary>
    public int RequestsInFlight => Volatile.Read(ref _requestsInFlight);

    /// <summary>An environment for a host that configured nothing: in-memory store, system clock,
    /// console log, no service roots.</summary>
    public static SdkEnvironment CreateDefault() => new(new MemorySettingsStore(), TimeProvider.System, new ConsoleLog());

    internal void RequestStarted() => Interlocked.Increment(ref _requestsInFlight);

    internal void RequestFinished() => Interlocked.Decrement(ref _requestsInFlight);

    private static HttpClient CreateHttpClient() => new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
