using Sawdust.Platform.Clients.GameAnalytics;
using Sawdust.Platform.Clients.Network;
using Sawdust.Platform.Clients.RemoteConfig;
using Sawdust.Game.Config;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Web;
using Sawdust.Sdk.Core;

namespace Sawdust.Game.Flow;

/// <summary>
/// The outside clients the game manager calls at start-up (remote config, game analytics, the network
/// probe) and the SDK token. The game scene installs one as a world service; tests install their own
/// pointed at a loopback server.
/// </summary>
public sealed record GameClients
{
    private static readonly Lazy<HttpClient> SharedHttp = new(() => new HttpClient { Timeout = Timeout.InfiniteTimeSpan });

    public required RemoteConfigClient RemoteConfig { get; init; }

    public required GameAnalyticsClient GameAnalytics { get; init; }

    public required INetworkProbe Network { get; init; }

    /// <summary>The publisher SDK's application token.</summary>
    public string SdkToken { get; init; } = string.Empty;

    /// <summary>The getter of the attribution service's device identifier handed to the SDK; null: the
    /// world's attribution client is asked.</summary>
    public Func<string?>? AttributionId { get; init; }

    /// <summary>Clients built from the deployment settings.</summary>
    public static GameClients FromConfig(AppConfig config, ILog log, WebRequestSender sender, HttpClient? http = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(sender);
        return new GameClients
        {
            RemoteConfig = new RemoteConfigClient(config.GetString(GameConfigKeys.RemoteConfigSource), http ?? SharedHttp.Value, log),
            GameAnalytics = new GameAnalyticsClient(config.GetString(GameConfigKeys.GameAnalyticsKey), log),
            Network = new WebNetworkProbe(config.GetString(GameConfigKeys.NetworkCheckUrl), sender),
            SdkToken = config.GetString(SdkConfigKeys.SdkToken),
        };
    }
}
