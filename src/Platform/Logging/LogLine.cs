namespace Sawdust.Platform.Logging;

/// <summary>Formats a message as one line: "[LEVEL] text" with inner line breaks escaped.</summary>
public static class LogLine
{
    public static string Format(LogLevel level, string message)
    {
        var flat = message.Replace("\r", "", StringComparison.Ordinal).Replace("\n", " | ", StringComparison.Ordinal);
        return $"[{Label(level)}] {flat}";
    }

    public static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };
}
