namespace Sawdust.Platform.Logging;

/// <summary>Fans each line out to several sinks.</summary>
public sealed class CompositeLog : ILog
{
    private readonly ILog[] _sinks;

    /// <summary>A log that writes to each of <paramref name="sinks"/>, in order.</summary>
    public CompositeLog(params ILog[] sinks) => _sinks = sinks;

    /// <summary>Writes the line to every sink in order; an exception from a sink stops the ones after
    /// it.</summary>
    public void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            sink.Write(level, message);
        }
    }
}
