namespace Sawdust.Platform.Logging;

/// <summary>Writes lines at or above a minimum level to standard error, so standard output stays
/// free for command output such as the store dump.</summary>
public sealed class ConsoleLog : ILog
{
    private readonly LogLevel _minimum;
    private readonly object _gate = new();

    /// <summary>A console log that drops lines below <paramref name="minimum"/> (Info by
    /// default).</summary>
    public ConsoleLog(LogLevel minimum = LogLevel.Info) => _minimum = minimum;

    /// <summary>Writes one formatted line to standard error, unless the level is below the
    /// minimum.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level < _minimum)
        {
            return;
        }

        lock (_gate)
        {
            Console.Error.WriteLine(LogLine.Format(level, message));
        }
    }
}
