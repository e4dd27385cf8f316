/*
 * Draws small hand-made passes in a real window and reads single pixels back to check layering and
 * normal-mapped light. Pass sets up one fixed camera, the Quad and Unlit helpers supply shapes and
 * exact colours, and ScreenPixel finds where a world point lands in the picture. No
 * RenderExtractor is involved: the tests fill the pass's lists themselves.
 */
using System.Numerics;
using Raylib_cs;
using Sawdust.Platform.Desktop.Rendering;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Desktop.Tests.Window;

/// <summary>Draw order across queues, masks and camera-space canvases, read back from the window.</summary>
[Collection(WindowCollection.Name)]
public class LayeringDrawTests : IClassFixture<GlFixture>
{
    private static readonly Vector4 Red = new(1, 0, 0, 1);
    private static readonly Vector4 Blue = new(0, 0, 1, 1);
    private static readonly Vector4 Yellow = new(1, 1, 0, 1);
    private readonly GlFixture _gl;

    public LayeringDrawTests(GlFixture gl) => _gl = gl;

    [SkippableFact]
    public void A_mask_cuts_a_hole_in_later_geometry_that_shows_what_was_drawn_before_it()
    {
        _gl.Require();
        var list = new RenderList();
        var pass = Pass(list);
        var quad = Quad(1f);

        // Back to front: the red "player" at z = 2 (queue 1980), a big blue wall at z = 0, a small
        // mask at z = -1 covering only the middle. The wall is listed first, so only the queues
        // decide the order.
        pass.Meshes.Add(new MeshDraw(Quad(6f), Matrix4x4.CreateTranslation(0f, 0f, 0f), Unlit(Blue)));
        // The mask's look is white, so it would show in the centre if it wrote colour. It has to
        // leave the red in place and still keep the nearer blue wall from covering it.
        pass.Meshes.Add(new MeshDraw(quad, Matrix4x4.CreateTranslation(0f, 0f, -1f), Unlit(Vector4.One) with { Queue = Sawdust.Platform.Rendering.Material.MaskQueue, Mask = true }));
        pass.Meshes.Add(new MeshDraw(Quad(4f), Matrix4x4.CreateTranslation(0f, 0f, 2f), Unlit(Red) with { Queue = 1980 }));
        var png = _gl.Draw(list);

        var centre = ScreenPixel(new Vector3(0f, 0f, -1f), pass.Camera, png.Width, png.Height);
        // A point 1.5 to the right is off the 1 wide mask but still on the 6 wide wall.
        var beside = ScreenPixel(new Vector3(1.5f, 0f, 0f), pass.Camera, png.Width, png.Height);
        // The camera clears to (10, 20, 30), so bare background cannot pass for red or blue.
        Assert.Equal((255, 0, 0), png.At(centre.X, centre.Y));
        Assert.Equal((0, 0, 255), png.At(beside.X, beside.Y));
    }

    [SkippableFact]
    public void A_camera_space_canvas_stands_between_far_and_near_particles()
    {
        _gl.Require();
        var list = new RenderList();
        var pass = Pass(list);
        // The world is needed only to create a Canvas object; the depth of 5 is given by hand in
        // the CanvasDraw.
        var canvas = new World().CreateObject("Canvas").AddComponent<Canvas>();
        pass.Canvases.Add(new CanvasDraw(canvas, 5f));

        // The camera is at z = -6 looking along +Z: z = 2 is 8 units away (behind the plane at 5),
        // z = -3 is 3 units away (in front of it).
        pass.Billboards.Add(new Billboard(new Vector3(-1.5f, 0f, 2f), 2f, Red, 0f));
        pass.Billboards.Add(new Billboard(new Vector3(0.4f, 0f, -3f), 1f, Yellow, 0f));
        var drawn = new List<Canvas>();
        var png = _gl.Draw(list, c =>
        {
            drawn.Add(c);
            Raylib.DrawRectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), new Raylib_cs.Color(0, 255, 0, 255));
        });

        // The callback must run exactly once for the canvas; a second call could also wipe out the
        // near particle.
        Assert.Equal(new[] { canvas }, drawn);
        var far = ScreenPixel(new Vector3(-1.5f, 0f, 2f), pass.Camera, png.Width, png.Height);
        var near = ScreenPixel(new Vector3(0.4f, 0f, -3f), pass.Camera, png.Width, png.Height);
        Assert.Equal((0, 255, 0), png.At(far.X, far.Y));
        var (r, g, b) = png.At(near.X, near.Y);
        // Yellow differs from the green flood only in red, so the high bound on r is what proves
        // that the particle was drawn after the canvas.
        Assert.True(r > 240 && g > 240 && b < 20, $"near particle reads ({r}, {g}, {b})");
    }

    [SkippableTheory]
    [InlineData(218, 128, -1f, 0f)]
    [InlineData(128, 218, 0f, -1f)]
    public void A_normal_map_bends_the_light_toward_the_way_its_normals_lean(byte x, byte y, float sunX, float sunY)
    {
        _gl.Require();
        var list = new RenderList();
        var pass = Pass(list);
        pass.Lights.SunDirection = new Vector3(sunX, sunY, 0f);
        pass.Lights.SunColor = Vector3.One;
        // The haze starts at 100, beyond the far plane at 50, so it cannot tint the quads and blur
        // the comparison.
        pass.Lights.HazeRange = new Vector2(100f, 200f);

        // Left: a flat map; right: normals leaning toward +U (the quad's +X) or +V (its +Y), where
        // the light comes from.
        var flat = new ArrayTextureRef(new TexturePixels(1, 1, new byte[] { 128, 128, 255, 255 }));
        var leaning = new ArrayTextureRef(new TexturePixels(1, 1, new byte[] { x, y, 218, 255 }));
        var grey = SurfaceLook.Plain(new Vector4(0.5f, 0.5f, 0.5f, 1f));
        pass.Meshes.Add(new MeshDraw(Quad(1.5f), Matrix4x4.CreateTranslation(-1f, 0f, 0f), grey with { NormalMap = flat }));
        pass.Meshes.Add(new MeshDraw(Quad(1.5f), Matrix4x4.CreateTranslation(1f, 0f, 0f), grey with { NormalMap = leaning }));
        var png = _gl.Draw(list);

        var left = ScreenPixel(new Vector3(-1f, 0f, 0f), pass.Camera, png.Width, png.Height);
        var right = ScreenPixel(new Vector3(1f, 0f, 0f), pass.Camera, png.Width, png.Height);
        var (lr, _, _) = png.At(left.X, left.Y);
        var (rr, _, _) = png.At(right.X, right.Y);
        // The light runs along the surface of the flat quad and adds almost nothing there, while
        // the leaning normals catch about 0.71 of it. The margin of 20 keeps rounding from
        // deciding the result.
        Assert.True(rr > lr + 20, $"leaning {rr}, flat {lr}");
    }

    private static ArrayMeshRef Quad(float size)
    {
        var m = MeshBuilder.Quad(size, size);
        return new ArrayMeshRef(new MeshArrays(m.Vertices, m.Normals, m.Uv, null, m.Triangles));
    }

    /// <summary>
    /// Full emission makes the colour independent of the lights, which the exact pixel comparisons
    /// need.
    /// </summary>
    private static SurfaceLook Unlit(Vector4 color) => SurfaceLook.Plain(color) with { Emission = 1f };

    private static ScenePass Pass(RenderList list)
    {
        // From z = -6 looking along +Z, a point's distance along the view is its z plus 6; the
        // depths in the tests rest on this.
        var position = new Vector3(0f, 0f, -6f);
        var camera = new CameraPass(
            GlSpace.View(position, Quaternion.Identity),
            GlSpace.Perspective(60f, 540f / 960f, 0.1f, 50f),
            position,
            Vec.Forward,
            new Vector4(10 / 255f, 20 / 255f, 30 / 255f, 1f),
            ClearDepth: true);
        return list.AddPass(camera);
    }

    private static (int X, int Y) ScreenPixel(Vector3 world, CameraPass camera, int width, int height)
    {
        var ndc = GlSpace.ToDevice(world, camera.View, camera.Projection)!.Value;
        // Device Y grows upward but picture rows run downward, hence 1 - Y: a device Y of 0.5 in a
        // 960 high picture is row 240. A point behind the camera has no device position and throws
        // on the line above.
        return ((int)((ndc.X + 1f) * 0.5f * width), (int)((1f - ndc.Y) * 0.5f * height));
    }
}
