/*
 * Checks the game clock: how many fixed physics steps a frame runs, which time a script reads
 * inside and outside a step, and how time scale and bad input are handled. Most tests step a
 * harness with a chosen frame time and compare a list of per-frame readings. Scaled time drives
 * physics, while unscaled time keeps following the frame time.
 */
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;
using Sawdust.Platform.Tests.Scene;

namespace Sawdust.Platform.Tests.Timing;

public class GameTimeTests
{
    /// <summary>
    /// Unused time carries over between frames. At 0.05 s a frame, two steps use 0.04 s and leave
    /// 0.01 s, so the next frame has 0.06 s and runs three. In the stall case 16 steps make 0.32 s,
    /// and a 17th would pass the 1/3 s cap; the second frame again gives 16, so the lost time is
    /// not made up later.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 8, "0,1,1,1,1,1,0,1")] // 0.02 s of physics every 1.2 frames
    [InlineData(1f / 60f, 2f, 4, "1,2,2,1")] // twice the steps: 5 in 3 frames
    [InlineData(1f / 60f, 0f, 4, "0,0,0,0")]
    [InlineData(0.05f, 1f, 4, "2,3,2,3")]
    [InlineData(1f, 1f, 2, "16,16")] // a 1 s stall catches up 1/3 s of physics at most
    public void Physics_steps_per_frame_follow_game_time_with_a_catch_up_cap(float frameTime, float scale, int frames, string expected)
    {
        var h = new SceneHarness(frameTime: frameTime);
        h.World.Time.TimeScale = scale;
        var steps = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            h.Step();
            steps.Add(h.World.Time.FixedStepsThisFrame);
        }

        Assert.Equal(expected, string.Join(",", steps));
    }

    [Fact]
    public void Inside_a_physics_step_delta_time_reads_the_fixed_step_and_time_the_physics_clock()
    {
        var h = new SceneHarness(frameTime: 0.05f, fixedDeltaTime: 0.02f);
        var seen = new List<string>();
        Probe.Make(h.World, "A", p =>
        {
            p.Quiet = true;
            // Fixed steps run before Update in the same frame. Their time moves on by 0.02 s per
            // step and may trail the frame's time: 0.04 against 0.05 in frame 1.
            p.Do["Fixed"] = x => seen.Add($"fixed dt={x.W.Time.DeltaTime:0.###} t={x.W.Time.Time:0.###}");
            p.Do["Update"] = x => seen.Add($"update dt={x.W.Time.DeltaTime:0.###} t={x.W.Time.Time:0.###}");
        });
        h.Step(2);

        Assert.Equal(
            new[]
            {
                "fixed dt=0.02 t=0.02", "fixed dt=0.02 t=0.04", "update dt=0.05 t=0.05",
                "fixed dt=0.02 t=0.06", "fixed dt=0.02 t=0.08", "fixed dt=0.02 t=0.1", "update dt=0.05 t=0.1",
            },
            seen);
    }

    [Fact]
    public void A_time_scale_change_applies_from_the_next_frame_and_leaves_real_time_alone()
    {
        var h = new SceneHarness(frameTime: 0.1f);
        var seen = new List<string>();
        Probe.Make(h.World, "A", p =>
        {
            p.Quiet = true;
            p.Do["Update"] = x =>
            {
                var t = x.W.Time;
                seen.Add($"{t.DeltaTime:0.##}/{t.UnscaledDeltaTime:0.##} {t.Time:0.##}/{t.UnscaledTime:0.##}");
            };
            // Frame 2 still reads 0.1/0.1 after this. Frame 3 gets delta 0 and stays at 0.2 while
            // real time reaches 0.3, then frame 4 at scale 2 adds 0.2, giving 0.4/0.4.
            p.Do["Update@2"] = x => x.W.Time.TimeScale = 0f;
            p.Do["Update@3"] = x => x.W.Time.TimeScale = 2f;
        });
        h.Step(4);

        Assert.Equal(new[] { "0.1/0.1 0.1/0.1", "0.1/0.1 0.2/0.2", "0/0.1 0.2/0.3", "0.2/0.1 0.4/0.4" }, seen);
        Assert.Equal(2f, h.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_time_scales_and_physics_steps_are_refused(float value)
    {
        var time = new World().Time;
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.FixedDeltaTime = value);
        // Zero is a valid time scale, meaning a pause, but not a valid step length: steps of no
        // length could never use up a frame's time.
        Assert.Throws<ArgumentOutOfRangeException>(() => time.FixedDeltaTime = 0f);
    }

    [Fact]
    public void A_bad_frame_delta_counts_as_an_empty_frame()
    {
        var h = new SceneHarness();
        h.World.Step(float.NaN);
        h.World.Step(-1f);
        // The frames are counted although both clocks stay at 0, so code that waits by frame count
        // still moves on.
        Assert.Equal(2, h.World.Time.FrameCount);
        Assert.Equal(0.0, h.World.Time.TimeAsDouble);
        Assert.Equal(0.0, h.World.Time.UnscaledTimeAsDouble);
    }
}
