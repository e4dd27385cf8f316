/*
 * Runs the showcase and title scenes without a window and inspects what they produce. The first
 * test extracts a render list after 90 frames and looks for the kinds of draws and UI graphics
 * each scene needs; the second compares the showcase camera's position at two moments.
 */
using Sawdust.Platform.Desktop.Rendering;
using Sawdust.Platform.Desktop.Scenes;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Desktop.Tests.Scenes;

/// <summary>The backend's own scenes, built and run headless: what they hand to the drawer.</summary>
public class BackendScenesTests
{
    public static TheoryData<string> Names => new() { "showcase", "title" };

    [Theory]
    [MemberData(nameof(Names))]
    public void TheSceneRunsCleanlyAndGivesTheDrawerEveryKindItShows(string name)
    {
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Log = log });
        // Any name but "showcase" loads the title scene, so a new entry in Names needs a branch
        // here too.
        world.LoadScene(name == "showcase" ? ShowcaseScene.Build : TitleScene.Build);
        world.Run(90);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);

        var list = new RenderList();
        new RenderExtractor().Extract(world, list, 540f / 960f);
        // Exactly one pass must come out, so a second enabled camera in either scene would fail
        // here.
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

        if (name == "showcase")
        {
            // The pencil line is one instanced draw of all its dots; sawdust flies; the tag has text.
            Assert.Contains(pass.Instanced, g => g.Count == ShowcaseScene.PencilDots);
            Assert.NotEmpty(pass.Billboards);
            Assert.Contains(pass.Texts, t => t.Text.Length > 0);
            // A slider's graphics may sit on child objects, so the search climbs through the
            // parents, whereas a button is looked for on the graphic's own object.
            Assert.Contains(graphics, g => g.GetComponentInParent<Slider>() != null);
        }
    }

    [Fact]
    public void TheShowcaseCameraMovesBetweenItsTwoViews()
    {
        var world = new World();
        world.LoadScene(ShowcaseScene.Build);
        world.Step(1f / 60f);
        var camera = Camera.GetMain(world)!.Transform;
        var start = camera.Position;
        world.Run(60 * 4);
        var later = camera.Position;
        // This measures the straight distance between the start and 240 frames later, not the path
        // travelled, so a camera that had already returned would fail.
        Assert.True((later - start).Length() > 0.5f, "the camera did not move to the second view");
    }
}
