using Sawdust.Platform.Application;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;

namespace Sawdust.Sdk.Core;

/// <summary>
/// The SDK's static entry point: the application token, the device properties and the user
/// properties. The other modules refuse to start until <see cref="Initialize"/> has finished.
/// The host first hands over its services with <see cref="Configure"/>.
/// </summary>
public static class Pellix
{
    private static bool _initializationInProgress;
    private static bool _isInitialized;
    private static string _token = "";
    private static DeviceProps _deviceProps = new();
    private static UserProps _userProps = new();
    private static SdkEnvironment? _environment;
    private static ApplicationEvents? _hookedEvents;
    private static bool _usingDefaultEnvironment;

    /// <summary>Whether <see cref="Initialize"/> has finished: the other modules may start.</summary>
    public static bool IsInitialized => _isInitialized;

    /// <summary>Whether a start-up is running (or failed: a failed start-up stays in this state).</summary>
    public static bool IsInitializing => _initializationInProgress;

    /// <summary>The application token; sent only as the bearer token of the SDK's own requests.</summary>
    public static string Token => _token;

    /// <summary>The device and install properties, filled in by <see cref="Initialize"/>.</summary>
    public static DeviceProps DeviceProps => _deviceProps;

    /// <summary>The user properties and event counters, loaded from storage by
    /// <see cref="Initialize"/>.</summary>
    public static UserProps UserProps => _userProps;

    /// <summary>The host's services. Without <see cref="Configure"/> a default one is used (an
    /// in-memory store, the system clock and the console), which loses everything on exit.</summary>
    public static SdkEnvironment Environment
    {
        get
        {
            if (_environment == null)
            {
                _environment = SdkEnvironment.CreateDefault();
                _usingDefaultEnvironment = true;
            }

            return _environment;
        }
    }

    /// <summary>
    /// Hands the host's services to the SDK. Call it before <see cref="Initialize"/>; once a
    /// start-up has begun the environment can no longer be replaced (the call logs a warning).
    /// </summary>
    public static void Configure(SdkEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (_initializationInProgress || _isInitialized)
        {
            Environment.Log.Warning("SDK already initialized; the environment cannot be replaced");
            return;
        }

        Unhook();
        _environment = environment;
        _usingDefaultEnvironment = false;
        if (environment.ApplicationEvents is { } events)
        {
            events.PauseChanged += OnPauseChanged;
            events.Quitting += OnQuitting;
            _hookedEvents = events;
        }
    }

    /// <summary>Registers the getter of the attribution service's device identifier; may be called before <see cref="Initialize"/>.</summary>
    public static void SetAttributionIdGetter(Func<string?>? getter) => _deviceProps.SetAttributionIdGetter(getter);

    /// <summary>
    /// Starts the SDK: loads the user properties and collects the device properties. A second call
    /// while it runs logs "Initialization already in progress", one after it logs "SDK already
    /// initialized"; both complete at once. If start-up fails the task fails with the error and the
    /// SDK stays in the initialising state for the rest of the run. An empty token falls back to the
    /// deployment setting <see cref="SdkConfigKeys.SdkToken"/>.
    /// </summary>
    public static async Task Initialize(string token)
    {
        var environment = Environment;
        if (_isInitialized)
        {
            environment.Log.Warning("SDK already initialized");
            return;
        }

        if (_initializationInProgress)
        {
            environment.Log.Warning("Initialization already in progress");
            return;
        }

        _initializationInProgress = true;
        if (_usingDefaultEnvironment)
        {
            environment.Log.Warning("SDK environment not configured: using an in-memory store, nothing will persist");
        }

        _token = string.IsNullOrEmpty(token) ? environment.Config.GetString(SdkConfigKeys.SdkToken) : token;
        try
        {
            _userProps.Initialize();
            await _deviceProps.Initialize();
        }
        catch (Exception e)
        {
            environment.Log.Error($"SDK initialization failed: {e.Message}");
            throw;
        }

        _isInitialized = true;
        _initializationInProgress = false;
    }

    /// <summary>Runs every pending save at once, on this thread (pause and quit do this by
    /// themselves). Tracker calls made while the start-up is still running are merged into the
    /// stored queues and written too, so they survive the process.</summary>
    public static void FlushPendingSaves()
    {
        // The queues first: their pending deferred saves then find nothing left to hand to a worker.
        Tracker.HopperStorage.WriteNow();
        DebounceDispatcher.FlushAll();
    }

    /// <summary>Forgets all static state of the core and the tracker, as at program start (tests only).</summary>
    internal static void ResetForTests()
    {
        DebounceDispatcher.ForgetAllForTests();
        Tracker.Hopper.ResetForTests();
        Unhook();
        _initializationInProgress = false;
        _isInitialized = false;
        _token = "";
        _deviceProps = new DeviceProps();
        _userProps = new UserProps();
        _environment = null;
        _usingDefaultEnvironment = false;
        UserPropsStorage.ResetForTests();
    }

    private static void OnPauseChanged(bool paused)
    {
        if (paused)
        {
            FlushPendingSaves();
        }
    }

    private static void OnQuitting() => FlushPendingSaves();

    private static void Unhook()
    {
        if (_hookedEvents != null)
        {
            _hookedEvents.PauseChanged -= OnPauseChanged;
            _hookedEvents.Quitting -= OnQuitting;
            _hookedEvents = null;
        }
    }
}
