using System.Diagnostics;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Config;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Settings;

/// <summary>
/// Opens a web or store address with the system's opener. Only absolute http and https addresses
/// are accepted; the address travels as one argument of the opener's argument list, never through
/// a shell, so nothing in it can change what runs. An address that is empty or not web is logged
/// and nothing opens. Worlds may hold their own opener as a service (tests record instead of launching).
/// </summary>
public sealed class AddressOpener
{
    private readonly Func<ProcessStartInfo, bool> _launch;

    /// <summary>An opener that hands the start info to <paramref name="launch"/> (true: it started).</summary>
    public AddressOpener(Func<ProcessStartInfo, bool>? launch = null) => _launch = launch ?? Launch;

    /// <summary>The world's opener, or a system one installed on first use.</summary>
    public static AddressOpener Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var opener = world.GetService<AddressOpener>();
        if (opener == null)
        {
            opener = new AddressOpener();
            world.SetService(opener);
        }

        return opener;
    }

    /// <summary>Opens the address stored under the settings key <paramref name="key"/>.</summary>
    public bool OpenSetting(World world, string key)
    {
        ArgumentNullException.ThrowIfNull(world);
        var address = world.GetService<AppConfig>()?.GetString(key) ?? string.Empty;
        return Open(world, address, key);
    }

    /// <summary>Opens <paramref name="address"/>; false (with a warning naming <paramref name="what"/>)
    /// when it is not set, not an absolute http(s) address, or the opener could not start.</summary>
    public bool Open(World world, string? address, string what)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (string.IsNullOrWhiteSpace(address))
        {
            world.Log.Warning($"No address is set for \"{what}\"; nothing opens.");
            return false;
        }

        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            world.Log.Warning($"The address set for \"{what}\" is not an http or https address; nothing opens.");
            return false;
        }

        try
        {
            if (_launch(StartInfo(uri)))
            {
                return true;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            world.Log.Warning($"The address for \"{what}\" could not be opened: {e.Message}");
            return false;
        }

        world.Log.Warning($"The address for \"{what}\" could not be opened.");
        return false;
    }

    /// <summary>The opener's start info for <paramref name="uri"/> on this system.</summary>
    public static ProcessStartInfo StartInfo(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        var info = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            info.FileName = "rundll32";
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            info.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }

        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    private static bool Launch(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
