using Sawdust.Platform.Config;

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

    /// <summary>Cap on queued tracker events (default 10,000; from 1 to 1,000,000).</summary>
    [SettingRange(1, 1_000_000, WholeNumber = true)]
    public const string TrackerMaxEvents = "TrackerMaxEvents";

    /// <summary>Cap on queued user-property changes (default 1,000; from 1 to 100,000).</summary>
    [SettingRange(1, 100_000, WholeNumber = true)]
    public const string TrackerMaxUserProps = "TrackerMaxUserProps";

    /// <summary>Time-out of one SDK web request in seconds (default 30; from 0.5 to 300).</summary>
    [SettingRange(0.5, 300)]
    public const string SdkRequestTimeoutSeconds = "SdkRequestTimeoutSeconds";

    /// <summary>Largest experiments document the client accepts, in bytes (default 4 MB; from 1 KB to
    /// 256 MB).</summary>
    [SettingRange(1024, 256 * 1024 * 1024, WholeNumber = true)]
    public const string ExperimentsMaxDocumentBytes = "ExperimentsMaxDocumentBytes";

    /// <summary>Every SDK key, for environment overrides.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        SdkToken, TrackerServiceRoot, ExperimentsServiceRoot, GeolocationEndpoint, TrackerMaxEvents,
        TrackerMaxUserProps, SdkRequestTimeoutSeconds, ExperimentsMaxDocumentBytes,
    };
}
