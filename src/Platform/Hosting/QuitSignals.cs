using System.Runtime.InteropServices;
using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Hosting;

/// <summary>
/// Turns the interrupt, terminate and hang-up signals into a request to quit: the process is not
/// ended by the signal, the main loop sees the token fire, finishes its frame and shuts the world
/// down (pause and quit callbacks run, so pending saves are made), and the run exits 0.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private ILog? _log;
    private PosixSignal? _unlogged;

    private QuitSignals(CancellationTokenSource quit, ILog? log)
    {
        Log = log;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    if (!quit.IsCancellationRequested)
                    {
                        Report(context.Signal);
                        quit.Cancel();
                    }
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform knows every signal (no hang-up on some); the others still work.
            }
        }
    }

    /// <summary>Where the line naming a received signal goes; may be set once the run's log is open
    /// (signals are caught from the very start, before there is a log).</summary>
    public ILog? Log
    {
        get => _log;
        set
        {
            _log = value;
            if (_unlogged is { } signal && value != null)
            {
                _unlogged = null;
                value.Info($"Quitting on {signal}.");
            }
        }
    }

    private void Report(PosixSignal signal)
    {
        if (_log == null)
        {
            _unlogged = signal;
        }
        else
        {
            _log.Info($"Quitting on {signal}.");
        }
    }

    /// <summary>Starts turning signals into cancellation of <paramref name="quit"/> until disposed.</summary>
    public static QuitSignals Install(CancellationTokenSource quit, ILog? log = null)
    {
        ArgumentNullException.ThrowIfNull(quit);
        return new QuitSignals(quit, log);
    }

    /// <summary>Gives the signals back their default effect.</summary>
    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }

        _registrations.Clear();
    }
}
