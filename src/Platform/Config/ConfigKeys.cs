namespace Sawdust.Platform.Config;

/// <summary>
/// Names of the engine's own deployment settings. Empty values mean "not configured". The SDK and
/// the game declare their settings in their own layers; the executable joins the lists so that
/// every key can be overridden from the environment.
/// </summary>
public static class ConfigKeys
{
    /// <summary>Address the product-analytics events are POSTed to; empty: kept in the local
    /// events file only.</summary>
    public const string ProductAnalyticsEndpoint = "ProductAnalyticsEndpoint";

    /// <summary>Root address of the attribution service; empty: no attribution service.</summary>
    public const string AttributionEndpoint = "AttributionEndpoint";

    /// <summary>Folder of saved texture files; empty: "textures" in the data folder.</summary>
    public const string TextureFolder = "TextureFolder";

    /// <summary>Physics step in seconds (default 0.02; from 0.001 to 0.1).</summary>
    [SettingRange(0.001, 0.1)]
    public const string FixedDeltaTime = "FixedDeltaTime";

    /// <summary>Time-out of a synchronous web request in seconds (default 3; from 0.1 to 60).</summary>
    [SettingRange(0.1, 60)]
    public const string WebRequestTimeoutSeconds = "WebRequestTimeoutSeconds";

    /// <summary>Time-out of an asynchronous web request in seconds (default 30; from 0.1 to 600).</summary>
    [SettingRange(0.1, 600)]
    public const string WebRequestAsyncTimeoutSeconds = "WebRequestAsyncTimeoutSeconds";

    /// <summary>Every engine key, for environment overrides.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        TextureFolder, FixedDeltaTime, WebRequestTimeoutSeconds, WebRequestAsyncTimeoutSeconds,
        ProductAnalyticsEndpoint, AttributionEndpoint,
    };
}
