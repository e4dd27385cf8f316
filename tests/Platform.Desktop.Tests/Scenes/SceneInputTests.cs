/*
 * Plays the showcase scene with scripted touches and checks that the controls respond without
 * warnings. The whole script is queued first, from the buttons' and sliders' screen rectangles,
 * and is then played by one run of 600 frames before anything is checked.
 */
using System.Numerics;
using Sawdust.Platform.Desktop.Scenes;
using Sawdust.Platform.Input;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Desktop.Tests.Scenes;

/// <summary>The backend's scenes played headless with scripted touches, as a player would use them.</summary>
public class SceneInputTests
{
    [Fact]
    public void TappingEveryButtonAndDraggingEverySliderRunsSixHundredFramesCleanly()
    {
        var harness = new SceneHarness(seed: 3);
        var world = harness.World;
        var input = ScriptedInput.Install(world);
        // The window's canvas: 540 × 960 pixels.
        input.ScreenWidth = 540;
        // The size is set before the scene loads, so that the rectangles read later and the
        // scripted touches share the same pixels.
        input.ScreenHeight = 960;
        world.LoadScene(ShowcaseScene.Build);
        harness.Step();

        var buttons = world.Roots.SelectMany(r => r.GetComponentsInChildren<Button>()).ToList();
        var sliders = world.Roots.SelectMany(r => r.GetComponentsInChildren<Slider>()).ToList();
        Assert.NotEmpty(buttons);
        var clicks = buttons.ToDictionary(b => b, _ => 0);
        foreach (var button in buttons)
        {
            button.OnClick.Add(() => clicks[button]++);
            input.Tap(Centre(button)).HoldFrames(10);
        }

        foreach (var slider in sliders)
        {
            var r = slider.GetComponent<RectTransform>()!.GetScreenRect();
            var y = r.Center.Y;
            // The press lands at 80% of the width and the drag ends at 20%, so the 0.2 expected
            // below must come from following the drag, not from the press.
            input.Press(new Vector2(r.X + (r.Width * 0.8f), y))
                .Drag(400f, new Vector2(r.X + (r.Width * 0.3f), y), new Vector2(r.X + (r.Width * 0.2f), y))
                .Release();
        }

        // A stroke across the middle of the screen, where the 3D scene is.
        input.Press(new Vector2(100, 480)).Drag(500f, new Vector2(440, 500)).Release();
        harness.Step(600);

        // If the script outgrew the 600 frames, this would show it before the clicks and values
        // are judged.
        Assert.True(input.IsIdle);
        Assert.All(clicks, c => Assert.Equal(1, c.Value));
        Assert.All(sliders, s => Assert.Equal(0.2f, s.NormalizedValue, 2));
        Assert.DoesNotContain(harness.Log.Lines, l => l.Level >= LogLevel.Warning);
        harness.AssertNoErrors();
    }

    private static Vector2 Centre(Button button) => button.GetComponent<RectTransform>()!.GetScreenRect().Center;
}
