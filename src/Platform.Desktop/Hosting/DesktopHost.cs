using Raylib_cs;
using Sawdust.Platform.Desktop.Audio;
using Sawdust.Platform.Desktop.Input;
using Sawdust.Platform.Desktop.Rendering;
using Sawdust.Platform.Desktop.Windowing;
using Sawdust.Platform.Input;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Desktop.Hosting;

/// <summary>
/// Runs a world in the desktop window: each frame it measures the real frame time (or uses the
/// fixed one), steps the world (the mouse feeds its input phase), then draws the scene and the UI
/// letterboxed into the window. F11 toggles fullscreen. Minimising the window or losing the focus
/// pauses the game and restoring it resumes (<see cref="WindowActivity"/>); while minimised the
/// world keeps stepping but nothing is drawn. Closing the window, the game quitting or
/// the frame budget running out ends the loop; the world is then shut down (pause and quit
/// callbacks), the sound device and the window closed.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly World _world;
    private readonly DesktopHostOptions _options;
    private readonly ILog _log;
    private readonly TimeProvider _clock;
    private readonly DesktopWindow _window;
    private readonly FrameRenderer _renderer;
    private readonly DesktopAudio _audio;
    private readonly MouseInputSource? _input;
    private readonly WindowActivity _activity;
    private bool _disposed;

    private DesktopHost(World world, DesktopHostOptions options, ILog log, TimeProvider clock, DesktopWindow window)
    {
        _world = world;
        _options = options;
        _log = log;
        _clock = clock;
        _window = window;
        _activity = new WindowActivity(world);
        try
        {
            _renderer = new FrameRenderer(options.ContentRoot, log);
            _audio = DesktopAudio.Attach(world, log, options.Audio);
            _input = new MouseInputSource(() => _window.Letterbox);
            InputSystem.Install(world, _input);
        }
        catch
        {
            _renderer?.Dispose();
            window.Dispose();
            throw;
        }
    }

    /// <summary>The open window.</summary>
    public DesktopWindow Window => _window;

    /// <summary>The renderer (for diagnostics: draw calls, uploads).</summary>
    internal FrameRenderer Renderer => _renderer;

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames drawn and presented so far (unchanged pictures are not drawn again).</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Opens the window and the sound device and attaches input, rendering and audio to
    /// <paramref name="world"/>. Build the scene after this, so sources find the sound device.</summary>
    /// <exception cref="WindowOpenException">There is no display.</exception>
    public static DesktopHost Open(World world, DesktopHostOptions options, ILog log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        var window = DesktopWindow.Open(options.Window);
        return new DesktopHost(world, options, log, clock ?? TimeProvider.System, window);
    }

    /// <summary>Runs until the window closes, the game quits, <paramref name="cancel"/> fires or the
    /// frame budget is spent; then shuts the world down. Returns the process exit code.</summary>
    public int Run(CancellationToken cancel = default)
    {
        var exit = 0;
        var last = _clock.GetTimestamp();
        var lastDrawn = last;

        // The cap waits on the cancel handle: a signal ends the wait at once.
        var pacer = _options.FrameCap
            ? new FramePacer(_clock, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), _options.Window.VSync, t => cancel.WaitHandle.WaitOne(t))
            : null;
        try
        {
            while (!cancel.IsCancellationRequested && !_world.QuitRequested && !_window.CloseRequested
                && (_options.Frames == null || FrameCount < _options.Frames))
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    _window.ToggleFullscreen();
                }

                var now = _clock.GetTimestamp();
                var measured = (float)_clock.GetElapsedTime(last, now).TotalSeconds;
                last = now;
                var delta = _options.FixedFrameTime ?? Math.Clamp(measured, 0f, _options.MaxFrameTime);

                _world.Step(delta);
                FrameCount++;

                var requested = _options.PictureRequest?.Invoke();
                var capture = _options.Screenshot != null && _options.Frames == FrameCount;
                var (minimised, focused) = _options.WindowState?.Invoke() ?? (_window.IsMinimised, _window.IsFocused);
                if (_activity.Observe(minimised, focused))
                {
                    var changed = _renderer.Prepare(_world, _window.Letterbox, Raylib.GetRenderWidth(), _window.Height);
                    var due = _clock.GetElapsedTime(lastDrawn).TotalSeconds >= _options.UnchangedRedrawSeconds;
                    if (changed || due || capture || requested != null || !_options.SkipUnchangedFrames)
                    {
                        if (!DrawFrame(capture ? _options.Screenshot : null, requested))
                        {
                            exit = 1;
                        }

                        lastDrawn = _clock.GetTimestamp();
                        FramesDrawn++;
                        Pace(pacer);
                    }
                    else
                    {
                        // The picture on screen is still right: read events, skip drawing and swapping.
                        Raylib.PollInputEvents();
                        pacer?.EndIdleFrame();
                    }
                }
                else
                {
                    // Minimised: nothing is drawn or swapped (a swap can block until the window is
                    // back); events are still read and the loop keeps its pace, so timers and
                    // signals are served.
                    Raylib.PollInputEvents();
                    if (capture)
                    {
                        _log.Error("Could not save the screenshot: the window was minimised at the last frame.");
                        exit = 1;
                    }

                    cancel.WaitHandle.WaitOne(TimeSpan.FromSeconds(_options.FixedFrameTime ?? (1f / 60f)));
                }
            }
        }
        finally
        {
            _world.Shutdown();
        }

        return exit;
    }

    /// <summary>Releases the mouse source's display connection, the audio device, the renderer's GPU
    /// resources and the window, in that order;
    /// calling it again does nothing.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _input?.Dispose();
        _audio.Dispose();
        _renderer.Dispose();
        _window.Dispose();
    }

    /// <summary>Waits until the next frame is due when the swap does not; says once when the cap takes over from vsync.</summary>
    private void Pace(FramePacer? pacer)
    {
        if (pacer == null)
        {
            return;
        }

        var capping = pacer.Capping;
        pacer.EndFrame();
        if (!capping && pacer.Capping)
        {
            _log.Info($"Vsync does not hold the frame rate here; the loop is capped at {pacer.RefreshRate:0} frames per second.");
        }
    }

    /// <summary>Draws one frame; saves it before presenting to <paramref name="screenshot"/> (the
    /// run's last picture) and <paramref name="requested"/> (one asked for). False when a save failed.</summary>
    private bool DrawFrame(string? screenshot, string? requested)
    {
        var ok = true;
        Raylib.BeginDrawing();
        try
        {
            _renderer.DrawPrepared(_world, _window.Letterbox, _window.Height);
            foreach (var path in new[] { requested, screenshot })
            {
                if (path == null)
                {
                    continue;
                }

                try
                {
                    ScreenCapture.SavePng(path);
                    _log.Info($"Saved the window's picture to {Path.GetFullPath(path)}.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _log.Error($"Could not save the screenshot: {e.Message}");
                    ok = false;
                }
            }
        }
        finally
        {
            Raylib.EndDrawing();
        }

        return ok;
    }
}
