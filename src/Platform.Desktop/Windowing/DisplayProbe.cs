using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Sawdust.Platform.Desktop.Windowing;

/// <summary>
/// Finds out whether the display the environment names can really be reached, before the window
/// library tries (it crashes the process on a display that does not exist): an X11 display is
/// opened and closed again through the X client library; a Wayland display must have its socket.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a display can be reached, else why not, in words.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        var x = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
        {
            return "no display (DISPLAY and WAYLAND_DISPLAY are unset)";
        }

        if (!string.IsNullOrEmpty(x))
        {
            var reachable = CanOpenX(x);
            if (reachable != false)
            {
                return null;
            }
        }

        if (!string.IsNullOrEmpty(wayland) && WaylandSocketExists(wayland, environment("XDG_RUNTIME_DIR")))
        {
            return null;
        }

        return string.IsNullOrEmpty(x)
            ? $"the Wayland display '{wayland}' cannot be reached"
            : $"the display '{x}' named by DISPLAY cannot be reached";
    }

    // Looks for the X server's socket without the X client library (calling into it before the
    // window library does leaves that unable to connect). True or false when the display name could
    // be read; null when it could not (the window library then decides).
    private static bool? CanOpenX(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return null;
        }

        var host = display[..colon];
        var numberText = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return false;
        }

        if (host.Length == 0 || host == "unix" || host.StartsWith('/'))
        {
            // A local server is known by its socket file; it is not connected to, because a server
            // whose only client hangs up resets itself, and the window's own connection would then
            // be refused. Only without the file is the abstract socket tried.
            var path = host.StartsWith('/') ? display[..colon] : $"/tmp/.X11-unix/X{number}";
            return File.Exists(path)
                || Connects(new UnixDomainSocketEndPoint("\0" + path), AddressFamily.Unix, ProtocolType.Unspecified);
        }

        return Connects(new DnsEndPoint(host, 6000 + number), AddressFamily.InterNetwork, ProtocolType.Tcp);
    }

    private static bool Connects(EndPoint endpoint, AddressFamily family, ProtocolType protocol)
    {
        try
        {
            using var socket = family == AddressFamily.Unix
                ? new Socket(AddressFamily.Unix, SocketType.Stream, protocol)
                : new Socket(SocketType.Stream, ProtocolType.Tcp);
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            socket.ConnectAsync(endpoint, limit.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException)
        {
            return false;
        }
    }

    private static bool WaylandSocketExists(string name, string? runtimeDir) =>
        Path.IsPathRooted(name) ? File.Exists(name) : !string.IsNullOrEmpty(runtimeDir) && File.Exists(Path.Combine(runtimeDir, name));
}
