using System.Numerics;
using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Input;

public class ScriptedInputTests
{
    private const float Frame = 1f / 60f;

    private static (World World, ScriptedInput Script, InputState State) Setup()
    {
        var world = new World();
        var script = ScriptedInput.Install(world);
        return (world, script, InputState.Of(world));
    }

    /// <summary>Steps a frame and returns finger 0's touch, or null when no touch is reported.</summary>
    private static Touch? StepTouch(World world, InputState state)
    {
        world.Step(Frame);
        return state.TryGetTouchByFinger(0, out var t) ? t : null;
    }

    [Fact]
    public void Press_hold_drag_release_produce_phases_and_pixel_deltas()
    {
        var (world, script, state) = Setup();
        script.Press(new Vector2(100, 200)).HoldFrames(2).Drag(600f, new Vector2(100, 230)).Release();

        var seen = new List<Touch>();
        for (var i = 0; i < 7; i++)
        {
            seen.Add(StepTouch(world, state)!.Value);
        }

        Assert.Equal(
            new[]
            {
                TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Stationary,
                TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended,
            },
            seen.Select(t => t.Phase));

        // 600 px/s at 60 frames per second is 10 px per frame; the last move lands on the end point.
        Assert.Equal(Vector2.Zero, seen[0].DeltaPosition);
        Assert.Equal(new Vector2(100, 200), seen[0].Position);
        foreach (var moved in seen.Skip(3).Take(3))
        {
            Assert.Equal(0f, moved.DeltaPosition.X);
            Assert.Equal(10f, moved.DeltaPosition.Y, 3);
        }

        Assert.Equal(new Vector2(100, 230), seen[5].Position);
        Assert.Equal(new Vector2(100, 230), seen[6].Position);
        Assert.Equal(Vector2.Zero, seen[6].DeltaPosition);

        // The frame after Ended the touch is gone.
        Assert.Equal(TouchPhase.Ended, seen[6].Phase);
        world.Step(Frame);
        Assert.Equal(0, state.TouchCount);
        Assert.True(script.IsIdle);
    }

    [Fact]
    public void Drag_along_a_path_follows_corners_at_constant_speed_and_scales_with_frame_time()
    {
        var (world, script, state) = Setup();
        script.Press(new Vector2(0, 0)).Drag(1200f, new Vector2(30, 0), new Vector2(30, 30));
        world.Step(Frame);

        // 1200 px/s over a 1/30 s frame is 40 px: 30 along x, then 10 up the second leg.
        world.Step(1f / 30f);
        var t = state.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.Phase);
        Assert.Equal(30f, t.Position.X, 3);
        Assert.Equal(10f, t.Position.Y, 3);
        Assert.Equal(new Vector2(30, 10), t.DeltaPosition, new Vector2Comparer(0.001f));

        world.Step(1f / 30f);
        Assert.Equal(new Vector2(30, 30), state.GetTouch(0).Position);
        world.Step(Frame);
        Assert.Equal(TouchPhase.Stationary, state.GetTouch(0).Phase);
    }

    [Fact]
    public void Pointer_follows_finger_zero_with_pressed_and_released_edges_and_mouse_axes()
    {
        var (world, script, state) = Setup();
        script.Press(new Vector2(10, 10)).MoveTo(new Vector2(40, 30)).Release();

        world.Step(Frame);
        Assert.True(state.PointerHeld);
        Assert.True(state.PointerPressedThisFrame);

        world.Step(Frame);
        Assert.True(state.PointerHeld);
        Assert.False(state.PointerPressedThisFrame);
        Assert.Equal(new Vector2(40, 30), state.MousePosition);
        Assert.Equal(3f, state.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, state.GetAxis("Mouse Y"), 4);

        world.Step(Frame);
        Assert.False(state.PointerHeld);
        Assert.True(state.PointerReleasedThisFrame);
        Assert.Equal(new Vector2(40, 30), state.MousePosition);
        Assert.Equal(0f, state.GetAxis("Mouse X"));

        Assert.Throws<ArgumentException>(() => state.GetAxis("Horizontal"));
    }

    [Fact]
    public void Two_fingers_are_ordered_by_id_and_a_cancel_ends_the_touch()
    {
        var (world, script, state) = Setup();
        script.Press(new Vector2(500, 500), finger: 1).Press(new Vector2(100, 100), finger: 0).Cancel(finger: 1);

        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(2, state.TouchCount);
        Assert.Equal(0, state.GetTouch(0).FingerId);
        Assert.Equal(TouchPhase.Began, state.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Stationary, state.GetTouch(1).Phase);

        world.Step(Frame);
        Assert.Equal(TouchPhase.Canceled, state.GetTouch(1).Phase);
        world.Step(Frame);
        Assert.Equal(1, state.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => state.GetTouch(1));
    }

    [Fact]
    public void Swipe_back_key_and_screen_size()
    {
        var (world, script, state) = Setup();
        script.ScreenWidth = 540;
        script.ScreenHeight = 960;
        script.Swipe(new Vector2(270, 100), new Vector2(270, 400), 0.1f).TapBack();

        var phases = new List<TouchPhase>();
        var travelled = Vector2.Zero;
        var backFrames = 0;
        for (var i = 0; i < 12; i++)
        {
            world.Step(Frame);
            backFrames += state.BackPressed ? 1 : 0;
            if (state.TouchCount > 0)
            {
                phases.Add(state.GetTouch(0).Phase);
                travelled += state.GetTouch(0).DeltaPosition;
            }
        }

        Assert.Equal(540, state.ScreenWidth);
        Assert.Equal(960, state.ScreenHeight);
        Assert.Equal(TouchPhase.Began, phases[0]);
        Assert.Equal(TouchPhase.Ended, phases[^1]);
        Assert.All(phases.Skip(1).SkipLast(1), p => Assert.Equal(TouchPhase.Moved, p));
        Assert.Equal(300f, travelled.Y, 2);
        Assert.Equal(1, backFrames);
    }

    [Fact]
    public void Input_runs_at_time_scale_zero_and_bad_scripts_are_rejected()
    {
        var (world, script, state) = Setup();
        world.Time.TimeScale = 0f;
        script.Press(new Vector2(1, 1)).Drag(60f, new Vector2(2, 1));
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(TouchPhase.Moved, state.GetTouch(0).Phase);

        Assert.Throws<ArgumentOutOfRangeException>(() => script.Drag(0f, Vector2.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => script.Drag(float.NaN, Vector2.One));
        Assert.Throws<ArgumentException>(() => script.Drag(10f));
        Assert.Throws<ArgumentOutOfRangeException>(() => script.Hold(-1f));
    }

    [Fact]
    public void An_unplayable_action_is_reported_once_and_the_script_goes_on()
    {
        var log = new Sawdust.Platform.Logging.MemoryLog();
        var world = new World(new WorldOptions { Log = log });
        var script = ScriptedInput.Install(world);
        var state = InputState.Of(world);
        script.Release().Tap(new Vector2(5, 5));

        world.Step(Frame);
        world.Step(Frame);
        world.Step(Frame);
        world.Step(Frame);

        Assert.Equal(1, log.Count("Finger 0 is not down"));
        Assert.True(script.IsIdle);
        Assert.Equal(0, state.TouchCount);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
