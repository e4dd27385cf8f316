namespace Sawdust.Sdk.Core;

/// <summary>
/// Names of the SDK's deployment settings (read from <see cref="SdkEnvironment.Config"/>). Empty
/// values mean "not configured". A host that loads settings with environment overrides passes
/// <see cref="All"/> among its known keys.
/// </summary>
public static class SdkConfigKeys
{
    /// <summary>The application token (secret); used when <see cref="Pellix.Initialize"/> gets an
    /// empty one.</summary>
    public const string SdkToken = "SdkToken";

    /// <summary>Root address of the event tracker's service; empty: queue but never upload.</summary>
    public const string TrackerServiceRoot = "TrackerServiceRoot";

    /// <summary>Root address of the experiments service; empty: work from the cache only.</summary>
    public const string ExperimentsServiceRoot = "ExperimentsServiceRoot";

    /// <summary>Geolocation lookup endpoint; empty: no lookup.</summary>
    public const string GeolocationEndpoint = "GeolocationEndpoint";

    /// <summary>Cap on queued tracker events (default 10,000).</summary>
    public const string TrackerMaxEvents = "TrackerMaxEvents";

    /// <summary>Cap on queued user-property changes (default 1,000).</summary>
    public const string TrackerMaxUserProps = "TrackerMaxUserProps";

    /// <summary>Time-out of one SDK web request in seconds (default 30).</summary>
    public const string SdkRequestTimeoutSeconds = "SdkRequestTimeoutSeconds";

    /// <summary>Largest experiments document the client accepts, in bytes (default 4 MB).</summary>
    public const string ExperimentsMaxDocumentBytes = "ExperimentsMaxDocumentBytes";

    /// <summary>Every SDK key, for environment overrides.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        SdkToken, TrackerServiceRoot, ExperimentsServiceRoot, GeolocationEndpoint, TrackerMaxEvents,
        TrackerMaxUserProps, SdkRequestTimeoutSeconds, ExperimentsMaxDocumentBytes,
    };
}
