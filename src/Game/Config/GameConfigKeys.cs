namespace Sawdust.Game.Config;

/// <summary>
/// Names of the game's own deployment settings (links, network check, attribution). Empty values
/// mean "not configured". The executable joins <see cref="All"/> with the engine's and the SDK's
/// keys so that each can be overridden from the environment.
/// </summary>
public static class GameConfigKeys
{
    /// <summary>Attribution service key (secret).</summary>
    public const string AttributionKey = "AttributionKey";

    /// <summary>Application id at the attribution service.</summary>
    public const string AttributionAppId = "AttributionAppId";

    /// <summary>Where the remote configuration (the "kill" switch) comes from: an http(s) address or a
    /// local JSON file; empty: none, the switch reads false.</summary>
    public const string RemoteConfigSource = "RemoteConfigSource";

    /// <summary>Game key of the game-analytics service (a secret); empty: the service stays off.</summary>
    public const string GameAnalyticsKey = "GameAnalyticsKey";

    /// <summary>Well-known web server for the network checks.</summary>
    public const string NetworkCheckUrl = "NetworkCheckUrl";

    /// <summary>Address of the privacy policy page the game links to.</summary>
    public const string PrivacyUrl = "PrivacyUrl";

    /// <summary>Address of the terms of use page the game links to.</summary>
    public const string TermsUrl = "TermsUrl";

    /// <summary>Address of the game's store page.</summary>
    public const string StoreUrl = "StoreUrl";

    /// <summary>Every game key, for environment overrides.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        AttributionKey, AttributionAppId, NetworkCheckUrl, PrivacyUrl, TermsUrl, StoreUrl, RemoteConfigSource, GameAnalyticsKey,
    };
}
