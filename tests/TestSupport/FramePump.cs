using Microsoft.Extensions.Time.Testing;
using Sawdust.Platform.Threading;

namespace Sawdust.TestSupport;

/// <summary>
/// Stands in for the game loop in tests: drains the main-thread context the way a frame does and
/// moves a <see cref="FakeTimeProvider"/> forward in small steps. Real I/O (a loopback HTTP
/// request) finishes on other threads; before each step the pump waits, in real time, until
/// <see cref="Busy"/> is false and nothing is queued, so fake time never runs ahead of an answer
/// that is on its way. A request that a test server holds open on purpose, and whose caller still
/// waits for it, should not count as busy; one whose caller has given up (say, a time-out on the
/// fake clock) must count until its failure has come back through real I/O and run here, or fake
/// time would race ahead of it. The SDK tests' harness wires this up with
/// <see cref="LoopbackHttpServer.Parked"/>.
/// </summary>
public sealed class FramePump
{
    // Real time only bounds how long a test waits for loopback I/O, so that a lost answer fails the
    // test instead of hanging it; it never decides a result. Measured on the monotonic timestamp,
    // so a step of the wall clock cannot end a wait early.
    private static readonly TimeSpan RealBound = TimeSpan.FromSeconds(20);

    private readonly MainThreadContext _context;
    private readonly FakeTimeProvider _time;

    public FramePump(MainThreadContext context, FakeTimeProvider time, Func<bool>? busy = null)
    {
        _context = context;
        _time = time;
        Busy = busy ?? (() => false);
    }

    /// <summary>Whether outside work (such as an HTTP request) is still on its way back to the main thread.</summary>
    public Func<bool> Busy { get; set; }

    /// <summary>Frame step used by <see cref="Advance"/> and <see cref="RunUntil"/>.</summary>
    public TimeSpan Step { get; set; } = TimeSpan.FromMilliseconds(100);

    /// <summary>Drains the context until nothing is queued and nothing is busy (bounded in real time).</summary>
    public void Settle()
    {
        var started = TimeProvider.System.GetTimestamp();
        while (true)
        {
            _context.Drain();
            if (!Busy() && _context.Pending == 0)
            {
                return;
            }

            if (TimeProvider.System.GetElapsedTime(started) > RealBound)
            {
                throw new TimeoutException("Work on other threads did not come back to the main thread in time.");
            }

            SpinWait.SpinUntil(() => _context.Pending > 0, 5);
        }
    }

    /// <summary>Moves fake time forward by <paramref name="duration"/> in steps, settling before and after each.</summary>
    public void Advance(TimeSpan duration)
    {
        Settle();
        var left = duration;
        while (left > TimeSpan.Zero)
        {
            var step = left < Step ? left : Step;
            _time.Advance(step);
            left -= step;
            Settle();
        }
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFakeTime"/> of fake time.</summary>
    public void RunUntil(Func<bool> condition, TimeSpan maxFakeTime)
    {
        Settle();
        var spent = TimeSpan.Zero;
        while (!condition())
        {
            if (spent >= maxFakeTime)
            {
                throw new TimeoutException($"Condition not met within {maxFakeTime} of fake time.");
            }

            _time.Advance(Step);
            spent += Step;
            Settle();
        }
    }

    /// <summary>Waits in real time (draining) for a condition that depends on other threads, such as a server receiving a request.</summary>
    public void WaitFor(Func<bool> condition)
    {
        var started = TimeProvider.System.GetTimestamp();
        while (!condition())
        {
            _context.Drain();
            if (TimeProvider.System.GetElapsedTime(started) > RealBound)
            {
                throw new TimeoutException("Condition not met in time.");
            }

            SpinWait.SpinUntil(() => _context.Pending > 0 || condition(), 5);
        }

        _context.Drain();
    }
}
