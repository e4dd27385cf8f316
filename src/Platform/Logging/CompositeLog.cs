namespace Sawdust.Platform.Logging;

/// <summary>Fans each line out to several sinks.</summary>
public sealed class CompositeLog : ILog
{
    private readonly ILog[] _sinks;

    public CompositeLog(params ILog[] sinks) => _sinks = sinks;

    public void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            sink.Write(level, message);
        }
    }
}
