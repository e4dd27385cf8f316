using Sawdust.Platform.Logging;

namespace Sawdust.Sdk.Core;

/// <summary>
/// Facts about the device and install, collected once at SDK start-up; read through getters and
/// as the property map of <see cref="GetPropsDictionary"/>. Only the advertising identifier is
/// looked up again later, while it is still empty.
/// </summary>
public sealed class DeviceProps
{
    private readonly EnvironmentPropsProvider _environment = new();
    private readonly DeviceIdsPropsProvider _device = new();
    private readonly GeoPropsProvider _geo = new();
    private readonly LocalePropsProvider _locale = new();
    private Func<string?>? _attributionIdGetter;

    /// <summary>Registers where the attribution identifier comes from (an attribution library); null
    /// removes it. The getter is called on every read, so it may start returning a value
    /// later.</summary>
    public void SetAttributionIdGetter(Func<string?>? getter) => _attributionIdGetter = getter;

    /// <summary>Collects everything: environment and locale at once, then identifiers and geolocation side by side.</summary>
    public async Task Initialize()
    {
        _environment.CollectProps();
        _locale.CollectProps();
        await Task.WhenAll(_device.CollectProps(), _geo.CollectProps());
    }

    /// <summary>The application's version ("1.2.0"), empty when unknown.</summary>
    public string GetAppVersion() => _environment.AppVersion;

    /// <summary>"phone" or "tablet", from the screen size and dpi (see
    /// <see cref="EnvironmentPropsProvider.CollectDeviceType"/>).</summary>
    public string GetDeviceType() => _environment.DeviceType;

    /// <summary>The machine's manufacturer, empty when it cannot be read.</summary>
    public string GetDeviceVendor() => _environment.DeviceVendor;

    /// <summary>The operating system's name: "linux", "windows", "macos" or the runtime's
    /// description.</summary>
    public string GetOS() => _environment.OS;

    /// <summary>The operating system's version as the runtime reports it.</summary>
    public string GetOSVersion() => _environment.OSVersion;

    /// <summary>The advertising identifier; while it is empty it is looked up again first.</summary>
    public string GetIDFA()
    {
        if (_device.Idfa.Length == 0)
        {
            _ = _device.CollectIdfa();
        }

        return _device.Idfa;
    }

    /// <summary>The device identifier (a salted hash of the machine id); empty when the machine id is
    /// unknown.</summary>
    public string GetIDFV() => _device.Idfv;

    /// <summary>The SDK's install identifier, stable for the life of the install.</summary>
    public string GetIDFM() => _device.Idfm;

    /// <summary>The attribution identifier from the registered getter; empty without one, when it
    /// returns nothing, or when it fails (a failing getter is logged, not thrown).</summary>
    public string GetAttrId()
    {
        if (_attributionIdGetter == null)
        {
            return "";
        }

        try
        {
            return _attributionIdGetter() ?? "";
        }
        catch (Exception e)
        {
            Pellix.Environment.Log.Warning($"Attribution id getter failed: {e.Message}");
            return "";
        }
    }

    /// <summary>The country code of the caller's public address from the geolocation lookup; null
    /// without a lookup or when it failed.</summary>
    public string? GetCountry() => _geo.Country;

    /// <summary>The city of the caller's public address from the geolocation lookup; null without a
    /// lookup or when it failed.</summary>
    public string? GetCity() => _geo.City;

    /// <summary>The region of the device's culture as two letters ("US" for "en-US"); empty for a
    /// neutral or invariant culture.</summary>
    public string GetDeviceCountryCode() => _locale.CountryCode;

    /// <summary>The two-letter language of the device's culture, lower case; empty for the invariant
    /// culture.</summary>
    public string GetDeviceLocaleCode() => _locale.LocaleCode;

    /// <summary>A new map of the thirteen properties, in their fixed order.</summary>
    public Dictionary<string, object?> GetPropsDictionary() => new(StringComparer.Ordinal)
    {
        ["app_version"] = GetAppVersion(),
        ["device_type"] = GetDeviceType(),
        ["device_vendor"] = GetDeviceVendor(),
        ["os"] = GetOS(),
        ["os_version"] = GetOSVersion(),
        ["idfa"] = GetIDFA(),
        ["idfv"] = GetIDFV(),
        ["idfm"] = GetIDFM(),
        ["attrid"] = GetAttrId(),
        ["device_country"] = GetDeviceCountryCode(),
        ["device_locale"] = GetDeviceLocaleCode(),
        ["geo_city"] = GetCity(),
        ["geo_country"] = GetCountry(),
    };
}
