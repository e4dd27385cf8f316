namespace Sawdust.Platform.Clients.Attribution;

/// <summary>
/// The install-attribution service as the game sees it: configure, start (which asks for the
/// install's conversion data when a listener is given), send milestone events with text values,
/// parse a callback text, and the device identifier the service knows this install by.
/// </summary>
public interface IAttributionClient
{
    /// <summary>Switches the client's own debug lines on or off.</summary>
    void SetDebugLog(bool enabled);

    /// <summary>Configures the client with the game's key and application identifier; the
    /// listener, when given, receives the conversion-data callbacks after <see cref="Start"/>.</summary>
    void Init(string devKey, string appId, IAttributionListener? listener);

    /// <summary>Starts the client. Callbacks arrive later on the caller's context, or at once
    /// when the client already knows it cannot reach a service.</summary>
    void Start();

    /// <summary>Sends one milestone event; never waits and never throws for delivery.</summary>
    void SendEvent(string name, IReadOnlyDictionary<string, string> values);

    /// <summary>Parses a callback text (a JSON object) into a map; null when it is not one.</summary>
    IReadOnlyDictionary<string, object?>? ParseCallback(string text);

    /// <summary>The identifier of this install at the attribution service.</summary>
    string? GetDeviceId();
}
