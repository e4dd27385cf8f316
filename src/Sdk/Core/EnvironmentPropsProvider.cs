namespace Sawdust.Sdk.Core;

/// <summary>Application and system facts: app version, device type, vendor, OS name and version.</summary>
public sealed class EnvironmentPropsProvider
{
    /// <summary>The device type reported for phones and for every desktop screen that is not a
    /// tablet's.</summary>
    public const string DeviceTypePhone = "phone";
    /// <summary>The device type reported for tablet-sized screens.</summary>
    public const string DeviceTypeTablet = "tablet";

    private string _appVersion = "";
    private string _deviceType = DeviceTypePhone;
    private string _deviceVendor = "";
    private string _os = "";
    private string _osVersion = "";

    /// <summary>The application's version; empty before collection or when unknown.</summary>
    public string AppVersion => _appVersion;

    /// <summary><see cref="DeviceTypePhone"/> or <see cref="DeviceTypeTablet"/>; a phone until
    /// collected.</summary>
    public string DeviceType => _deviceType;

    /// <summary>The machine's manufacturer; empty when unknown.</summary>
    public string DeviceVendor => _deviceVendor;

    /// <summary>The operating system's name.</summary>
    public string OS => _os;

    /// <summary>The operating system's version.</summary>
    public string OSVersion => _osVersion;

    /// <summary>
    /// The device type of a screen: only a larger side of exactly 800 pixels can be a tablet, and it
    /// is one when the diagonal is 6.5 inches or more; everything else is a phone. An unknown dpi
    /// (0 or less) gives a phone.
    /// </summary>
    public static string CollectDeviceType(int widthPixels, int heightPixels, float dpi)
    {
        var larger = Math.Max(widthPixels, heightPixels);
        if (larger != 800 || !(dpi > 0))
        {
            return DeviceTypePhone;
        }

        var w = widthPixels / (double)dpi;
        var h = heightPixels / (double)dpi;
        return Math.Sqrt((w * w) + (h * h)) >= 6.5 ? DeviceTypeTablet : DeviceTypePhone;
    }

    /// <summary>The vendor of the facts, empty for null.</summary>
    public static string CollectDeviceVendor(DeviceFacts facts) => facts.Vendor ?? "";

    /// <summary>The operating system's name from the facts, empty for null.</summary>
    public static string CollectOS(DeviceFacts facts) => facts.OsName ?? "";

    /// <summary>The operating system's version from the facts, empty for null.</summary>
    public static string CollectOSVersion(DeviceFacts facts) => facts.OsVersion ?? "";

    /// <summary>Collects all five values from the environment's device facts.</summary>
    public void CollectProps()
    {
        var facts = Pellix.Environment.DeviceFacts;
        _appVersion = facts.AppVersion ?? "";
        _deviceType = CollectDeviceType(facts.ScreenWidth, facts.ScreenHeight, facts.Dpi);
        _deviceVendor = CollectDeviceVendor(facts);
        _os = CollectOS(facts);
        _osVersion = CollectOSVersion(facts);
    }
}
