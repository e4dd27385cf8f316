using System.Runtime.InteropServices;

namespace Sawdust.Platform.Desktop.Windowing;

/// <summary>
/// A connection to the X display held while the window opens. A virtual X server resets itself
/// when its last client hangs up and refuses connections for a moment meanwhile; the window
/// library cannot survive a refused connection (the process crashes). Holding a connection of our
/// own first, retried for a while when the server is resetting, keeps the server up until the
/// window's connection is made, and turns a display that never answers into a clean error.
/// </summary>
internal sealed class DisplayHold : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private IntPtr _display;

    private DisplayHold(IntPtr display) => _display = display;

    /// <summary>A held connection to the display DISPLAY names; null when this is not an X11
    /// session (no DISPLAY, or no X client library): the window library then decides alone.</summary>
    /// <param name="patience">How long to keep trying a display that refuses.</param>
    /// <param name="wait">Waits about the given time between tries.</param>
    /// <exception cref="WindowOpenException">The display refused every try.</exception>
    public static DisplayHold? Take(TimeSpan patience, Action<TimeSpan> wait)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(name))
        {
            return null;
        }

        try
        {
            var pause = TimeSpan.FromMilliseconds(50);
            for (var waited = TimeSpan.Zero; ; waited += pause)
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero)
                {
                    return new DisplayHold(display);
                }

                if (waited >= patience)
                {
                    throw new WindowOpenException($"the display '{name}' refused the connection");
                }

                wait(pause);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Hangs up (once the window holds a connection of its own).</summary>
    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [DllImport(LibX11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(LibX11)]
    private static extern int XCloseDisplay(IntPtr display);
}
