namespace Sawdust.Platform.Hosting;

/// <summary>A run cannot start because of an I/O failure (an unusable data folder, log or store,
/// an unreadable settings file, another running copy). The message is one line for the user; the
/// executable exits 1 and leaves every file as it was.</summary>
public sealed class StartupException : Exception
{
    /// <summary>A start-up failure with a one-line message for the user.</summary>
    public StartupException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
