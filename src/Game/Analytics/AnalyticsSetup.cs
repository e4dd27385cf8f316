using Sawdust.Game.Flow;
using Sawdust.Platform.Clients.Attribution;
using Sawdust.Platform.Clients.ProductAnalytics;
using Sawdust.Platform.Config;
using Sawdust.Platform.Scene;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Web;
using Sawdust.Sdk.Tracker;

namespace Sawdust.Game.Analytics;

/// <summary>
/// Wires a run's analytics before the game scene is built: the product-analytics client writing
/// to the data folder (and uploading when configured), the attribution client, the event tracker,
/// and the attribution identifier handed to the SDK. Everything goes in as world services, where
/// the game scene and the attribution start-up find it.
/// </summary>
public static class AnalyticsSetup
{
    private static readonly Lazy<HttpClient> SharedHttp = new(() => new HttpClient { Timeout = Timeout.InfiniteTimeSpan });

    /// <summary>Installs the analytics services of a run whose data lives in <paramref name="dataDir"/>.</summary>
    public static AnalyticsReceivers Install(World world, string dataDir, HttpClient? http = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var config = world.GetService<AppConfig>() ?? new AppConfig();
        var clock = world.GetService<TimeProvider>() ?? TimeProvider.System;
        var client = http ?? SharedHttp.Value;
        var product = JsonLinesAnalyticsClient.FromConfig(dataDir, config, client, clock, world.Log);
        var attribution = HttpAttributionClient.FromConfig(dataDir, config, client, clock, world.Log);
        world.SetService<IAttributionClient>(attribution);
        var receivers = new AnalyticsReceivers
        {
            ProductAnalytics = product,
            Attribution = attribution,
            Track = Hopper.TrackEvent,
            Clock = clock,
            Store = world.GetService<ISettingsStore>() ?? new MemorySettingsStore(),
            Log = world.Log,
        };
        world.SetService(receivers);
        var clients = world.GetService<GameClients>() ?? GameClients.FromConfig(config, world.Log, WebRequestSender.For(world));
        world.SetService(clients with { AttributionId = attribution.GetDeviceId });
        return receivers;
    }
}
