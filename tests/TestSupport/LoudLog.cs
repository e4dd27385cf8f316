using Sawdust.Platform.Logging;

namespace Sawdust.TestSupport;

/// <summary>
/// The log of test worlds: keeps every line (and passes it to an inner log, when given) and, unless
/// <see cref="AllowErrors"/>, throws <see cref="LoggedErrorException"/> on an error line written on
/// the thread that made it — the test's thread — so the test fails there. Error lines written on
/// other threads cannot be thrown into the test; they are counted, and the scene harness fails on
/// them after the frame.
/// </summary>
public sealed class LoudLog : ILog
{
    private readonly ILog? _inner;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly object _gate = new();
    private readonly List<string> _errors = new();

    /// <summary>Creates the log, writing through to <paramref name="inner"/> when given.</summary>
    public LoudLog(ILog? inner = null) => _inner = inner;

    /// <summary>When true, error lines are only kept, for tests that log errors on purpose.</summary>
    public bool AllowErrors { get; set; }

    /// <summary>Every error line so far.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_gate)
            {
                return _errors.ToArray();
            }
        }
    }

    /// <summary>Number of error lines so far.</summary>
    public int ErrorCount
    {
        get
        {
            lock (_gate)
            {
                return _errors.Count;
            }
        }
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        _inner?.Write(level, message);
        if (level < LogLevel.Error)
        {
            return;
        }

        lock (_gate)
        {
            _errors.Add(message);
        }

        if (!AllowErrors && Environment.CurrentManagedThreadId == _thread)
        {
            throw new LoggedErrorException(message);
        }
    }
}
