using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Clients.GameAnalytics;

/// <summary>
/// The game-analytics service's client as the game uses it: it is initialised once at start-up with
/// the configured game key and reports nothing else. Without a key it stays switched off. A second
/// initialisation is ignored.
/// </summary>
public sealed class GameAnalyticsClient
{
    private readonly string? _gameKey;
    private readonly ILog _log;

    /// <summary>Creates the client.</summary>
    /// <param name="gameKey">The service's game key (a secret: never logged); null or empty for none.</param>
    /// <param name="log">Where the initialisation is reported.</param>
    public GameAnalyticsClient(string? gameKey, ILog log)
    {
        _gameKey = string.IsNullOrWhiteSpace(gameKey) ? null : gameKey;
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Whether <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Whether the service is on (a key is configured and the client initialised).</summary>
    public bool IsEnabled => IsInitialized && _gameKey != null;

    /// <summary>Initialises the service once.</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        _log.Info(_gameKey == null ? "Game analytics: no game key configured; switched off." : "Game analytics: initialised.");
    }
}
