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

    /// <summary>Whether the last window opened asked for 4× multisampling (the choice of its settings, resolved).</summary>
    public static bool Multisampled { get; private set; }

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

    /// <summary>True when a display can be reached: the X11 display named by <c>DISPLAY</c> accepts a
    /// connection, or the Wayland display's socket exists (always true on a desktop OS).</summary>
    public static bool DisplayAvailable(Func<string, string?>? environment = null) => DisplayProblem(environment) == null;

    /// <summary>Why no window can be opened (no display named, or the one named cannot be reached);
    /// null when a display can be reached.</summary>
    public static string? DisplayProblem(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        return DisplayProbe.Problem(environment ?? Environment.GetEnvironmentVariable);
    }

    /// <summary>True while the window is minimised (iconified).</summary>
    public bool IsMinimised => !_closed && Raylib.IsWindowMinimized();

    /// <summary>True while the window has the keyboard focus.</summary>
    public bool IsFocused => !_closed && Raylib.IsWindowFocused();

    /// <summary>Opens the window: portrait, resizable, vsync, Esc left to the game (it is the back key).</summary>
    /// <exception cref="WindowOpenException">No display, or the GL context could not be made.</exception>
    public static DesktopWindow Open(WindowSettings? settings = null)
    {
        settings ??= new WindowSettings();
        if (DisplayProblem() is { } problem)
        {
            throw new WindowOpenException(problem);
        }

        if (Interlocked.Exchange(ref _openCount, 1) != 0)
        {
            throw new InvalidOperationException("A window is already open in this process.");
        }

        // Held until the window has its own connection: a resetting server is waited for, and one
        // that never answers is an error here instead of a crash inside the window library.
        DisplayHold? hold;
        try
        {
            using var pause = new ManualResetEvent(false);
            hold = DisplayHold.Take(TimeSpan.FromSeconds(3), t => pause.WaitOne(t));
        }
        catch (WindowOpenException)
        {
            Interlocked.Exchange(ref _openCount, 0);
            throw;
        }

        using var held = hold;

        // The GL driver's per-frame buffers come from the C heap: keep it from shrinking every frame.
        Hosting.NativeHeap.Configure();
        Hosting.RasterThreads.Configure();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Always run: a minimised window must not stop the loop (the game keeps serving signals and
        // timers; the host draws nothing while minimised).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (settings.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Multisampled = GraphicsProbe.Multisample(settings.Multisampling);
        if (Multisampled)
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
