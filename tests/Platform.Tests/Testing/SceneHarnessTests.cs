/*
 * Checks the test harness that steps a world frame by frame: its frame counting, its real-time
 * stepping and the ways it turns logged errors into failed tests. Each test builds its own
 * SceneHarness, attaches a Probe or Thrower to raise an error where one is needed, then steps and
 * reads the exception text. With allowErrors the errors are held until AssertNoErrors; otherwise
 * the step itself throws.
 */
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
        // The condition is tested before any frame runs, hence 0 above. These 3 frames and the 4
        // failing ones below share one world, which gives "frame 7" in the message.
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
        // One second at the default frame time is 60 frames. The count cannot come from game time,
        // which stands still at scale 0.
        Assert.Equal(60, h.FramesStepped);
        Assert.Equal(0.0, h.World.Time.TimeAsDouble);
        Assert.InRange(h.World.Time.UnscaledTimeAsDouble, 0.9999, 1.0001);
    }

    [Fact]
    public void Errors_are_collected_and_reported_by_assert_no_errors()
    {
        var h = new SceneHarness(seed: 9, allowErrors: true);
        Assert.Equal(9, h.World.Random.Seed);
        // Passes while nothing has been logged, so the later failure can only come from the probe.
        h.AssertNoErrors();
        Probe.Make(h.World, "A", p => p.Do["Update"] = _ => throw new InvalidOperationException("nope"));
        h.Step();
        var e = Assert.Throws<HarnessAssertionException>(h.AssertNoErrors);
        Assert.Contains("nope", e.Message, StringComparison.Ordinal);
        Assert.Throws<HarnessAssertionException>(() => h.Assert(false, "must hold"));
    }

    private sealed class Thrower : Sawdust.Platform.Scene.Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("the saw jammed");
    }

    [Fact]
    public void A_component_that_throws_fails_its_test_naming_the_logged_line()
    {
        var h = new SceneHarness();
        h.World.CreateObject("Saw").AddComponent<Thrower>();
        var e = Assert.Throws<LoggedErrorException>(() => h.Step());
        Assert.Contains("Saw (Thrower) threw in Update: InvalidOperationException: the saw jammed", e.Message, StringComparison.Ordinal);

        // A plain test world is as loud.
        var world = new Sawdust.Platform.Scene.World();
        world.CreateObject("Saw").AddComponent<Thrower>();
        Assert.Throws<LoggedErrorException>(() => world.Step(0.01f));
    }

    [Fact]
    public void An_error_logged_off_the_test_thread_fails_the_frame_it_came_in()
    {
        var h = new SceneHarness();
        Probe.Make(h.World, "Uploader", p =>
        {
            p.Quiet = true;
            p.Do["Update@2"] = x =>
            {
                // Join keeps the error inside frame 2: without it the worker might write after the
                // step had ended.
                var worker = new Thread(() => x.W.Log.Write(Sawdust.Platform.Logging.LogLevel.Error, "upload failed"));
                worker.Start();
                worker.Join();
            };
        });
        h.Step();
        // An error from another thread surfaces as HarnessAssertionException, not as the
        // LoggedErrorException that a throwing component causes.
        var e = Assert.Throws<HarnessAssertionException>(() => h.Step());
        Assert.Contains("frame 2", e.Message, StringComparison.Ordinal);
        Assert.Contains("upload failed", e.Message, StringComparison.Ordinal);
    }
}
