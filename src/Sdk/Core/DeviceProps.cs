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

    public void SetAttributionIdGetter(Func<string?>? getter) => _attributionIdGetter = getter;

    /// <summary>Collects everything: environment and locale at once, then identifiers and geolocation side by side.</summary>
    public async Task Initialize()
    {
        _environment.CollectProps();
        _locale.CollectProps();
        await Task.WhenAll(_device.CollectProps(), _geo.CollectProps());
    }

    public string GetAppVersion() => _environment.AppVersion;

    public string GetDeviceType() => _environment.DeviceType;

    public string GetDeviceVendor() => _environment.DeviceVendor;

    public string GetOS() => _environment.OS;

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

    public string GetIDFV() => _device.Idfv;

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

    public string? GetCountry() => _geo.Country;

    public string? GetCity() => _geo.City;

    public string GetDeviceCountryCode() => _locale.CountryCode;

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
