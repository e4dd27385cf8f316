using Sawdust.Platform.Clients.Attribution;
using Sawdust.Platform.Clients.ProductAnalytics;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Sdk.Tracker;

namespace Sawdust.Game.Analytics;

/// <summary>
/// Where the analytics senders deliver and what they read: the product-analytics client, the
/// event tracker, the attribution client, the clock of the timed events and the session stamps,
/// the settings store (for the VIP text) and the log of the diagnostic lines. The game builds one
/// at start-up and hands it to <see cref="Metrics.Use"/>; tests pass recorders.
/// </summary>
public sealed class AnalyticsReceivers
{
    /// <summary>Receivers that drop everything: the state before start-up wires the real ones.</summary>
    public static AnalyticsReceivers None { get; } = new()
    {
        Track = (_, _) => { },
    };

    /// <summary>The product-analytics service's client; flushed after every event.</summary>
    public IProductAnalyticsClient ProductAnalytics { get; init; } = NullProductAnalyticsClient.Instance;

    /// <summary>Queues an event in the publisher's tracker under its tracker name.</summary>
    public Action<string, IReadOnlyDictionary<string, object?>> Track { get; init; } = Hopper.TrackEvent;

    /// <summary>The attribution client of the milestone events, or null when there is none.</summary>
    public IAttributionClient? Attribution { get; init; }

    /// <summary>Local time of the timers and the session stamps.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The settings store, read for "VipEpisode" and "Level" (the game passes its own).</summary>
    public ISettingsStore Store { get; init; } = new MemorySettingsStore();

    /// <summary>Where each sender writes its one diagnostic line.</summary>
    public ILog Log { get; init; } = NullLog.Instance;
}
