/*
 * Builds the showcase scene in a world without a window and checks it from four sides: what the
 * extractor and the UI hand to the drawer, how the controls respond to scripted input, where the
 * camera travels, and what the brush leaves on the plank. Each test loads its own world through
 * ShowcaseScene.Build, so they share no state. Time moves only when a test runs or steps its
 * world, which makes the frame counts and sample positions below depend on the scene's own timing.
 */
using System.Numerics;
using Sawdust.App.Demo;
using Sawdust.Platform.Desktop.Rendering;
using Sawdust.Platform.Input;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;
using Sawdust.TestSupport;

namespace Sawdust.App.Tests.Demo;

/// <summary>The demo scene that ships with the executable, run headless.</summary>
public class ShowcaseSceneTests
{
    [Fact]
    public void TheShowcaseRunsCleanlyAndGivesTheDrawerEveryKindItShows()
    {
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Log = log });
        world.LoadScene(ShowcaseScene.Build);
        world.Run(90);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);

        var list = new RenderList();
        new RenderExtractor().Extract(world, list, 540f / 960f);
        // Assert.Single also returns the element, so a second render pass in the scene would fail
        // here before its contents are looked at.
        var pass = Assert.Single(list.Passes);
        Assert.NotNull(pass.Camera.ClearColor);
        Assert.True(pass.Lights.SunColor.Length() > 0f);
        Assert.NotEmpty(pass.Lights.Points);
        Assert.Contains(pass.Meshes, m => m.Look.Texture != null);

        var ui = UiSystem.Of(world);
        var graphics = new List<Graphic>();
        ui.CollectGraphics(Assert.Single(ui.Canvases), graphics);
        Assert.Contains(graphics, g => g.GetComponent<Button>() != null);
        Assert.Contains(graphics, g => g is Platform.UI.Text);

        // The pencil line is one instanced draw of all its dots; sawdust flies; the tag has text.
        Assert.Contains(pass.Instanced, g => g.Count == ShowcaseScene.PencilDots);
        Assert.NotEmpty(pass.Billboards);
        Assert.Contains(pass.Texts, t => t.Text.Length > 0);
        Assert.Contains(graphics, g => g.GetComponentInParent<Slider>() != null);
    }

    [Fact]
    public void TappingEveryButtonAndDraggingEverySliderRunsSixHundredFramesCleanly()
    {
        var harness = new SceneHarness(seed: 3);
        var world = harness.World;
        var input = ScriptedInput.Install(world);
        // The window's canvas: 540 × 960 pixels.
        input.ScreenWidth = 540;
        input.ScreenHeight = 960;
        world.LoadScene(ShowcaseScene.Build);
        harness.Step();

        var buttons = world.Roots.SelectMany(r => r.GetComponentsInChildren<Button>()).ToList();
        var sliders = world.Roots.SelectMany(r => r.GetComponentsInChildren<Slider>()).ToList();
        Assert.NotEmpty(buttons);
        Assert.NotEmpty(sliders);
        // Every button starts at zero, so one that is never hit stays in the dictionary and fails
        // the check for exactly one click.
        var clicks = buttons.ToDictionary(b => b, _ => 0);
        foreach (var button in buttons)
        {
            button.OnClick.Add(() => clicks[button]++);
            input.Tap(Centre(button)).HoldFrames(10);
        }

        foreach (var slider in sliders)
        {
            // The rectangle is read before the script plays, so a slider that moved during the run
            // would be dragged at its old place.
            var r = slider.GetComponent<RectTransform>()!.GetScreenRect();
            var y = r.Center.Y;
            // The drag ends at 20% of the width, which is the value expected below: for a slider
            // at X 100 and 200 wide, the pointer goes from 260 through 160 to 140, and (140 - 100)
            // / 200 = 0.2.
            input.Press(new Vector2(r.X + (r.Width * 0.8f), y))
                .Drag(400f, new Vector2(r.X + (r.Width * 0.3f), y), new Vector2(r.X + (r.Width * 0.2f), y))
                .Release();
        }

        // A stroke across the middle of the screen, where the 3D scene is.
        input.Press(new Vector2(100, 480)).Drag(500f, new Vector2(440, 500)).Release();
        harness.Step(600);

        // The script must have played out within the 600 frames, or the checks below would judge
        // unfinished gestures; more controls or longer drags in the scene may need more frames.
        Assert.True(input.IsIdle);
        Assert.All(clicks, c => Assert.Equal(1, c.Value));
        Assert.All(sliders, s => Assert.Equal(0.2f, s.NormalizedValue, 2));
        Assert.DoesNotContain(harness.Log.Lines, l => l.Level >= LogLevel.Warning);
        harness.AssertNoErrors();
    }

    [Fact]
    public void TheShowcaseCameraGlidesToTheSecondViewAndBack()
    {
        var world = new World();
        world.LoadScene(ShowcaseScene.Build);
        world.Step(1f / 60f);
        var camera = Camera.GetMain(world)!.Transform;
        var start = camera.Position;
        var positions = new List<Vector3>();
        // Eight seconds at 60 steps a second; positions[i] is the camera after i + 1 of these
        // steps.
        for (var i = 0; i < 60 * 8; i++)
        {
            world.Step(1f / 60f);
            positions.Add(camera.Position);
        }

        // Held, then moved to the second view, held there, then back at the start.
        var second = positions[60 * 4];
        Assert.True((second - start).Length() > 0.5f, "the camera did not move to the second view");
        // Index 240 is about 4 seconds in and index 330 about 5.5. The comparison is exact, so the
        // camera must be at rest at both samples; changing the scene's hold or glide times can
        // move them into a glide.
        Assert.Equal(second, positions[(60 * 5) + 30]);
        Assert.True((positions[^1] - start).Length() < 1e-3f, "the camera did not come back to the first view");
        // No jumps: the moves glide.
        Assert.All(positions.Zip(positions.Skip(1)), p => Assert.True((p.Second - p.First).Length() < 0.05f));
    }

    [Fact]
    public void TheShowcaseBrushPaintsItsStrokeOntoThePlankThroughThePainter()
    {
        var world = new World();
        world.LoadScene(ShowcaseScene.Build);
        var surface = world.Find("Plank Top")!.GetComponent<Paintable>()!.Surface;
        var mint = SceneKit.Palette.Mint.ToColor32();
        // Measures the share of mint in a full-height strip between two U positions; 0.55 to 0.95
        // gives a strip 0.4 wide. The texture is read from the surface on each call, so the same
        // function serves before and after the run.
        float Painted(float fromU, float toU) => PaintCoverage.Fraction(surface.Texture, mint, tolerance: 24, new Rect(fromU, 0f, toU - fromU, 1f), step: 4);

        // With no mint on the plank beforehand, what is found later must have been painted during
        // the run.
        Assert.Equal(0f, Painted(0f, 1f));
        world.Run(90);
        // The bounds accept a stroke that covers part of the strip, and reject both a missing
        // stroke and a flooded plank.
        Assert.InRange(Painted(0.55f, 0.95f), 0.2f, 0.6f);
        Assert.Equal(0f, Painted(0f, 0.5f));
    }

    private static Vector2 Centre(Button button) => button.GetComponent<RectTransform>()!.GetScreenRect().Center;
}
