using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Sawdust.Platform.Application;

namespace Sawdust.Sdk.Core;

/// <summary>
/// Raw facts about the machine that the device properties are derived from.
/// <see cref="FromSystem()"/> reads them from the running system, except the screen, which only
/// the host knows: it passes its <see cref="ScreenFacts"/> to <see cref="FromSystem(ScreenFacts)"/>
/// (or <see cref="WithScreen"/>) once its window exists. Without them the screen reads 0 × 0 and
/// the device type is "phone".
/// </summary>
/// <example>
/// <code>
/// var facts = DeviceFacts.FromSystem(world.Get&lt;ScreenFacts&gt;());
/// Pellix.Configure(new SdkEnvironment(store, clock, log) { DeviceFacts = facts, … });
/// </code>
/// </example>
public sealed record DeviceFacts
{
    /// <summary>Version of the application (not of the SDK).</summary>
    public string AppVersion { get; init; } = "";

    /// <summary>Name of the operating system: "linux", "windows", "macos" or the runtime's description.</summary>
    public string OsName { get; init; } = "";

    /// <summary>Version of the operating system as the runtime reports it (the kernel's on Linux).</summary>
    public string OsVersion { get; init; } = "";

    /// <summary>Manufacturer from the firmware information, or empty when it cannot be read.</summary>
    public string Vendor { get; init; } = "";

    /// <summary>Primary display width in pixels (0 without a display).</summary>
    public int ScreenWidth { get; init; }

    /// <summary>Primary display height in pixels (0 without a display).</summary>
    public int ScreenHeight { get; init; }

    /// <summary>Dots per inch of the primary display (0 when unknown).</summary>
    public float Dpi { get; init; }

    /// <summary>A stable per-machine value. Never sent as is: the SDK only sends a salted hash of it.</summary>
    public string MachineId { get; init; } = "";

    /// <summary>Culture whose language and region give the locale; null: the current culture at collection time.</summary>
    public CultureInfo? Culture { get; init; }

    /// <summary>Reads the facts of the running system and takes the screen from the host.</summary>
    public static DeviceFacts FromSystem(ScreenFacts screen) => FromSystem().WithScreen(screen);

    /// <summary>A copy with the screen's size and density.</summary>
    public DeviceFacts WithScreen(ScreenFacts screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return this with { ScreenWidth = screen.Width, ScreenHeight = screen.Height, Dpi = screen.Dpi };
    }

    /// <summary>Reads the facts of the running system, without the screen (0 × 0); unreadable values
    /// stay empty.</summary>
    public static DeviceFacts FromSystem() => new()
    {
        AppVersion = ReadAppVersion(),
        OsName = ReadOsName(),
        OsVersion = Environment.OSVersion.Version.ToString(),
        Vendor = ReadVendor(),
        MachineId = ReadMachineId(),
    };

    private static string ReadAppVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        if (assembly == null)
        {
            return "";
        }

        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // Drop the source-revision suffix ("1.2.0+abc123") that the build appends.
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? informational[..plus] : informational;
        }

        return assembly.GetName().Version?.ToString(3) ?? "";
    }

    private static string ReadOsName()
    {
        if (OperatingSystem.IsLinux())
        {
            return "linux";
        }

        if (OperatingSystem.IsWindows())
        {
            return "windows";
        }

        if (OperatingSystem.IsMacOS())
        {
            return "macos";
        }

        return RuntimeInformation.OSDescription.ToLowerInvariant();
    }

    private static string ReadVendor()
    {
        if (OperatingSystem.IsLinux())
        {
            return ReadFirstLine("/sys/class/dmi/id/sys_vendor");
        }

        if (OperatingSystem.IsWindows())
        {
            return ReadRegistry(@"HARDWARE\DESCRIPTION\System\BIOS", "SystemManufacturer");
        }

        return OperatingSystem.IsMacOS() ? "Apple" : "";
    }

    private static string ReadMachineId()
    {
        if (OperatingSystem.IsLinux())
        {
            var id = ReadFirstLine("/etc/machine-id");
            return id.Length > 0 ? id : ReadFirstLine("/var/lib/dbus/machine-id");
        }

        if (OperatingSystem.IsWindows())
        {
            return ReadRegistry(@"SOFTWARE\Microsoft\Cryptography", "MachineGuid");
        }

        // Without a readable machine id the host name is the most stable value left.
        return Environment.MachineName;
    }

    private static string ReadFirstLine(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return "";
            }

            using var reader = new StreamReader(path);
            return reader.ReadLine()?.Trim() ?? "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static string ReadRegistry(string subKey, string name)
    {
        if (!OperatingSystem.IsWindows())
        {
            return "";
        }

        try
        {
            using var key = Microsoft.Win32.Registry.LocalMachine.OpenSubKey(subKey);
            return key?.GetValue(name) as string ?? "";
        }
        catch (Exception e) when (e is System.Security.SecurityException or UnauthorizedAccessException or IOException)
        {
            return "";
        }
    }
}
