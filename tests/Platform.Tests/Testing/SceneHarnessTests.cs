using Sawdust.TestSupport;
using Sawdust.Platform.Tests.Scene;

namespace Sawdust.Platform.Tests.Testing;

public class SceneHarnessTests
{
    [Fact]
    public void Step_until_counts_frames_and_fails_clearly_on_its_bound()
    {
        var h = new SceneHarness();
        Assert.Equal(0, h.StepUntil(() => true, 5));
        Assert.Equal(3, h.StepUntil(() => h.World.Time.FrameCount == 3, 10));

        var e = Assert.Throws<HarnessAssertionException>(() => h.StepUntil(() => false, 4, "the door opening"));
        Assert.Contains("the door opening still did not hold after 4 frames", e.Message, StringComparison.Ordinal);
        Assert.Contains("frame 7", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Step_seconds_is_real_time_and_ends_at_time_scale_0()
    {
        var h = new SceneHarness();
        h.World.Time.TimeScale = 0f;
        h.StepSeconds(1f);
        Assert.Equal(60, h.FramesStepped);
        Assert.Equal(0.0, h.World.Time.TimeAsDouble);
        Assert.InRange(h.World.Time.UnscaledTimeAsDouble, 0.9999, 1.0001);
    }

    [Fact]
    public void Errors_are_collected_and_reported_by_assert_no_errors()
    {
        var h = new SceneHarness(seed: 9);
        Assert.Equal(9, h.World.Random.Seed);
        h.AssertNoErrors();
        Probe.Make(h.World, "A", p => p.Do["Update"] = _ => throw new InvalidOperationException("nope"));
        h.Step();
        var e = Assert.Throws<HarnessAssertionException>(h.AssertNoErrors);
        Assert.Contains("nope", e.Message, StringComparison.Ordinal);
        Assert.Throws<HarnessAssertionException>(() => h.Assert(false, "must hold"));
    }
}
