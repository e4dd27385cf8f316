using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Clients;

/// <summary>
/// Writes a delivery failure to the log the first time its cause is seen and stays quiet for the
/// same cause afterwards, so a service that is down produces one line, not one per event. Safe
/// to call from any thread (failures arrive on the thread pool).
/// </summary>
internal sealed class FailureNotes
{
    private readonly ILog _log;
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly object _lock = new();

    public FailureNotes(ILog log) => _log = log;

    /// <summary>Logs <paramref name="message"/> as a warning unless <paramref name="cause"/> was
    /// already reported; returns whether it logged.</summary>
    public bool Note(string cause, string message)
    {
        lock (_lock)
        {
            if (!_seen.Add(cause))
            {
                return false;
            }
        }

        _log.Warning(message);
        return true;
    }
}
