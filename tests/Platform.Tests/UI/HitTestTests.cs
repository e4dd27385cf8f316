/*
 * Checks which UI element a touch reaches, what blocks the scene beneath, and how buttons and
 * sliders react. Some tests script touches and step the world, so input, UI and updates run in
 * frame order; others call UpdatePointer directly, first down and then up, with no frame at all.
 * Buttons made by UiFixture add their name to a shared clicks list, whose order and length are the
 * main evidence. OverUiProbe records what a script sees of finger 0 during Update.
 */
using System.Numerics;
using Sawdust.Platform.Input;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Tests.UI;

public class HitTestTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Canvas centre (540, 960) at a 1080 × 1920 screen is pixel (540, 960).</summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void The_last_sibling_takes_the_tap_and_the_scene_beneath_is_blocked()
    {
        var world = UiFixture.WorldWithScreen(1080, 1920, out var input);
        var canvas = UiFixture.AddCanvas(world, "Canvas");
        var clicks = new List<string>();
        UiFixture.AddButton(canvas.Transform, "Under", Vector2.Zero, new Vector2(300, 300), clicks);
        UiFixture.AddButton(canvas.Transform, "Over", new Vector2(100, 0), new Vector2(300, 300), clicks);
        var ui = UiSystem.Of(world);

        // Under spans canvas x 390 to 690 and Over 490 to 790. The first tap, at x 690, falls on
        // Over; the second, at 420, touches Under alone.
        input.Tap(Centre + new Vector2(150, 0));
        input.Tap(Centre - new Vector2(120, 0));
        input.Tap(new Vector2(10, 10));
        var overUi = new List<bool>();
        // Each tap takes two frames, one down and one up, so three taps need six.
        for (var i = 0; i < 6; i++)
        {
            world.Step(Frame);
            overUi.Add(ui.IsPointerOverUi(0));
        }

        Assert.Equal(new[] { "Over", "Under" }, clicks);
        // Down and up frames of each tap: two on buttons, the last on empty screen (the 3D scene gets it).
        Assert.Equal(new[] { true, true, true, true, false, false }, overUi);

        // The tap at x 640 lies in both buttons, so moving Under to the end of its siblings is
        // what changes the winner.
        world.Find("Under")!.Transform.SetAsLastSibling();
        input.Tap(Centre + new Vector2(100, 0));
        world.Run(2, Frame);
        Assert.Equal("Under", clicks[^1]);
    }

    [Fact]
    public void Blocking_without_a_control_non_interactable_controls_and_canvas_groups()
    {
        var world = new World();
        var canvas = UiFixture.AddCanvas(world, "Canvas");
        var clicks = new List<string>();
        var button = UiFixture.AddButton(canvas.Transform, "Button", Vector2.Zero, new Vector2(200, 200), clicks);
        var ui = UiSystem.Of(world);

        // A whole tap without stepping the world: the click is raised within the second call.
        void Tap(Vector2 at)
        {
            ui.UpdatePointer(0, at, down: true);
            ui.UpdatePointer(0, at, down: false);
        }

        // A plain panel on top takes the tap: nothing clicks, but the finger is over the UI.
        var panel = UiFixture.AddRect(canvas.Transform, "Panel", Vector2.Zero, new Vector2(50, 50));
        panel.GameObject.AddComponent<Image>();
        Tap(Centre);
        Assert.Empty(clicks);
        Assert.True(ui.IsPointerOverUi(Centre));

        // Not a raycast target: taps pass through to the button.
        panel.GetComponent<Image>()!.RaycastTarget = false;
        Tap(Centre);
        Assert.Equal(new[] { "Button" }, clicks);

        button.Interactable = false;
        Tap(Centre);
        // Still one click, the one from before the button was disabled.
        Assert.Single(clicks);
        Assert.True(ui.IsPointerOverUi(Centre), "a disabled button still blocks the scene");

        button.Interactable = true;
        // The button's own flag is on again, so it is the group that stops this tap.
        var group = button.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Tap(Centre);
        Assert.Single(clicks);
        // The panel already lets touches through, so once the group does too, nothing at the
        // centre blocks the scene.
        group.BlocksRaycasts = false;
        Assert.False(ui.IsPointerOverUi(Centre));

        // Code can always click.
        button.InvokeClick();
        // The group is still not interactable, which shows that InvokeClick does not depend on it.
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_and_disabled_canvases_are_ignored()
    {
        var world = new World();
        var clicks = new List<string>();
        var high = UiFixture.AddCanvas(world, "Popup", sortOrder: 10);
        var low = UiFixture.AddCanvas(world, "Hud", sortOrder: 0);
        UiFixture.AddButton(high.Transform, "Close", Vector2.Zero, new Vector2(100, 100), clicks);
        UiFixture.AddButton(low.Transform, "Shop", Vector2.Zero, new Vector2(100, 100), clicks);
        var ui = UiSystem.Of(world);

        // The popup canvas was made first but is listed last: the list runs from lowest to highest
        // sort order, not in order of creation.
        Assert.Equal(new[] { low, high }, ui.Canvases);
        ui.UpdatePointer(0, Centre, true);
        ui.UpdatePointer(0, Centre, false);
        // Takes effect at once, with no frame in between, so the same tap now reaches the button
        // underneath.
        high.Enabled = false;
        ui.UpdatePointer(0, Centre, true);
        ui.UpdatePointer(0, Centre, false);
        Assert.Equal(new[] { "Close", "Shop" }, clicks);
    }

    [Fact]
    public void Release_away_from_the_button_does_not_click_and_pressed_state_follows_the_finger()
    {
        var world = new World();
        var canvas = UiFixture.AddCanvas(world, "Canvas");
        var clicks = new List<string>();
        var button = UiFixture.AddButton(canvas.Transform, "Button", Vector2.Zero, new Vector2(100, 100), clicks);
        var ui = UiSystem.Of(world);

        ui.UpdatePointer(0, Centre, true);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.CurrentTint);
        // The button reaches only 50 units from the centre, so 400 is well outside. The finger is
        // still down but the highlight is gone, and letting go there gives no click.
        ui.UpdatePointer(0, Centre + new Vector2(400, 0), true);
        Assert.False(button.IsHighlighted);
        ui.UpdatePointer(0, Centre + new Vector2(400, 0), false);
        Assert.False(button.IsPressed);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Slider_follows_a_drag_across_its_rectangle()
    {
        var world = UiFixture.WorldWithScreen(540, 960, out var input);
        var canvas = UiFixture.AddCanvas(world, "Canvas");
        var rt = UiFixture.AddRect(canvas.Transform, "Volume", Vector2.Zero, new Vector2(800, 60));
        rt.GameObject.AddComponent<Image>();
        var slider = rt.GameObject.AddComponent<Slider>();
        var fill = UiFixture.AddRect(rt.Transform, "Fill", Vector2.Zero, Vector2.Zero);
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.Add(values.Add);

        // The slider spans canvas x 140..940, i.e. pixels 70..470 at half scale.
        input.Press(new Vector2(170, 480)).Drag(2000f, new Vector2(470, 480), new Vector2(600, 480)).Release();
        world.Run(30, 1f / 60f);

        // Pixel 170 is 100 into the slider's 400 pixel width, so the press alone gives 0.25.
        Assert.Equal(0.25f, values[0], 3);
        // The drag ends at pixel 600, beyond the right end at 470, and the value is held at 1.
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, values[^1]);
        // Compares each value with the next: a drag to the right must never move the slider back.
        Assert.All(values.Zip(values.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.Equal(1f, fill.AnchorMax.X);

        slider.SetValueWithoutNotify(0.5f);
        // The fill's right anchor follows the value even when it is set by this quieter route.
        Assert.Equal(0.5f, fill.AnchorMax.X);
        var count = values.Count;
        slider.Value = 2f;
        // 2 is cut to the upper limit of 1, and the change from 0.5 is reported once.
        Assert.Equal(1f, slider.Value);
        Assert.Equal(count + 1, values.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Touches_reach_the_ui_before_updates_whichever_system_was_made_first(bool uiFirst)
    {
        var world = new World();
        ScriptedInput input;
        // Both branches do the same two things in opposite order. The result must not depend on
        // which system was set up first.
        if (uiFirst)
        {
            UiFixture.AddCanvas(world, "Canvas");
            input = ScriptedInput.Install(world);
        }
        else
        {
            input = ScriptedInput.Install(world);
            UiFixture.AddCanvas(world, "Canvas");
        }

        var canvas = world.Find("Canvas")!.Transform;
        var clicks = new List<string>();
        UiFixture.AddButton(canvas, "Button", Vector2.Zero, new Vector2(200, 100), clicks);
        var rt = UiFixture.AddRect(canvas, "Volume", new Vector2(0, -400), new Vector2(800, 60));
        rt.GameObject.AddComponent<Image>();
        var slider = rt.GameObject.AddComponent<Slider>();
        var probe = world.CreateObject("Tool").AddComponent<OverUiProbe>();

        // Tap the button; touch the empty screen; drag the slider (canvas x 140..940 at y 560).
        input.Tap(Centre).Tap(new Vector2(540, 1500)).Press(new Vector2(340, 560)).Drag(3000f, new Vector2(740, 560)).Release();
        world.Run(20, Frame);

        Assert.Equal(new[] { "Button" }, clicks);
        // The update of every frame in which finger 0 went down already knows where it went down.
        var began = probe.Frames.Where(f => f.Phase == TouchPhase.Began).ToList();
        // The three touches are the button, the empty screen and the slider. Update sees the right
        // answers in the very frame of the touch only if the UI has handled it before Update runs.
        Assert.Equal(new[] { (true, true), (false, false), (true, true) }, began.Select(f => (f.Over, f.Captured)));
        // Canvas x 740 is 600 along the slider's 800 units, so the value is 0.75.
        Assert.Equal(0.75f, slider.Value, 3);
    }

    [Fact]
    public void A_failing_input_listener_is_logged_and_the_ui_still_gets_the_tap()
    {
        var log = new MemoryLog();
        // A plain test world throws when an error is logged; this log keeps the lines so that the
        // frame can go on and they can be counted.
        var world = new World(new WorldOptions { Log = log });
        InputState.Of(world).Refreshed += _ => throw new InvalidOperationException("listener broke");
        var canvas = UiFixture.AddCanvas(world, "Canvas");
        var clicks = new List<string>();
        UiFixture.AddButton(canvas.Transform, "Button", Vector2.Zero, new Vector2(100, 100), clicks);
        ScriptedInput.Install(world).Tap(Centre);
        world.Run(2, Frame);

        Assert.Equal(new[] { "Button" }, clicks);
        // The listener fails once in each of the two frames and stays subscribed after the first
        // failure.
        Assert.Equal(2, log.Lines.Count(l => l.Message.Contains("listener broke", StringComparison.Ordinal)));
    }

    private sealed class OverUiProbe : Behaviour
    {
        public List<(TouchPhase? Phase, bool Over, bool Captured)> Frames { get; } = new();

        protected internal override void Update()
        {
            var ui = UiSystem.Of(World!);
            // Null means that finger 0 had no touch in this frame, which keeps idle frames out of
            // the Began filter.
            TouchPhase? phase = InputState.Of(World!).TryGetTouchByFinger(0, out var t) ? t.Phase : null;
            Frames.Add((phase, ui.IsPointerOverUi(0), ui.IsCapturedByUi(0)));
        }
    }
}
