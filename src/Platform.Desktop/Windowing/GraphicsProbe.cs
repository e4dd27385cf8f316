namespace Sawdust.Platform.Desktop.Windowing;

/// <summary>
/// Guesses, before any window exists, whether GL will draw in software on the CPU: Mesa told so
/// by its environment (<c>LIBGL_ALWAYS_SOFTWARE</c>, a software <c>GALLIUM_DRIVER</c>), or no GPU
/// device node on Linux. Anything else counts as a GPU. The display itself is not asked: a
/// connection opened and closed before the window's own can make a virtual X server reset and
/// refuse the window.
/// </summary>
public static class GraphicsProbe
{
    /// <summary>Whether <paramref name="choice"/> turns multisampling on here.</summary>
    public static bool Multisample(Multisampling choice) => choice switch
    {
        Multisampling.On => true,
        Multisampling.Off => false,
        _ => !SoftwareLikely(),
    };

    /// <summary>Parses a setting's text: "auto" (or empty), "on" or "off", in any case.</summary>
    /// <exception cref="ArgumentException">Any other text.</exception>
    public static Multisampling Parse(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        null or "" or "auto" => Multisampling.Auto,
        "on" => Multisampling.On,
        "off" => Multisampling.Off,
        _ => throw new ArgumentException($"'{text}' is not a multisampling choice (auto, on, off)", nameof(text)),
    };

    /// <summary>The guess, from this process's environment and devices.</summary>
    public static bool SoftwareLikely() => SoftwareLikely(
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsLinux(),
        () => Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any());

    /// <summary>The guess from the given environment, system and devices (tests give their own).</summary>
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="linux">Whether the GPU checks below apply (Mesa's platforms).</param>
    /// <param name="gpuDevice">Whether a GPU device node exists.</param>
    public static bool SoftwareLikely(Func<string, string?> environment, bool linux, Func<bool> gpuDevice)
    {
        var forced = environment("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (environment("GALLIUM_DRIVER")?.Trim().ToLowerInvariant() is "llvmpipe" or "softpipe" or "swr")
        {
            return true;
        }

        return linux && !gpuDevice();
    }
}
