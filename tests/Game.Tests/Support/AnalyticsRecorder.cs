using Microsoft.Extensions.Time.Testing;
using Sawdust.Game.Analytics;
using Sawdust.Game.Flow;
using Sawdust.Platform.Clients.Attribution;
using Sawdust.Platform.Clients.ProductAnalytics;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;

namespace Sawdust.Game.Tests.Support;

/// <summary>One event as a receiver saw it.</summary>
public sealed record SeenEvent(string Name, IReadOnlyDictionary<string, object?> Params)
{
    public string Key => Params.Keys.Single();

    public object? Value => Params.Values.Single();
}

/// <summary>
/// Receivers that record what the analytics senders deliver: the product-analytics events (with
/// a flush count), the tracker events and the attribution events, on a fake local clock and a
/// memory store. <see cref="Install"/> hands them to <see cref="Metrics"/> and binds the store
/// to <see cref="Prefs"/>.
/// </summary>
public sealed class AnalyticsRecorder : IProductAnalyticsClient, IAttributionClient
{
    public static readonly DateTimeOffset Start = new(2024, 5, 1, 10, 0, 0, TimeSpan.Zero);

    public List<SeenEvent> Product { get; } = new();

    public List<SeenEvent> Tracker { get; } = new();

    public List<(string Name, IReadOnlyDictionary<string, string> Values)> Attribution { get; } = new();

    public int Flushes { get; private set; }

    public int Unflushed { get; private set; }

    public FakeTimeProvider Clock { get; } = new(Start);

    public MemorySettingsStore Store { get; } = new();

    public MemoryLog Log { get; } = new();

    /// <summary>Hands the recorders to <see cref="Metrics"/>; with <paramref name="bindStore"/> the
    /// recorder's store also becomes <see cref="Prefs"/>' store.</summary>
    public AnalyticsRecorder Install(bool bindStore = true)
    {
        if (bindStore)
        {
            Prefs.Use(Store);
        }

        Metrics.Use(new AnalyticsReceivers
        {
            ProductAnalytics = this,
            Attribution = this,
            Track = (name, map) => Tracker.Add(new SeenEvent(name, map)),
            Clock = Clock,
            Store = Store,
            Log = Log,
        });
        return this;
    }

    public void Clear()
    {
        Product.Clear();
        Tracker.Clear();
        Attribution.Clear();
    }

    void IProductAnalyticsClient.ReportEvent(string name, IReadOnlyDictionary<string, object?> parameters)
    {
        Product.Add(new SeenEvent(name, new Dictionary<string, object?>(parameters)));
        Unflushed++;
    }

    void IProductAnalyticsClient.Flush()
    {
        Flushes++;
        Unflushed = 0;
    }

    void IAttributionClient.SendEvent(string name, IReadOnlyDictionary<string, string> values) => Attribution.Add((name, values));

    void IAttributionClient.SetDebugLog(bool enabled)
    {
    }

    void IAttributionClient.Init(string devKey, string appId, IAttributionListener? listener)
    {
    }

    void IAttributionClient.Start()
    {
    }

    IReadOnlyDictionary<string, object?>? IAttributionClient.ParseCallback(string text) => null;

    string? IAttributionClient.GetDeviceId() => "recorder";
}

/// <summary>Puts <see cref="Metrics"/> into an ordinary or a VIP order.</summary>
public static class LiveOrder
{
    public static void Set(bool vip)
    {
        var episode = Sawdust.Platform.Scene.Template.Create("Order").AddComponent<Sawdust.Game.Flow.Episode.ManagerEpisode>();
        episode.isVipOrder = vip;
        Metrics.managerEpisode = episode;
    }
}
