using System.Runtime.InteropServices;

namespace Sawdust.Platform.Desktop.Windowing;

/// <summary>
/// Guesses, before any window exists, whether GL will draw in software on the CPU: Mesa told so
/// by its environment (<c>LIBGL_ALWAYS_SOFTWARE</c>, a software <c>GALLIUM_DRIVER</c>), no GPU
/// device node on Linux, or an X display that offers no direct rendering (no DRI2 or DRI3
/// extension: virtual frame buffers, remote desktops). Anything else counts as a GPU.
/// </summary>
public static class GraphicsProbe
{
    private const string LibX11 = "libX11.so.6";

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
        () => Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any(),
        X11DirectRendering);

    /// <summary>The guess from the given environment, system and devices (tests give their own).</summary>
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="linux">Whether the GPU checks below apply (Mesa's platforms).</param>
    /// <param name="gpuDevice">Whether a GPU device node exists.</param>
    /// <param name="x11DirectRendering">Whether the X display offers direct rendering; null when there is no X display.</param>
    public static bool SoftwareLikely(Func<string, string?> environment, bool linux, Func<bool> gpuDevice, Func<bool?> x11DirectRendering)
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

        if (!linux)
        {
            return false;
        }

        if (!gpuDevice())
        {
            return true;
        }

        // A Wayland session draws through the GPU; an X display decides by its extensions.
        return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) && x11DirectRendering() == false;
    }

    private static bool? X11DirectRendering()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            try
            {
                return XQueryExtension(display, "DRI3", out _, out _, out _) != 0 || XQueryExtension(display, "DRI2", out _, out _, out _) != 0;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport(LibX11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(LibX11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(LibX11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
}
