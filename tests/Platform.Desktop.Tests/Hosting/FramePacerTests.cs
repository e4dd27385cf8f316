using Microsoft.Extensions.Time.Testing;
using Sawdust.Platform.Desktop.Hosting;

namespace Sawdust.Platform.Desktop.Tests.Hosting;

public class FramePacerTests
{
    /// <summary>Runs <paramref name="frames"/> frames that each take <paramref name="work"/> (the
    /// swap included) and returns the seconds they took and the waits asked for.</summary>
    private static (double Seconds, List<TimeSpan> Waits, FramePacer Pacer) Run(double refreshRate, bool vsync, TimeSpan work, int frames, Func<int, TimeSpan>? workOf = null)
    {
        var clock = new FakeTimeProvider();
        var waits = new List<TimeSpan>();
        var pacer = new FramePacer(clock, refreshRate, vsync, t =>
        {
            waits.Add(t);
            clock.Advance(t);
        });
        var start = clock.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(workOf?.Invoke(i) ?? work);
            pacer.EndFrame();
        }

        return (clock.GetElapsedTime(start).TotalSeconds, waits, pacer);
    }

    [Theory]
    [InlineData(60, 60, 1.0)]
    [InlineData(0, 60, 1.0)]
    [InlineData(-5, 60, 1.0)]
    [InlineData(144, 144, 1.0)]
    public void WithoutVsyncQuickFramesAreHeldToTheRefreshRate(double reported, double held, double seconds)
    {
        var frames = (int)held;
        var (elapsed, waits, pacer) = Run(reported, vsync: false, TimeSpan.FromMilliseconds(2), frames);
        Assert.True(pacer.Capping);
        Assert.Equal(held, pacer.RefreshRate);
        Assert.Equal(seconds, elapsed, 0.02);
        Assert.Equal(frames - 1, waits.Count);
        Assert.All(waits, w => Assert.InRange(w.TotalMilliseconds, 0, 1000.0 / held));
    }

    [Fact]
    public void FramesThatPresentNothingWaitOutThePeriodThemselvesAndDoNotLookLikeAnIgnoredVsync()
    {
        // Vsync holds the drawn frames; in between, unchanged frames swap nothing and return at once.
        var clock = new FakeTimeProvider();
        var pacer = new FramePacer(clock, 60, vsync: true, t => clock.Advance(t));
        var start = clock.GetTimestamp();
        for (var i = 0; i < 300; i++)
        {
            if (i % 10 == 0)
            {
                clock.Advance(TimeSpan.FromSeconds(1 / 60.0));
                pacer.EndFrame();
            }
            else
            {
                clock.Advance(TimeSpan.FromMilliseconds(1));
                pacer.EndIdleFrame();
            }
        }

        Assert.False(pacer.Capping);
        Assert.Equal(5.0, clock.GetElapsedTime(start).TotalSeconds, 0.05);
    }

    [Fact]
    public void AHeldVsyncIsLeftAloneAndAnIgnoredOneIsCaughtAfterAFewFrames()
    {
        // The swap waits for the display: frames take a period each and nothing is added.
        var (held, heldWaits, heldPacer) = Run(60, vsync: true, TimeSpan.FromSeconds(1 / 60.0), 300);
        Assert.False(heldPacer.Capping);
        Assert.Empty(heldWaits);
        Assert.Equal(5.0, held, 0.01);

        // The swap returns at once: after the watched frames the loop runs at 60 a second.
        var (ignored, waits, pacer) = Run(60, vsync: true, TimeSpan.FromMilliseconds(1), 300);
        Assert.True(pacer.Capping);
        Assert.InRange(waits.Count, 300 - (2 * FramePacer.WatchFrames), 300 - FramePacer.WatchFrames);
        Assert.InRange(ignored, 4.4, 5.0);
    }

    [Fact]
    public void SlowAndStalledFramesAreNotWaitedForNorMadeUpWithABurst()
    {
        // Frames slower than the period run back to back.
        var (slow, slowWaits, _) = Run(60, vsync: false, TimeSpan.FromMilliseconds(30), 20);
        Assert.Empty(slowWaits);
        Assert.Equal(0.6, slow, 0.001);

        // After a half-second stall the next quick frames are still a period apart.
        var (_, waits, _) = Run(60, vsync: false, TimeSpan.FromMilliseconds(2), 40, i => TimeSpan.FromMilliseconds(i == 20 ? 500 : 2));
        Assert.Equal(38, waits.Count);
        Assert.All(waits.Skip(19), w => Assert.Equal(1000.0 / 60 - 2, w.TotalMilliseconds, 0.01));
    }
}
