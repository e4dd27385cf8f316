using Sawdust.Platform.Desktop.Windowing;

namespace Sawdust.App.Tests.Support;

/// <summary>Skips window tests with a clear reason when no display can be had.</summary>
internal static class Display
{
    public const string NoDisplay = "No display: window tests need X11 or Wayland (CI runs them under xvfb-run).";

    public static void Require() => Skip.IfNot(DesktopWindow.DisplayAvailable(), NoDisplay);

    /// <summary>An ALSA configuration with a null device, so the sound device opens on machines without a sound card.</summary>
    public static string NullAlsaConfig()
    {
        var path = Path.Combine(Path.GetTempPath(), "sawdust-null-alsa.conf");
        File.WriteAllText(path, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return path;
    }
}
