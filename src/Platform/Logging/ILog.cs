namespace Sawdust.Platform.Logging;

/// <summary>
/// The engine log: one line per message. Implementations must be safe to call from any thread,
/// because the thread pool may finish web requests and timers off the main thread.
/// </summary>
public interface ILog
{
    /// <summary>Writes one message; line breaks inside it are flattened by the sink.</summary>
    void Write(LogLevel level, string message);
}
