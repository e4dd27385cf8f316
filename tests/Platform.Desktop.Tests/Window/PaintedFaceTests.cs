/*
 * Renders a painted box and compares single pixels of the window image with exact colours. The
 * scene is built first, the paint is laid on by rays, and only then does RenderExtractor turn the
 * world into the list that the fixture draws. The points to check are chosen in world space and
 * projected through the same camera, so the test holds no fixed pixel positions.
 */
using System.Numerics;
using Sawdust.Platform.Desktop.Rendering;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Desktop.Tests.Window;

/// <summary>Paint on one face of a box, drawn through the whole render path and read back from the window.</summary>
[Collection(WindowCollection.Name)]
public class PaintedFaceTests : IClassFixture<GlFixture>
{
    private readonly GlFixture _gl;

    public PaintedFaceTests(GlFixture gl) => _gl = gl;

    /// <summary>Where the picture is kept for a look (the test output folder).</summary>
    public static string ShotPath => Path.Combine(AppContext.BaseDirectory, "painted-face.png");

    [SkippableFact]
    public void Paint_on_the_top_of_a_box_shows_on_the_top_and_not_on_the_front()
    {
        _gl.Require();
        var world = new World();
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.GameObject.Tag = Camera.MainCameraTag;

        // Above and in front of the box, looking down at 35 degrees: the top and the front face show.
        camera.Transform.Position = new Vector3(0f, 3f, -4.5f);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 35f * MathF.PI / 180f);
        var box = world.CreateObject("Box");
        MeshRenderer.Attach(box, MeshBuilder.PaintableBox(new Vector3(2f, 1f, 2f)), new Material("Wood", ShaderKind.Unlit));
        var paintable = box.AddComponent<Paintable>();
        paintable.Resolution = 256;
        var painter = world.CreateObject("Painter").AddComponent<Painter>();
        painter.Brush = new PaintBrush { Color = Color.Blue, Radius = 0.06f, Hardness = 1f };
        // Strokes 0.05 apart with a radius of 0.06 overlap even on the diagonal, where a grid
        // cell's centre is about 0.035 from the nearest strokes, so no gaps stay unpainted. The
        // rays fall straight down from y = 5 and so meet the top face.
        for (var x = -0.98f; x <= 0.98f; x += 0.05f)
        {
            for (var z = -0.98f; z <= 0.98f; z += 0.05f)
            {
                painter.TryPaint(new Ray(new Vector3(x, 5f, z), -Vector3.UnitY), out _);
            }
        }

        var list = new RenderList();
        new RenderExtractor().Extract(world, list, 540f / 960f);
        var png = _gl.Draw(list);
        // Must follow Draw, as the copied image carries this process's id in the temp folder.
        File.Copy(Path.Combine(Path.GetTempPath(), $"sawdust-gl-{Environment.ProcessId}.png"), ShotPath, overwrite: true);

        var size = new Vector2(png.Width, png.Height);
        (int X, int Y) Pixel(Vector3 world)
        {
            // Screen points count y upwards while image rows count downwards, so row 0 of the
            // image is y = Height - 1.
            var p = camera.WorldToScreenPoint(world, size);
            return ((int)p.X, png.Height - 1 - (int)p.Y);
        }

        var top = Pixel(new Vector3(0f, 0.5f, 0.2f));
        var topNearEdge = Pixel(new Vector3(0.8f, 0.5f, -0.9f));
        var front = Pixel(new Vector3(0f, 0f, -1f));
        // Only 0.1 below the shared edge, to catch paint that spills over from the top.
        var frontNearEdge = Pixel(new Vector3(0.8f, 0.4f, -1f));
        Assert.Equal((0, 0, 255), png.At(top.X, top.Y));
        Assert.Equal((0, 0, 255), png.At(topNearEdge.X, topNearEdge.Y));
        Assert.Equal((255, 255, 255), png.At(front.X, front.Y));
        Assert.Equal((255, 255, 255), png.At(frontNearEdge.X, frontNearEdge.Y));
    }
}
