namespace Sawdust.Platform.Desktop.Hosting;

/// <summary>
/// Holds the loop to the display's refresh rate when the buffer swap does not: without vsync, or
/// when the vsync request is ignored (virtual displays, some drivers), an idle screen would
/// otherwise be drawn as fast as the machine allows and keep every core busy. With vsync asked
/// for, the pacer first watches <see cref="WatchFrames"/> frames and only steps in when they came
/// clearly faster than the refresh rate. It then waits out the rest of each frame period on the
/// monotonic clock; a late frame is not made up for with a burst of short ones.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Refresh rate assumed when the display does not tell.</summary>
    public const double DefaultRefreshRate = 60;

    /// <summary>Frames watched before deciding that vsync does not hold the rate.</summary>
    public const int WatchFrames = 30;

    private readonly TimeProvider _clock;
    private readonly Action<TimeSpan> _wait;
    private readonly long _period;
    private long _last;
    private long _ended;
    private long _next;
    private int _watched;
    private long _watchStart;

    /// <summary>A pacer for a display refreshing <paramref name="refreshRate"/> times a second
    /// (<see cref="DefaultRefreshRate"/> when unknown: zero, negative or absurd);
    /// <paramref name="wait"/> blocks the calling thread for about the given time.</summary>
    public FramePacer(TimeProvider clock, double refreshRate, bool vsync, Action<TimeSpan> wait)
    {
        _clock = clock;
        _wait = wait;
        RefreshRate = refreshRate is >= 20 and <= 1000 ? refreshRate : DefaultRefreshRate;
        _period = (long)(clock.TimestampFrequency / RefreshRate);
        Capping = !vsync;
    }

    /// <summary>The rate held, in frames per second.</summary>
    public double RefreshRate { get; }

    /// <summary>Whether the pacer waits between frames (vsync off, or seen not to hold the rate).</summary>
    public bool Capping { get; private set; }

    /// <summary>Call once per frame, after the picture was presented: waits until the next frame is due.</summary>
    public void EndFrame()
    {
        var now = _clock.GetTimestamp();
        _ended = now;
        if (!Capping)
        {
            Watch(now);
            return;
        }

        // Deadlines follow each other by one period, so short waiting errors even out; a late
        // frame starts the schedule over from its end instead of being made up for with short ones.
        if (_next == 0)
        {
            _next = now;
            return;
        }

        _next += _period;
        var ahead = _next - now;
        if (ahead <= 0)
        {
            _next = now;
            return;
        }

        _wait(TimeSpan.FromSeconds((double)Math.Min(ahead, _period) / _clock.TimestampFrequency));
    }

    /// <summary>Call instead of <see cref="EndFrame"/> after a frame that presented nothing (its
    /// picture had not changed): no swap waited for the display, so the pacer waits out the rest
    /// of the refresh period itself. Such frames do not count toward the vsync watch.</summary>
    public void EndIdleFrame()
    {
        if (Capping)
        {
            EndFrame();
            return;
        }

        _watched = 0;
        var now = _clock.GetTimestamp();
        var ahead = (_ended == 0 ? now : _ended) + _period - now;
        if (ahead > 0)
        {
            _wait(TimeSpan.FromSeconds((double)Math.Min(ahead, _period) / _clock.TimestampFrequency));
        }

        _ended = _clock.GetTimestamp();
    }

    private void Watch(long now)
    {
        if (_watched == 0)
        {
            _watchStart = now;
        }

        _last = now;
        if (++_watched <= WatchFrames)
        {
            return;
        }

        // WatchFrames intervals took less than 85 % of their periods: the swap does not wait.
        var elapsed = _last - _watchStart;
        Capping = elapsed < _period * WatchFrames * 0.85;
        _watched = 0;
    }
}
