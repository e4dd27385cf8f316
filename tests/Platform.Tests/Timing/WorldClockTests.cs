/*
 * Checks the world's clock, a time source for dates, delays and timers that moves with the
 * unscaled time of stepped frames instead of the computer's clock. Tests choose a frame time,
 * step, and compare the clock or the frame in which a callback ran. Timers are served during
 * steps, so a callback comes in the first frame at or past its due time. TimerCount shows whether
 * finished timers have been let go.
 */
using Sawdust.Platform.Scene;
using Sawdust.Platform.Timing;
using Sawdust.TestSupport;

namespace Sawdust.Platform.Tests.Timing;

public class WorldClockTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 8, 0, 0, TimeSpan.Zero);

    [Fact]
    public void The_clock_follows_unscaled_time_and_jumps_on_advance()
    {
        var h = new SceneHarness(frameTime: 0.5f, clockStart: Start, localZone: TimeZoneInfo.CreateCustomTimeZone("Plus3", TimeSpan.FromHours(3), "Plus3", "Plus3"));
        h.World.Time.TimeScale = 0f;
        h.Step(4);
        // Four frames of 0.5 s give 2 s even at time scale 0.
        Assert.Equal(Start.AddSeconds(2), h.Clock.GetUtcNow());
        // 08:00 UTC in a zone three hours ahead is 11:00.
        Assert.Equal(11, h.Clock.GetLocalNow().Hour);
        Assert.Equal(TimeSpan.FromHours(3), h.Clock.GetLocalNow().Offset);

        var before = h.Clock.GetTimestamp();
        h.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(Start.AddDays(1).AddSeconds(2), h.Clock.GetUtcNow());
        // No frame runs between the two readings, so the difference is exactly the day that
        // Advance added.
        Assert.Equal(TimeSpan.FromDays(1), h.Clock.GetElapsedTime(before));
        Assert.Throws<ArgumentOutOfRangeException>(() => h.Clock.Advance(TimeSpan.FromSeconds(-1)));
    }

    [Fact]
    public void A_delay_on_the_clock_resumes_on_the_main_thread_in_the_first_frame_past_it()
    {
        var h = new SceneHarness(frameTime: 0.25f);
        // -1 marks "not resumed yet"; real frames count from 1.
        var resumedAt = -1;
        var thread = -1;
        async Task Wait()
        {
            await Task.Delay(TimeSpan.FromSeconds(1), h.Clock);
            resumedAt = h.World.Time.FrameCount;
            thread = Environment.CurrentManagedThreadId;
        }

        var owner = Environment.CurrentManagedThreadId;
        Task? task = null;

        // Started from frame 1's continuations (unscaled time 0.25 s), so it is due at 1.25 s.
        h.World.MainThread.Post(_ => task = Wait(), null);
        // Brings unscaled time to 1.0 s, one frame short of the due time.
        h.Step(4);
        Assert.Equal(-1, resumedAt);
        h.Step();
        Assert.Equal(5, resumedAt);
        Assert.Equal(owner, thread);
        Assert.True(task!.IsCompletedSuccessfully);
        Assert.Equal(0, h.Clock.TimerCount);
    }

    [Fact]
    public void A_periodic_timer_fires_once_per_frame_at_most_and_stops_when_disposed()
    {
        var h = new SceneHarness(frameTime: 1f);
        var fired = new List<int>();
        // After 2 s this is due every 0.4 s, so 2.4 s and 2.8 s have both passed by frame 3, yet
        // it fires once there: missed periods are merged.
        var timer = h.Clock.CreateTimer(_ => fired.Add(h.World.Time.FrameCount), null, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(0.4));
        h.Step(4);
        Assert.Equal([2, 3, 4], fired);
        // An infinite due time silences the timer without disposing it, so frame 5 adds nothing.
        // Only after Dispose does Change return false.
        timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        h.Step();
        Assert.Equal(3, fired.Count);
        timer.Dispose();
        Assert.False(timer.Change(TimeSpan.Zero, TimeSpan.Zero));
        Assert.Equal(0, h.Clock.TimerCount);
    }
}
