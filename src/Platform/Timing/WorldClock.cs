using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Timing;

/// <summary>
/// A wall clock that follows a world's unscaled (real) time from a fixed start, for headless runs
/// and tests: one stepped second of frames is one second on the clock, whatever the time scale.
/// <see cref="Advance"/> jumps it forward (a day passing between two sessions, say). Timers and
/// delays made from it fire at the start of the first frame at or after their due time, on the main
/// thread, so async code that waits on this clock runs as deterministically as the frames do.
/// </summary>
public sealed class WorldClock : TimeProvider
{
    private readonly GameTime _time;
    private readonly DateTimeOffset _start;
    private readonly TimeZoneInfo _localZone;
    private readonly List<Timer> _timers = new();
    private TimeSpan _offset;

    private WorldClock(GameTime time, DateTimeOffset start, TimeZoneInfo localZone)
    {
        _time = time;
        _start = start;
        _localZone = localZone;
    }

    /// <summary>The time zone local time is read in.</summary>
    public override TimeZoneInfo LocalTimeZone => _localZone;

    /// <summary>Ticks per second of <see cref="GetTimestamp"/>.</summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <summary>Timers not yet disposed.</summary>
    public int TimerCount => _timers.Count;

    /// <summary>
    /// Makes a clock for <paramref name="world"/> that reads <paramref name="start"/> before the first
    /// frame, installs it as the world's <see cref="TimeProvider"/> and <see cref="WorldClock"/>
    /// services (app lifetime) and fires its timers at the start of each frame.
    /// </summary>
    /// <param name="world">The world whose unscaled time drives the clock.</param>
    /// <param name="start">The moment the clock reads at unscaled time 0.</param>
    /// <param name="localZone">The zone of local time; UTC when null, so runs repeat on any machine.</param>
    public static WorldClock Install(World world, DateTimeOffset start, TimeZoneInfo? localZone = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var clock = new WorldClock(world.Time, start, localZone ?? TimeZoneInfo.Utc);
        world.SetService<TimeProvider>(clock);
        world.SetService(clock);
        world.AddSystem(FramePhase.Input, new TimerPump(clock), SystemOrder.Clock);
        return clock;
    }

    /// <summary>The start plus the world's unscaled time plus every <see cref="Advance"/>.</summary>
    public override DateTimeOffset GetUtcNow() => _start.ToUniversalTime() + Elapsed;

    /// <summary>Ticks of elapsed clock time (frames plus advances).</summary>
    public override long GetTimestamp() => Elapsed.Ticks;

    /// <summary>Moves the clock forward by <paramref name="by"/> without stepping frames; timers that
    /// come due fire at the start of the next frame.</summary>
    public void Advance(TimeSpan by)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(by, TimeSpan.Zero);
        _offset += by;
    }

    /// <summary>A timer fired by this clock at frame starts (at most once per frame).</summary>
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new Timer(this, callback, state);
        _timers.Add(timer);
        timer.Change(dueTime, period);
        return timer;
    }

    private TimeSpan Elapsed => TimeSpan.FromSeconds(_time.UnscaledTimeAsDouble) + _offset;

    private void FireDue(World world)
    {
        if (_timers.Count == 0)
        {
            return;
        }

        var now = Elapsed;
        foreach (var timer in _timers.ToArray())
        {
            try
            {
                timer.FireIfDue(now);
            }
            catch (Exception e)
            {
                world.Log.Error($"A clock timer's callback failed: {e}");
            }
        }
    }

    private sealed class TimerPump(WorldClock clock) : IFrameSystem
    {
        public void Run(World world) => clock.FireDue(world);
    }

    private sealed class Timer(WorldClock clock, TimerCallback callback, object? state) : ITimer
    {
        private TimeSpan? _due;
        private TimeSpan _period = Timeout.InfiniteTimeSpan;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (!clock._timers.Contains(this))
            {
                return false;
            }

            _due = dueTime == Timeout.InfiniteTimeSpan ? null : clock.Elapsed + dueTime;
            _period = period;
            return true;
        }

        public void FireIfDue(TimeSpan now)
        {
            if (_due is not { } due || due > now)
            {
                return;
            }

            _due = _period > TimeSpan.Zero ? Next(due, now) : null;
            callback(state);
        }

        public void Dispose() => clock._timers.Remove(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }

        // A periodic timer fires once per frame at most; missed periods are skipped, not queued.
        private TimeSpan Next(TimeSpan due, TimeSpan now)
        {
            var next = due + _period;
            if (next <= now)
            {
                var missed = (now - due).Ticks / _period.Ticks;
                next = due + (_period * (missed + 1));
            }

            return next;
        }
    }
}
