using System.Text.Json.Nodes;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;

namespace Sawdust.Sdk.Core;

/// <summary>
/// Country and city of the caller's public address, from one GET to the geolocation endpoint
/// (the deployment setting <see cref="SdkConfigKeys.GeolocationEndpoint"/>). Without an endpoint no
/// lookup is made. A failed lookup is logged and leaves both values null for the run.
/// </summary>
public sealed class GeoPropsProvider
{
    private string? _country;
    private string? _city;
    private JsonWebRequestWrapper? _requestWrapper;

    /// <summary>The "countryCode" text of the lookup's answer; null without a lookup, when it failed or
    /// when the answer has none.</summary>
    public string? Country => _country;

    /// <summary>The "city" text of the lookup's answer; null without a lookup, when it failed or when
    /// the answer has none.</summary>
    public string? City => _city;

    /// <summary>Makes the lookup, if an endpoint is configured. Never throws: a failure is logged at
    /// Info level and leaves both values null.</summary>
    public async Task CollectProps()
    {
        var environment = Pellix.Environment;
        var endpoint = environment.Config.GetString(SdkConfigKeys.GeolocationEndpoint);
        if (string.IsNullOrWhiteSpace(endpoint))
        {
            environment.Log.Info("Geolocation endpoint not configured: no lookup, geo_city and geo_country stay null");
            return;
        }

        _requestWrapper ??= new JsonWebRequestWrapper(environment).SetBaseUrl(endpoint);
        try
        {
            var answer = await _requestWrapper.Get("");
            _country = TextMember(answer, "countryCode");
            _city = TextMember(answer, "city");
        }
        catch (Exception e)
        {
            environment.Log.Info(e.Message);
        }
    }

    private static string? TextMember(JsonObject answer, string name) =>
        answer.TryGetPropertyValue(name, out var node) && node is JsonValue value && value.TryGetValue<string>(out var text)
            ? text
            : null;
}
