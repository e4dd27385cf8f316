using System.Globalization;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Tracker;

/// <summary>
/// The event tracker. Every tracked event and user-property change goes into a persistent queue
/// at once (one map insertion and a deferred save); a background loop uploads the queues in
/// batches every 4 s, removes exactly what the service accepted, and backs off by 4 s per failed
/// cycle up to 24 s. Calls made before <see cref="Initialize"/> are kept in memory and merged
/// into the stored queues when it loads them. Without a service root
/// (<see cref="SdkConfigKeys.TrackerServiceRoot"/>) the tracker queues but does not upload.
/// </summary>
public static class Hopper
{
    /// <summary>Milliseconds between upload cycles, and the step of the back-off after
    /// failures.</summary>
    public const int CollectingInterval = 4000;

    private static int _collectingErrorsCounter;
    private static bool _collectingRunning;
    private static HopperApi? _api;
    private static bool _initialized;
    private static bool _cycleRunning;
    private static int _cyclesCompleted;
    private static CancellationTokenSource _loopStop = new();
    private static readonly Dictionary<string, string> LastFailure = new(StringComparer.Ordinal);
    private static JsonValues.Repair _reportedRepairs;

    /// <summary>Consecutive failed upload cycles.</summary>
    public static int CollectingErrorsCounter => _collectingErrorsCounter;

    /// <summary>Whether the tracker has started; <see cref="Initialize"/> refuses to start before the
    /// SDK core is initialised.</summary>
    public static bool IsInitialized => _initialized;

    /// <summary>Whether the upload loop is running.</summary>
    public static bool IsCollecting => _collectingRunning;

    /// <summary>How the last upload ended, in one line ("events accepted", "user properties failed:
    /// …"); null before the first upload.</summary>
    public static string? LastUploadResult { get; private set; }

    /// <summary>Whether an upload cycle is in progress now.</summary>
    internal static bool IsCycleRunning => _cycleRunning;

    /// <summary>Upload cycles finished since start.</summary>
    internal static int CyclesCompleted => _cyclesCompleted;

    /// <summary>The wait after a cycle with this many consecutive failures before it.</summary>
    public static TimeSpan GetCollectingDelay(int errorsCounter) =>
        TimeSpan.FromMilliseconds((Math.Min(Math.Max(errorsCounter, 0), 5) + 1) * CollectingInterval);

    /// <summary>Starts the tracker: loads the queues, queues "__last_session__" and starts the upload loop.</summary>
    public static void Initialize()
    {
        var environment = Pellix.Environment;
        if (!Pellix.IsInitialized)
        {
            environment.Log.Error("Hopper require PellixSdk initialization");
            return;
        }

        if (_initialized)
        {
            environment.Log.Warning("Hopper already initialized");
            return;
        }

        _initialized = true;
        HopperStorage.Initialize();
        var root = environment.Config.GetString(SdkConfigKeys.TrackerServiceRoot).Trim();
        _api = new HopperApi(Pellix.Token, root);
        SetUserProperty("__last_session__", GetTimestamp());
        if (root.Length == 0)
        {
            environment.Log.Warning("Hopper: no tracker service root configured; events are queued but not uploaded");
            return;
        }

        _ = RunDataCollecting();
    }

    /// <summary>Queues one event (parameters are copied, so the caller may reuse its map) and counts it.</summary>
    public static void TrackEvent(string eventName, IReadOnlyDictionary<string, object?>? eventParams = null)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            Pellix.Environment.Log.Error("Hopper: an event needs a name; the event is ignored");
            return;
        }

        var t = GetTimestamp();
        var parameters = JsonValues.NormalizeMap(eventParams, out var repairs);
        NoteRepairs(repairs, eventName);

        HopperStorage.PushEvent(t.ToString(CultureInfo.InvariantCulture), new EventData(eventName, parameters, t));
        Pellix.UserProps.TrackEvent(eventName);
    }

    /// <summary>
    /// Queues one user-property change and updates the SDK's user properties. The eight names that
    /// the upload fills in itself ("__app_version__" and the others) are refused with an error line:
    /// such a change could never be uploaded.
    /// </summary>
    public static void SetUserProperty(string propName, object? propValue)
    {
        var log = Pellix.Environment.Log;
        if (string.IsNullOrEmpty(propName))
        {
            log.Error("Hopper: a user property needs a name; the change is ignored");
            return;
        }

        if (HopperStorage.ReservedUserPropNames.Contains(propName))
        {
            log.Error($"Hopper: user property name '{propName}' is reserved; the change is refused");
            return;
        }

        var value = JsonValues.Normalize(propValue, out var repairs);
        NoteRepairs(repairs, propName);
        HopperStorage.PushUserProp(GetTimestamp().ToString(CultureInfo.InvariantCulture), new UserPropData(propName, value));
        Pellix.UserProps.SetUserProperty(propName, propValue);
    }

    /// <summary>Ends the upload loop after its current cycle.</summary>
    public static void StopDataCollecting() => _collectingRunning = false;

    /// <summary>The current time in Unix milliseconds.</summary>
    public static long GetTimestamp() => Pellix.Environment.Time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>The upload loop: a cycle, then the back-off wait, while collecting runs.</summary>
    internal static async Task RunDataCollecting()
    {
        if (_collectingRunning)
        {
            return;
        }

        _collectingRunning = true;
        var stop = _loopStop.Token;
        var time = Pellix.Environment.Time;
        try
        {
            while (_collectingRunning && !stop.IsCancellationRequested)
            {
                await CollectData();
                if (stop.IsCancellationRequested)
                {
                    break;
                }

                await Task.Delay(GetCollectingDelay(_collectingErrorsCounter), time, stop);
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Stopped by a reset.
        }
        catch (Exception e)
        {
            Pellix.Environment.Log.Error($"Hopper upload loop stopped: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            if (!stop.IsCancellationRequested)
            {
                _collectingRunning = false;
            }
        }
    }

    /// <summary>One cycle: upload what is pending now, remove exactly what was sent once accepted.</summary>
    internal static async Task CollectData()
    {
        var api = _api;
        if (api == null)
        {
            return;
        }

        _cycleRunning = true;
        try
        {
            Task<bool>? events = null;
            Task<bool>? userProps = null;
            if (HopperStorage.Events.Count > 0)
            {
                var keys = ((QueueMap<EventData>)HopperStorage.Events).SnapshotKeys();
                var items = HopperStorage.Events.Values.ToArray();
                events = Upload("events", () => api.TryCollectEvents(items), () => HopperStorage.RemoveEvents(keys));
            }

            if (HopperStorage.UserProps.Count > 0)
            {
                var keys = ((QueueMap<UserPropData>)HopperStorage.UserProps).SnapshotKeys();
                var items = HopperStorage.UserProps.Values.ToArray();
                userProps = Upload("user properties", () => api.TryCollectUserProps(items), () => HopperStorage.RemoveUserProps(keys));
            }

            var good = true;
            if (events != null)
            {
                good &= await events;
            }

            if (userProps != null)
            {
                good &= await userProps;
            }

            if (good)
            {
                if (_collectingErrorsCounter > 0)
                {
                    Pellix.Environment.Log.Info(
                        $"Hopper: upload succeeded again after {_collectingErrorsCounter.ToString(CultureInfo.InvariantCulture)} failed cycle(s)");
                }

                _collectingErrorsCounter = 0;
            }
            else
            {
                _collectingErrorsCounter++;
            }
        }
        finally
        {
            _cycleRunning = false;
            _cyclesCompleted++;
        }
    }

    internal static void ResetForTests()
    {
        _loopStop.Cancel();
        _loopStop = new CancellationTokenSource();
        _collectingErrorsCounter = 0;
        _collectingRunning = false;
        _api = null;
        _initialized = false;
        _cycleRunning = false;
        _cyclesCompleted = 0;
        LastUploadResult = null;
        LastFailure.Clear();
        _reportedRepairs = JsonValues.Repair.None;
        HopperStorage.ResetForTests();
    }

    // Runs one upload; a failure is logged once per distinct message and path, not every cycle.
    private static async Task<bool> Upload(string what, Func<Task> send, Action onAccepted)
    {
        try
        {
            await send();
        }
        catch (Exception e)
        {
            var message = e.Message;
            LastUploadResult = what + " failed: " + message;
            if (!LastFailure.TryGetValue(what, out var last) || last != message)
            {
                LastFailure[what] = message;
                Pellix.Environment.Log.Info($"Hopper: upload of {what} failed: {message}");
            }

            return false;
        }

        LastFailure.Remove(what);
        LastUploadResult = what + " accepted";
        onAccepted();
        return true;
    }

    private static void NoteRepairs(JsonValues.Repair repairs, string name)
    {
        var fresh = repairs & ~_reportedRepairs;
        if (fresh == JsonValues.Repair.None)
        {
            return;
        }

        _reportedRepairs |= fresh;
        var log = Pellix.Environment.Log;
        if (fresh.HasFlag(JsonValues.Repair.NonFiniteNumber))
        {
            log.Warning($"Hopper: '{name}' carries a NaN or infinite number; JSON has none, so it is sent as null");
        }

        if (fresh.HasFlag(JsonValues.Repair.TooDeep))
        {
            log.Warning($"Hopper: '{name}' nests deeper than {JsonValues.MaxDepth} levels; the deeper values are sent as null");
        }

        if (fresh.HasFlag(JsonValues.Repair.AsText))
        {
            log.Warning($"Hopper: '{name}' carries a value with no JSON form; it is sent as its text");
        }
    }
}
