using System.Globalization;
using Sawdust.Game.Flow;
using Sawdust.Platform.Logging;

namespace Sawdust.Game.Analytics;

/// <summary>
/// The game's one door to analytics: every reported milestone is one call of one static sender.
/// A sender applies its gate, builds a one-entry parameter map, reports it to the
/// product-analytics client and flushes it, queues it in the event tracker under its tracker
/// name, writes one diagnostic line and, for the level milestones, sends an attribution event.
/// Senders keep no queue and never fail to the caller.
/// </summary>
public static partial class Metrics
{
    /// <summary>Levels whose completion is also reported to the attribution service.</summary>
    public static readonly IReadOnlyList<int> AttributionLevels = new[] { 5, 8, 14, 21, 28 };

    private static AnalyticsReceivers _receivers = AnalyticsReceivers.None;

    /// <summary>Start of the current timed interval, in local-time ticks; the timed senders report
    /// the whole seconds since it.</summary>
    public static long TimeNow;

    /// <summary>The receivers in use.</summary>
    public static AnalyticsReceivers Receivers => _receivers;

    /// <summary>Installs the receivers every later sender delivers to.</summary>
    public static void Use(AnalyticsReceivers receivers) => _receivers = receivers ?? throw new ArgumentNullException(nameof(receivers));

    /// <summary>Back to the state of a fresh process: no receivers, no live order, timer zero.</summary>
    public static void Reset()
    {
        _receivers = AnalyticsReceivers.None;
        Observer = null;
        TimeNow = 0;
        ResetOrder();
    }

    /// <summary>The current local time in ticks, as the timers store it.</summary>
    public static long LocalTicks() => _receivers.Clock.GetLocalNow().Ticks;

    /// <summary>Starts a new timed interval now.</summary>
    public static void MarkTime() => TimeNow = LocalTicks();

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // Whole seconds since TimeNow, truncated toward zero; negative when the clock went back.
    private static long ElapsedSeconds(long now) => (now - TimeNow) / TimeSpan.TicksPerSecond;

    // "Vip" + (VIP order + 1) + "Lvl" + level inside a VIP order; the plain argument otherwise.
    private static object VipText(int value)
    {
        if (!IsVipOrder())
        {
            return value;
        }

        var store = _receivers.Store;
        return "Vip" + Num(store.GetInt(SavedKeys.VipEpisode) + 1) + "Lvl" + Num(store.GetInt(SavedKeys.Level));
    }

    /// <summary>Told of every event as it is sent: name, key, value and the receivers it went to
    /// (the developer inspector listens; nothing else may change what is sent).</summary>
    public static Action<string, string, object?, string>? Observer;

    private static void Send(string name, string key, object? value, string? trackerName = null)
    {
        var parameters = new Dictionary<string, object?>(1, StringComparer.Ordinal) { [key] = value };
        var receivers = _receivers;
        receivers.ProductAnalytics.ReportEvent(name, parameters);
        receivers.ProductAnalytics.Flush();
        receivers.Track(trackerName ?? name + "-" + key, parameters);
        receivers.Log.Debug(key + "=" + Convert.ToString(value, CultureInfo.InvariantCulture));
        Observer?.Invoke(name, key, value, trackerName == null ? "analytics, tracker" : "analytics, tracker as " + trackerName);
    }

    private static void SendAttribution(string name, string key, string value)
    {
        if (_receivers.Attribution is { } attribution)
        {
            attribution.SendEvent(name, new Dictionary<string, string>(1, StringComparer.Ordinal) { [key] = value });
            Observer?.Invoke(name, key, value, "attribution");
        }
    }
}
