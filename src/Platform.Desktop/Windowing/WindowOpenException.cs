namespace Sawdust.Platform.Desktop.Windowing;

/// <summary>The window (or its GL context) could not be opened, typically because there is no display.</summary>
public sealed class WindowOpenException : Exception
{
    /// <summary>A window error whose message says what was missing (a display, or the OpenGL 3.3
    /// context).</summary>
    public WindowOpenException(string message)
        : base(message)
    {
    }
}
