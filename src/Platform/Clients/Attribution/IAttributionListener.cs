namespace Sawdust.Platform.Clients.Attribution;

/// <summary>Receives the attribution client's callbacks; each carries the service's text (the
/// conversion data as JSON, or the reason of a failure).</summary>
public interface IAttributionListener
{
    /// <summary>The install's conversion data arrived.</summary>
    void OnConversionDataSuccess(string conversionData);

    /// <summary>The conversion data could not be fetched.</summary>
    void OnConversionDataFail(string error);

    /// <summary>Attribution of an app open arrived.</summary>
    void OnAppOpenAttribution(string attributionData);

    /// <summary>Attribution of an app open could not be fetched.</summary>
    void OnAppOpenAttributionFailure(string error);
}
