namespace Sawdust.Platform.Desktop;

/// <summary>Marker of the desktop backend assembly.</summary>
public static class DesktopAssembly
{
    public static string Name => typeof(DesktopAssembly).Assembly.GetName().Name ?? "Sawdust.Platform.Desktop";
}
