namespace Sawdust.Platform.Logging;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Diagnostics for developers; the console hides them by default.</summary>
    Debug,
    /// <summary>Normal progress worth a line.</summary>
    Info,
    /// <summary>Something unexpected that the program handled.</summary>
    Warning,
    /// <summary>A failure: an operation did not do what was asked.</summary>
    Error,
}
