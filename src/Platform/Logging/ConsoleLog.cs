namespace Sawdust.Platform.Logging;

/// <summary>Writes lines at or above a minimum level to standard error, so standard output stays
/// free for command output such as the store dump.</summary>
public sealed class ConsoleLog : ILog
{
    private readonly LogLevel _minimum;
    private readonly object _gate = new();

    public ConsoleLog(LogLevel minimum = LogLevel.Info) => _minimum = minimum;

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
