/*
 * Covers painting from the pixel level up to pointer input. Some tests drive a PaintSurface
 * directly with copies, stamps and fills; the others use Setup's world, where a ray sent through a
 * Painter finds a Paintable and marks its surface. Results are read from the surface's texture,
 * and an unchanged Version serves as proof that nothing was painted. The expected pixels follow
 * from the brush radius, which is a fraction of the texture size, so changing a resolution or
 * radius means working out the pixel positions again.
 */
using System.Numerics;
using Sawdust.Platform.Input;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Painting;

public class PaintingTests
{
    /// <summary>
    /// The board's material colour, and so the colour expected wherever the brush has not been.
    /// </summary>
    private static readonly Color32 Wood = new(200, 150, 100);

    /// <summary>A 2 × 2 board facing a camera at the origin, 5 units ahead, paintable at a resolution.</summary>
    private static (World World, Paintable Board, Painter Painter) Setup(int resolution = PaintSurface.DefaultSize)
    {
        var world = new World();
        var board = world.CreateObject("Board");
        board.Transform.Position = new Vector3(0, 0, 5);
        MeshRenderer.Attach(board, MeshBuilder.Quad(2, 2), new Material("Wood") { Color = Wood.ToColor() });
        var paintable = board.AddComponent<Paintable>();
        paintable.Resolution = resolution;
        var painter = world.CreateObject("Painter").AddComponent<Painter>();
        painter.Brush = new PaintBrush { Color = Color.Blue, Radius = 0.02f, Hardness = 1f };
        return (world, paintable, painter);
    }

    /// <summary>The ray from the origin through a board point given in UV.</summary>
    private static Ray RayAtUv(float u, float v) => new(Vector3.Zero, new Vector3((u * 2) - 1, (v * 2) - 1, 5));

    /// <summary>
    /// The cases enlarge, keep and shrink the picture. When 7 columns become 16, the first sample
    /// lies at 0.5 / 16 ≈ 0.03, left of the first source pixel's centre at 0.5 / 7 ≈ 0.07, so the
    /// wrap mode affects the result at the border.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 16, 12, TextureWrapMode.Clamp)]
    [InlineData(16, 16, 16, 16, TextureWrapMode.Repeat)]
    [InlineData(40, 24, 9, 13, TextureWrapMode.Repeat)]
    public void A_surface_started_from_a_picture_holds_the_tinted_bilinear_sample_at_each_pixel_centre(int sw, int sh, int w, int h, TextureWrapMode wrap)
    {
        var picture = new Texture2D(sw, sh, TextureFormat.Rgba32, "Picture") { WrapMode = wrap };
        var bytes = picture.RawPixels;
        for (var i = 0; i < bytes.Length; i++)
        {
            // Gives neighbouring pixels and channels different values, so a shifted sample shows
            // up. The cast keeps the low eight bits: i = 8 gives 584 + 31 = 615, stored as 103.
            bytes[i] = (byte)((i * 73) + (i / 7 * 31));
        }

        var tint = new Color(0.9f, 0.6f, 1f, 0.8f);
        var surface = new PaintSurface(w, h);
        surface.CopyFrom(picture, tint);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // The tint multiplies the filtered colour before it is rounded to bytes. The
                // comparison is exact, so CopyFrom has to round the same way.
                var expected = (picture.GetPixelBilinear((x + 0.5f) / w, (y + 0.5f) / h) * tint).ToColor32();
                Assert.Equal(expected, surface.Texture.GetPixel32(x, y));
            }
        }
    }

    [Fact]
    public void A_stroke_paints_the_pixels_under_it_and_reads_back_into_a_new_texture()
    {
        var (_, board, painter) = Setup();
        var surface = board.Surface;
        Assert.Equal((1024, 1024), (surface.Width, surface.Height));
        Assert.Equal(1024, board.Resolution);
        Assert.Equal(Wood, surface.Texture.GetPixel32(10, 10));
        Assert.Same(surface.Texture, board.Renderer!.SharedMaterial!.MainTexture);

        var version = surface.Version;
        // A step of 0.01 is about 10 pixels, half the brush radius, so the stamps overlap. If
        // rounding in the float sum drops the last step, the stroke ends at u ≈ 0.74, pixel 758,
        // and pixel 767 is still under the brush.
        for (var u = 0.25f; u <= 0.75f; u += 0.01f)
        {
            Assert.True(painter.TryPaint(RayAtUv(u, 0.5f), out var hit));
            Assert.Same(board, hit.Paintable);
        }

        Assert.True(surface.Version > version);
        var blue = new Color32(0, 0, 255);
        foreach (var x in new[] { 256, 400, 512, 700, 767 })
        {
            Assert.Equal(blue, surface.Texture.GetPixel32(x, 512));
        }

        // The brush is 0.02 × 1024 ≈ 20 pixels in radius: clear of it the wood shows.
        Assert.Equal(blue, surface.Texture.GetPixel32(512, 512 + 15));
        Assert.Equal(Wood, surface.Texture.GetPixel32(512, 512 + 25));
        // The stroke's ends reach about 20 pixels past 256 and 768, to 236 and 788, so 200 and 830
        // lie clear of it.
        Assert.Equal(Wood, surface.Texture.GetPixel32(200, 512));
        Assert.Equal(Wood, surface.Texture.GetPixel32(830, 512));

        var first = surface.ReadBack();
        var second = surface.ReadBack();
        Assert.NotSame(first, second);
        Assert.Equal(TextureFormat.Rgb24, first.Format);
        Assert.Equal(surface.Texture.RawPixelArray, first.RawPixelArray);
        // Writing to the copy and then reading the surface shows that the two don't share pixel
        // storage.
        first.SetPixel(512, 512, Color32.White);
        Assert.Equal(blue, surface.Texture.GetPixel32(512, 512));
    }

    [Fact]
    public void Disabled_painters_masked_layers_and_misses_paint_nothing()
    {
        var (_, board, painter) = Setup(64);
        Assert.Equal((64, 64), (board.Surface.Width, board.Surface.Height));
        Assert.Same(board.Surface.Texture, board.Renderer!.SharedMaterial!.MainTexture);
        Assert.Equal(Wood, board.Surface.Texture.GetPixel32(5, 5));
        var before = board.Surface.Version;

        // This ray runs parallel to the board's plane and can't meet it.
        Assert.False(painter.TryPaint(new Ray(Vector3.Zero, Vector3.UnitX), out _));
        painter.Enabled = false;
        Assert.False(painter.TryPaint(RayAtUv(0.5f, 0.5f), out _));
        // Enabled again first, so that only the layer mask can be the cause of the next refusal.
        painter.Enabled = true;
        board.GameObject.Layer = 3;
        painter.LayerMask = ~(1 << 3);
        Assert.False(painter.TryPaint(RayAtUv(0.5f, 0.5f), out _));

        Assert.Equal(before, board.Surface.Version);
        // All bits set lets layer 3 through again. The same ray now paints, which shows that the
        // refusals above came from the settings and not from the aim.
        painter.LayerMask = -1;
        Assert.True(painter.TryPaint(RayAtUv(0.5f, 0.5f), out _));
    }

    [Fact]
    public void The_nearest_surface_is_painted_through_its_placed_mesh()
    {
        var (world, far, painter) = Setup(64);
        var near = world.CreateObject("Near");
        // A box turned and stretched: its hit UV must come from its own triangle.
        near.Transform.Position = new Vector3(0.5f, 0, 3);
        near.Transform.Rotation = Rotation.Euler(0, 90, 0);
        // After the quarter turn the local z scale of 2 stretches the box along world x, and the
        // local x scale of 1 gives its depth. The face towards the camera spans x from -0.5 to 1.5
        // and y from -0.25 to 0.25.
        near.Transform.LocalScale = new Vector3(1, 0.5f, 2);
        MeshRenderer.Attach(near, MeshBuilder.Box(Vector3.One), new Material());
        var nearPaint = near.AddComponent<Paintable>();
        nearPaint.Resolution = 64;

        Assert.True(painter.Raycast(new Ray(Vector3.Zero, new Vector3(0.5f, 0.125f, 2.5f)), out var hit));
        Assert.Same(nearPaint, hit.Paintable);
        // The turned box's −X face (now facing the camera) sits 0.5 in front of its centre.
        Assert.Equal(2.5f, hit.Hit.Point.Z, 4);
        // The ray meets the face at (0.5, 0.125, 2.5). That is the middle of its width, so u is
        // 0.5, and v is (0.125 + 0.25) / 0.5 = 0.75.
        Assert.Equal(0.5f, hit.Hit.Uv.X, 3);
        Assert.Equal(0.75f, hit.Hit.Uv.Y, 3);
        Assert.True(Vector3.Distance(hit.Hit.Normal, -Vector3.UnitZ) < 1e-4f);

        // At the box's front, z = 2.5, this ray is already at y = 0.4, above the box's top at
        // 0.25, so it goes on to the board.
        Assert.True(painter.Raycast(RayAtUv(0.1f, 0.9f), out var farHit));
        Assert.Same(far, farHit.Paintable);
        Assert.Equal(0.1f, farHit.Hit.Uv.X, 3);
        Assert.Equal(0.9f, farHit.Hit.Uv.Y, 3);
    }

    [Fact]
    public void A_shaped_brush_turns_with_its_rotation_angle()
    {
        // A horizontal bar: opaque in the middle rows only.
        var bar = new Texture2D(16, 16);
        for (var x = 0; x < 16; x++)
        {
            for (var y = 7; y <= 8; y++)
            {
                bar.SetPixel(x, y, Color32.White);
            }
        }

        var surface = new PaintSurface(128, 128);
        // The brush reaches 0.25 × 128 = 32 pixels from the centre. The probed pixels (40, 64) and
        // (64, 40) are both 24 away, so only the direction of the bar decides which one is red.
        var brush = new PaintBrush { Color = Color.Red, Shape = bar, Radius = 0.25f };
        surface.Stamp(brush, new Vector2(0.5f, 0.5f));
        Assert.Equal(new Color32(255, 0, 0), surface.Texture.GetPixel32(40, 64));
        Assert.Equal(Color32.White, surface.Texture.GetPixel32(64, 40));

        // Clears the first bar, which would otherwise still show at (40, 64).
        surface.Fill(Color.White);
        brush.RotationAngle = 90f;
        surface.Stamp(brush, new Vector2(0.5f, 0.5f));
        Assert.Equal(Color32.White, surface.Texture.GetPixel32(40, 64));
        Assert.Equal(new Color32(255, 0, 0), surface.Texture.GetPixel32(64, 40));
    }

    [Fact]
    public void Coverage_counts_matching_pixels_inside_a_uv_mask()
    {
        var surface = new PaintSurface(64, 64);
        // A radius of 2 is more than the distance from the centre to a corner, about 0.71, so a
        // single stamp covers the whole surface.
        var brush = new PaintBrush { Color = Color.Red, Radius = 2f, Hardness = 1f };
        surface.Fill(Color.White);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                // Differs from pure red by 5 in red and 2 in green, so a tolerance of 5 only just
                // accepts it.
                surface.Texture.SetPixel(x, y, new Color32(250, 2, 0));
            }
        }

        var red = new Color32(255, 0, 0);
        Assert.Equal(0f, PaintCoverage.Fraction(surface.Texture, red));
        Assert.Equal(0.5f, PaintCoverage.Fraction(surface.Texture, red, tolerance: 5), 4);
        Assert.Equal(1f, PaintCoverage.Fraction(surface.Texture, red, 5, new Sawdust.Platform.UI.Rect(0, 0, 0.5f, 1f)), 4);
        // Looking at every 16th pixel leaves four columns, two of them in the painted half, so the
        // fraction stays exact.
        Assert.Equal(0.5f, PaintCoverage.Fraction(surface.Texture, red, 5, step: 16), 4);

        surface.Stamp(brush, new Vector2(0.5f, 0.5f));
        Assert.Equal(1f, PaintCoverage.Fraction(surface.Texture, red));
    }

    [Fact]
    public void A_held_pointer_paints_an_unbroken_stroke_unless_it_is_over_the_ui()
    {
        // The painter is not needed by name here: it lives in the world and gets its input when
        // the world runs.
        var (world, board, _) = Setup(256);
        var camera = world.CreateObject("Main");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 60f;
        var input = ScriptedInput.Install(world);
        var centre = new Vector2(540, 960);

        // A fast drag: far more than a brush width between frames, still one continuous line.
        input.Press(centre - new Vector2(150, 0)).Drag(6000f, centre + new Vector2(150, 0)).Release();
        world.Run(10, 1f / 60f);
        var row = Enumerable.Range(0, 256).Select(x => board.Surface.Texture.GetPixel32(x, 128)).ToArray();
        var painted = row.Select(p => p == new Color32(0, 0, 255)).ToArray();
        var first = Array.IndexOf(painted, true);
        var last = Array.LastIndexOf(painted, true);
        // If nothing was painted both indices are -1 and the difference is 0, so this fails before
        // the check for gaps.
        Assert.True(last - first > 60, $"stroke from {first} to {last}");
        Assert.All(painted[first..last], Assert.True);

        // The same drag over a panel paints nothing.
        board.Surface.Fill(Wood.ToColor());
        var canvas = world.CreateObject("Canvas").AddComponent<Sawdust.Platform.UI.Canvas>();
        var panel = world.CreateObject("Panel", canvas.Transform).AddComponent<Sawdust.Platform.UI.RectTransform>();
        panel.SizeDelta = new Vector2(1080, 1920);
        panel.GameObject.AddComponent<Sawdust.Platform.UI.Image>();
        // Read after the Fill, so that only the second drag could change it.
        var version = board.Surface.Version;
        input.Press(centre - new Vector2(150, 0)).Drag(6000f, centre + new Vector2(150, 0)).Release();
        world.Run(10, 1f / 60f);
        Assert.Equal(version, board.Surface.Version);
    }
}
