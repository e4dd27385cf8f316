namespace Sawdust.Platform.Logging;

/// <summary>Shorthands for the four levels.</summary>
public static class LogExtensions
{
    /// <summary>Writes a <see cref="LogLevel.Debug"/> line.</summary>
    public static void Debug(this ILog log, string message) => log.Write(LogLevel.Debug, message);

    /// <summary>Writes an <see cref="LogLevel.Info"/> line.</summary>
    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);

    /// <summary>Writes a <see cref="LogLevel.Warning"/> line.</summary>
    public static void Warning(this ILog log, string message) => log.Write(LogLevel.Warning, message);

    /// <summary>Writes an <see cref="LogLevel.Error"/> line.</summary>
    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}
