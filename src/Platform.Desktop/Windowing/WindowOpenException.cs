namespace Sawdust.Platform.Desktop.Windowing;

/// <summary>The window (or its GL context) could not be opened, typically because there is no display.</summary>
public sealed class WindowOpenException : Exception
{
    public WindowOpenException(string message)
        : base(message)
    {
    }
}
