using Sawdust.Game.Flow;
using Sawdust.Platform.Clients.Attribution;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Analytics;

/// <summary>
/// Receives the attribution client's callbacks and remembers whether the install was organic
/// under "AttributionData" ("Non-organic", "Organic", or "null" when the data was unreadable).
/// Failures are only logged: the game never waits for attribution. Its object survives scene
/// reloads for the rest of the run.
/// </summary>
public sealed class AttributionHandler : Behaviour, IAttributionListener
{
    /// <summary>The settings key of the stored status.</summary>
    public const string DataKey = SavedKeys.AttributionData;

    /// <summary>The conversion-data entry that carries the attribution status.</summary>
    public const string StatusKey = "status";

    /// <summary>The last conversion data received, or null.</summary>
    public IReadOnlyDictionary<string, object?>? _attribution;

    /// <summary>The client whose parser reads the callback texts; set by the module.</summary>
    public IAttributionClient? Client { get; set; }

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Conversion data or app-open attribution arrived: parse, classify and store it.</summary>
    public void OnAttributionSuccess(string text)
    {
        _attribution = Client?.ParseCallback(text);
        var status = _attribution != null && _attribution.TryGetValue(StatusKey, out var s) ? s as string : null;
        var stored = _attribution == null ? "null" : status == "Non-organic" ? "Non-organic" : "Organic";
        Prefs.SetString(DataKey, stored);
        if (ManagerGames.StaticDebuger.Alive())
        {
            ManagerGames.StaticDebuger!.Content = status ?? stored;
        }
    }

    /// <summary>Attribution could not be fetched: one warning, nothing stored, so the next start asks again.</summary>
    public void OnAttributionError(string text)
    {
        World.Log.Warning("Attribution not fetched: " + text);
    }

    void IAttributionListener.OnConversionDataSuccess(string conversionData) => OnAttributionSuccess(conversionData);

    void IAttributionListener.OnAppOpenAttribution(string attributionData) => OnAttributionSuccess(attributionData);

    void IAttributionListener.OnConversionDataFail(string error) => OnAttributionError(error);

    void IAttributionListener.OnAppOpenAttributionFailure(string error) => OnAttributionError(error);
}
