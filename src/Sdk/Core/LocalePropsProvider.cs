using System.Globalization;

namespace Sawdust.Sdk.Core;

/// <summary>The device locale: language code (lower case) and country code.</summary>
public sealed class LocalePropsProvider
{
    private string _localeCode = "";
    private string _countryCode = "";

    /// <summary>The language code, lower case; empty before collection.</summary>
    public string LocaleCode => _localeCode;

    /// <summary>The region code, upper case; empty before collection.</summary>
    public string CountryCode => _countryCode;

    /// <summary>The culture's two-letter language, lower case; empty for the invariant culture.</summary>
    public static string CollectLocaleCode(CultureInfo culture) =>
        culture.Name.Length == 0 ? "" : culture.TwoLetterISOLanguageName.ToLowerInvariant();

    /// <summary>The culture's region as two letters ("US" for "en-US"); empty for a neutral or invariant culture.</summary>
    public static string CollectCountryCode(CultureInfo culture)
    {
        if (culture.IsNeutralCulture || culture.Name.Length == 0)
        {
            return "";
        }

        try
        {
            return new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    /// <summary>Collects both codes from the environment's culture, or the current culture when none is
    /// set.</summary>
    public void CollectProps()
    {
#pragma warning disable RS0030 // The device's locale is what this property reports.
        var culture = Pellix.Environment.DeviceFacts.Culture ?? CultureInfo.CurrentCulture;
#pragma warning restore RS0030
        _localeCode = CollectLocaleCode(culture);
        _countryCode = CollectCountryCode(culture);
    }
}
