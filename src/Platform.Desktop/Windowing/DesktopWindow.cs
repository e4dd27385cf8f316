using Raylib_cs;
using Sawdust.Platform.Application;

namespace Sawdust.Platform.Desktop.Windowing;

/// <summary>
/// The one desktop window and its GL context. Opening it fails cleanly (an exception, no native
/// call after the failure) when there is no display, so callers can skip or fall back.
/// The drawing library allows a single window per process; a second open is refused.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private static int _openCount;
    private bool _closed;

    private DesktopWindow(WindowSettings settings)
    {
        Settings = settings;
    }

    /// <summary>The settings the window was opened with.</summary>
    public WindowSettings Settings { get; }

    /// <summary>Current width of the drawable area in pixels.</summary>
    public int Width => Raylib.GetScreenWidth();

    /// <summary>Current height of the drawable area in pixels.</summary>
    public int Height => Raylib.GetScreenHeight();

    /// <summary>The window as the game's screen: its drawable size in pixels and the density of the
    /// monitor it is on (from the monitor's pixels over its physical width; when the monitor does
    /// not report a physical size, 96 dpi times the window's scale).</summary>
    public ScreenFacts ScreenFacts
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            var pixels = Raylib.GetMonitorWidth(monitor);
            var millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
            var dpi = pixels > 0 && millimetres > 0 ? pixels / (millimetres / 25.4f) : 96f * Math.Max(Raylib.GetWindowScaleDPI().X, 1f);
            return new ScreenFacts(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), dpi);
        }
    }

    /// <summary>Where the reference canvas lands in the window right now.</summary>
    public Letterbox Letterbox => Letterbox.Fit(Width, Height);

    /// <summary>True once the player closed the window (title bar button, window manager).</summary>
    public bool CloseRequested => !_closed && Raylib.WindowShouldClose();

    /// <summary>True when a display is likely reachable (an X11 or Wayland display, or a desktop OS).</summary>
    public static bool DisplayAvailable(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>Opens the window: portrait, resizable, vsync, Esc left to the game (it is the back key).</summary>
    /// <exception cref="WindowOpenException">No display, or the GL context could not be made.</exception>
    public static DesktopWindow Open(WindowSettings? settings = null)
    {
        settings ??= new WindowSettings();
        if (!DisplayAvailable())
        {
            throw new WindowOpenException("no display (DISPLAY and WAYLAND_DISPLAY are unset)");
        }

        if (Interlocked.Exchange(ref _openCount, 1) != 0)
        {
            throw new InvalidOperationException("A window is already open in this process.");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (settings.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (settings.Multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (settings.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Raylib.IsWindowReady())
        {
            Interlocked.Exchange(ref _openCount, 0);
            throw new WindowOpenException("the window or its OpenGL 3.3 context could not be created");
        }

        // Esc is the device's back key, not a way out of the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        return new DesktopWindow(settings);
    }

    /// <summary>Switches between the window and the full screen, keeping the letterbox.</summary>
    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            // Fullscreen takes the monitor's size so the canvas fills it instead of a stretched window.
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(Settings.Width, Settings.Height);
        }
    }

    /// <summary>Closes the window and its context. Runs once.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        Raylib.CloseWindow();
        Interlocked.Exchange(ref _openCount, 0);
    }
}
