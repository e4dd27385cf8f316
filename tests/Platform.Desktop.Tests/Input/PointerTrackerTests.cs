/*
 * Checks how mouse state becomes touches on the letterboxed canvas. A fake source is installed in
 * a World and hands its stored state to a PointerTracker when polled, so each test sets the mouse,
 * steps the world once and reads InputState. The tracker remembers earlier polls, which makes the
 * order of these frames part of each test.
 */
using System.Numerics;
using Sawdust.Platform.Desktop.Input;
using Sawdust.Platform.Desktop.Windowing;
using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Desktop.Tests.Input;

public class PointerTrackerTests
{
    // A window wider than the canvas: the canvas spans x 230..770 and the whole height.
    private static readonly Letterbox Box = Letterbox.Fit(1000, 960);

    [Fact]
    public void TheLeftButtonIsFingerZeroThroughItsPhasesInCanvasPixelsWithYUp()
    {
        var (world, mouse) = Rig();
        // Window y grows downwards and canvas y upwards: (330, 860) becomes (330 - 230, 960 - 860)
        // = (100, 100). The 10 px move up the window therefore gives a positive y delta.
        var frames = new (Vector2 Window, bool Down, TouchPhase? Phase, Vector2 Position, Vector2 Delta)[]
        {
            (new(330, 860), true, TouchPhase.Began, new(100, 100), Vector2.Zero),
            (new(340, 850), true, TouchPhase.Moved, new(110, 110), new(10, 10)),
            (new(340, 850), true, TouchPhase.Stationary, new(110, 110), Vector2.Zero),
            (new(340, 850), false, TouchPhase.Ended, new(110, 110), Vector2.Zero),
            (new(340, 850), false, null, default, default),
        };

        foreach (var f in frames)
        {
            mouse.Set(f.Window, f.Down);
            world.Step(1f / 60f);
            var input = InputState.Of(world);
            Assert.Equal(540, input.ScreenWidth);
            Assert.Equal(960, input.ScreenHeight);
            // A null phase stands for a frame without any touch, the one after Ended.
            if (f.Phase == null)
            {
                Assert.Equal(0, input.TouchCount);
                continue;
            }

            var t = Assert.Single(input.Touches);
            Assert.Equal((0, f.Phase.Value, f.Position, f.Delta), (t.FingerId, t.Phase, t.Position, t.DeltaPosition));
        }
    }

    [Fact]
    public void APressOnTheBarsIsIgnoredUntilReleasedButADragOutOfTheCanvasGoesOn()
    {
        var (world, mouse) = Rig();
        // x = 100 lies on the left bar, which ends at 230. Moving onto the canvas with the button
        // still down must not start a touch.
        mouse.Set(new Vector2(100, 500), down: true);
        world.Step(1f / 60f);
        mouse.Set(new Vector2(400, 500), down: true);
        world.Step(1f / 60f);
        Assert.Equal(0, InputState.Of(world).TouchCount);
        Assert.False(InputState.Of(world).PointerHeld);

        // The release has to be seen in a frame of its own before the next press can count.
        mouse.Set(new Vector2(400, 500), down: false);
        world.Step(1f / 60f);
        mouse.Set(new Vector2(400, 500), down: true);
        world.Step(1f / 60f);
        Assert.Equal(TouchPhase.Began, Assert.Single(InputState.Of(world).Touches).Phase);

        // The touch began on the canvas, so it goes on over the right bar, and its position is not
        // clamped: 900 - 230 = 670, beyond the canvas width of 540.
        mouse.Set(new Vector2(900, 500), down: true);
        world.Step(1f / 60f);
        var t = Assert.Single(InputState.Of(world).Touches);
        Assert.Equal((TouchPhase.Moved, 670f), (t.Phase, t.Position.X));
    }

    [Fact]
    public void LosingFocusWithTheButtonHeldCancelsTheTouch()
    {
        var (world, mouse) = Rig();
        mouse.Set(new Vector2(400, 500), down: true);
        world.Step(1f / 60f);
        mouse.Set(new Vector2(400, 500), down: true, focused: false);
        world.Step(1f / 60f);
        Assert.Equal(TouchPhase.Canceled, Assert.Single(InputState.Of(world).Touches).Phase);
        // Focus is back but the button was never released, so the cancelled touch does not resume
        // and no new one begins.
        mouse.Set(new Vector2(400, 500), down: true);
        world.Step(1f / 60f);
        Assert.Equal(0, InputState.Of(world).TouchCount);
    }

    [Fact]
    public void EscIsTheBackKeyForOneFrame()
    {
        var (world, mouse) = Rig();
        mouse.Set(new Vector2(400, 500), down: false, back: true);
        world.Step(1f / 60f);
        Assert.True(InputState.Of(world).BackPressed);
        mouse.Set(new Vector2(400, 500), down: false);
        world.Step(1f / 60f);
        Assert.False(InputState.Of(world).BackPressed);
    }

    [Fact]
    public void A_click_within_one_frame_begins_and_ends_and_back_to_back_ones_stay_apart()
    {
        var (world, mouse) = Rig();
        var at = new Vector2(400, 500);
        var seen = new List<string>();
        // Steps one frame and notes the touch's phase, with "+" if the pointer was pressed in that
        // frame, or "-" for no touch. A quick click is one pressed and released between two polls,
        // so down is false when it is reported.
        void Frame(bool down, bool quick = false)
        {
            mouse.Set(at, down, quick: quick);
            world.Step(1f / 60f);
            var input = InputState.Of(world);
            seen.Add(input.TouchCount == 0 ? "-" : $"{input.GetTouch(0).Phase}{(input.PointerPressedThisFrame ? "+" : "")}");
        }

        // A quick click is spread over two frames: Began in its own and Ended in the next.
        Frame(false, quick: true);
        Frame(false);
        Frame(false);
        // The second click arrives in the frame that must report the first one's Ended, so its
        // Began waits a frame. The two calls and the two after them give Began+, Ended, Began+,
        // Ended.
        Frame(false, quick: true);
        Frame(false, quick: true);
        Frame(false);
        Frame(false);
        // The same holds when a real press follows: the first held frame reports Ended for the
        // click, and the second reports Began for the press.
        Frame(false, quick: true);
        Frame(true);
        Frame(true);
        Assert.Equal(["Began+", "Ended", "-", "Began+", "Ended", "Began+", "Ended", "Began+", "Ended", "Began+"], seen);

        // On the letterbox bars a quick click is ignored, like a press there.
        mouse.Set(at, false);
        // The last press is still open. One step ends it and the second clears it, so the count
        // below depends on the click on the bar alone.
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        mouse.Set(new Vector2(100, 500), false, quick: true);
        world.Step(1f / 60f);
        Assert.Equal(0, InputState.Of(world).TouchCount);
    }

    private static (World, FakeMouse) Rig()
    {
        var world = new World();
        var mouse = new FakeMouse();
        InputSystem.Install(world, mouse);
        return (world, mouse);
    }

    private sealed class FakeMouse : IInputSource
    {
        /// <summary>
        /// Kept for the life of the source, since phases and deltas depend on the previous poll.
        /// </summary>
        private readonly PointerTracker _tracker = new();
        private (Vector2 Pos, bool Down, bool Focused, bool Back, bool Quick) _state;

        public void Set(Vector2 window, bool down, bool focused = true, bool back = false, bool quick = false) => _state = (window, down, focused, back, quick);

        public void Poll(InputSnapshot snapshot, float realDeltaTime)
        {
            _tracker.Update(snapshot, Box, _state.Pos, _state.Down, _state.Focused, _state.Back, _state.Quick);
            // A quick click is handed over in one poll only, while position, button, focus and
            // back keep their values until the next Set.
            _state.Quick = false;
        }
    }
}
