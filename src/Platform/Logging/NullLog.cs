namespace Sawdust.Platform.Logging;

/// <summary>Discards every line.</summary>
public sealed class NullLog : ILog
{
    /// <summary>The shared instance; the log has no state.</summary>
    public static readonly NullLog Instance = new();

    /// <summary>Does nothing.</summary>
    public void Write(LogLevel level, string message)
    {
    }
}
