namespace Sawdust.Platform.Config;

/// <summary>Names of the deployment settings. Empty values mean "not configured".</summary>
public static class ConfigKeys
{
    /// <summary>The SDK's application token (secret).</summary>
    public const string SdkToken = "SdkToken";

    /// <summary>Root address of the event tracker's service; empty: queue but never upload.</summary>
    public const string TrackerServiceRoot = "TrackerServiceRoot";

    /// <summary>Root address of the experiments service.</summary>
    public const string ExperimentsServiceRoot = "ExperimentsServiceRoot";

    /// <summary>Geolocation lookup endpoint; empty: no lookup.</summary>
    public const string GeolocationEndpoint = "GeolocationEndpoint";

    /// <summary>Cap on queued tracker events.</summary>
    public const string TrackerMaxEvents = "TrackerMaxEvents";

    /// <summary>Cap on queued user-property changes.</summary>
    public const string TrackerMaxUserProps = "TrackerMaxUserProps";

    /// <summary>Attribution service key (secret) and application id.</summary>
    public const string AttributionKey = "AttributionKey";

    /// <summary>Application id at the attribution service.</summary>
    public const string AttributionAppId = "AttributionAppId";

    /// <summary>Address the product-analytics events are POSTed to; empty: kept in the local
    /// events file only.</summary>
    public const string ProductAnalyticsEndpoint = "ProductAnalyticsEndpoint";

    /// <summary>Root address of the attribution service; empty: no attribution service.</summary>
    public const string AttributionEndpoint = "AttributionEndpoint";

    /// <summary>Well-known web server for the network checks.</summary>
    public const string NetworkCheckUrl = "NetworkCheckUrl";

    /// <summary>Address of the privacy policy page the game links to.</summary>
    public const string PrivacyUrl = "PrivacyUrl";

    /// <summary>Address of the terms of use page the game links to.</summary>
    public const string TermsUrl = "TermsUrl";

    /// <summary>Address of the game's store page.</summary>
    public const string StoreUrl = "StoreUrl";

    /// <summary>Folder of saved texture files; empty: "textures" in the data folder.</summary>
    public const string TextureFolder = "TextureFolder";

    /// <summary>Physics step in seconds (default 0.02).</summary>
    public const string FixedDeltaTime = "FixedDeltaTime";

    /// <summary>Time-out of a synchronous web request in seconds (default 3).</summary>
    public const string WebRequestTimeoutSeconds = "WebRequestTimeoutSeconds";

    /// <summary>Time-out of an asynchronous web request in seconds (default 30).</summary>
    public const string WebRequestAsyncTimeoutSeconds = "WebRequestAsyncTimeoutSeconds";

    /// <summary>Every known key, for environment overrides.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        SdkToken, TrackerServiceRoot, ExperimentsServiceRoot, GeolocationEndpoint, TrackerMaxEvents,
        TrackerMaxUserProps, AttributionKey, AttributionAppId, NetworkCheckUrl, PrivacyUrl, TermsUrl,
        StoreUrl, TextureFolder, FixedDeltaTime, WebRequestTimeoutSeconds, WebRequestAsyncTimeoutSeconds,
        ProductAnalyticsEndpoint, AttributionEndpoint,
    };
}
