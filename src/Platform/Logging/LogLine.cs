namespace Sawdust.Platform.Logging;

/// <summary>Formats a message as one line: "[LEVEL] text" with inner line breaks escaped.</summary>
public static class LogLine
{
    /// <summary>The line for a message: "[LABEL] text", with carriage returns dropped, line feeds
    /// turned into " | " and the user name and password of any URL in it masked.</summary>
    public static string Format(LogLevel level, string message)
    {
        var flat = LogText.MaskCredentials(message).Replace("\r", "", StringComparison.Ordinal).Replace("\n", " | ", StringComparison.Ordinal);
        return $"[{Label(level)}] {flat}";
    }

    /// <summary>The upper-case label of a level: DEBUG, INFO, WARN or ERROR.</summary>
    public static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };
}
