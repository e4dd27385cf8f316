/*
 * Draws small render lists in a real window and judges them by the pixels read back and by the
 * drawer's counters. Each test fills one camera pass, sends the list through the fixture's Draw,
 * and finds the pixel to look at by projecting a world point with that pass's camera. The drawer
 * is shared by the tests of the class, so upload and build counters are compared with a value read
 * beforehand. Tests that switch DetailBySize turn it on again in a finally block, or later tests
 * would run with the wrong setting.
 */
using Sawdust.TestSupport;
using System.Numerics;
using Sawdust.Platform.Desktop.Rendering;
using Sawdust.Platform.Desktop.Tests.Support;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class SceneDrawerTests : IClassFixture<GlFixture>
{
    private static readonly Vector4 Red = new(1, 0, 0, 1);
    private static readonly Vector4 Blue = new(0, 0, 1, 1);
    private readonly GlFixture _gl;

    private readonly Xunit.Abstractions.ITestOutputHelper? _output;

    public SceneDrawerTests(GlFixture gl, Xunit.Abstractions.ITestOutputHelper output)
    {
        _gl = gl;
        _output = output;
    }

    [SkippableFact]
    public void AnAsymmetricSceneIsNotMirroredAndBackFacesAreCulled()
    {
        _gl.Require();
        var quad = Quad();
        var list = new RenderList();
        var pass = Pass(list);

        // Red on the camera's right (+X), blue on its left, both facing the camera; in the
        // middle a quad turned away from the camera, which must not be drawn.
        pass.Meshes.Add(new MeshDraw(quad, Matrix4x4.CreateTranslation(1.5f, 0f, 0f), Unlit(Red)));
        pass.Meshes.Add(new MeshDraw(quad, Matrix4x4.CreateTranslation(-1.5f, 0f, 0f), Unlit(Blue)));
        pass.Meshes.Add(new MeshDraw(quad, Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0f, 2f, 0f), Unlit(Red)));
        var png = _gl.Draw(list);

        var w = png.Width;
        var h = png.Height;
        var right = ScreenPixel(new Vector3(1.5f, 0f, 0f), pass.Camera, w, h);
        var left = ScreenPixel(new Vector3(-1.5f, 0f, 0f), pass.Camera, w, h);
        var away = ScreenPixel(new Vector3(0f, 2f, 0f), pass.Camera, w, h);
        // Guards the projection helper itself: if it were mirrored in the same way as the drawing,
        // the colour checks below would still pass.
        Assert.True(right.X > w / 2 && left.X < w / 2);
        Assert.Equal((255, 0, 0), png.At(right.X, right.Y));
        Assert.Equal((0, 0, 255), png.At(left.X, left.Y));
        // The clear colour of the pass shows that nothing was drawn here.
        Assert.Equal((10, 20, 30), png.At(away.X, away.Y));
    }

    [SkippableFact]
    public void MeshesAndTexturesAreUploadedOnceAndAgainOnlyWhenTheirVersionChanges()
    {
        _gl.Require();
        var quad = Quad();
        var texture = new ArrayTextureRef(Grey(200));
        var list = new RenderList();
        var pass = Pass(list);
        var look = Unlit(Vector4.One) with { Texture = texture };
        pass.Meshes.Add(new MeshDraw(quad, Matrix4x4.Identity, look));

        var drawer = _gl.Drawer!;
        // Read before the first draw, because other tests may already have uploaded through this
        // drawer.
        var (meshes, textures) = (drawer.MeshUploads, drawer.TextureUploads);
        for (var i = 0; i < 3; i++)
        {
            _gl.Draw(list);
        }

        // Three draws of the same mesh and texture cost one upload each: the first draw uploads
        // and the next two reuse it.
        Assert.Equal((meshes + 1, textures + 1), (drawer.MeshUploads, drawer.TextureUploads));

        // A blend-shape-like change: same topology, moved vertices; and a repainted surface.
        var moved = quad.Data with { Positions = quad.Data.Positions.Select(p => p * 2f).ToArray() };
        quad.Data = moved;
        // The new data is assigned first and marked afterwards; the mark is what tells the drawer
        // that its uploaded copy is out of date. The texture below goes the same way.
        quad.MarkChanged();
        texture.Pixels = Grey(50);
        texture.MarkChanged();
        var png = _gl.Draw(list);
        // A second draw with nothing changed, so the counters below would show an upload that
        // repeats on each frame.
        _gl.Draw(list);
        Assert.Equal((meshes + 2, textures + 2), (drawer.MeshUploads, drawer.TextureUploads));

        // The new pixels are what is drawn.
        Assert.Equal((50, 50, 50), png.At(png.Width / 2, png.Height / 2));
    }

    [SkippableFact]
    public void InstancedPiecesAllLandWhereTheirMatricesPutThem()
    {
        _gl.Require();
        var list = new RenderList();
        var pass = Pass(list);
        var xs = new[] { -2f, 0f, 2f };
        // Scale comes before translation, so the offset is not halved with the piece. Unlike the
        // matrices given to MeshDraw, instanced ones are converted with ToRaylib before they are
        // handed over.
        var transforms = xs.Select(x => GlSpace.ToRaylib(Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(x, -1f, 0f))).ToArray();
        pass.Instanced.Add(new InstancedDraw(Quad(), Unlit(Red), transforms, transforms.Length));
        var png = _gl.Draw(list);
        foreach (var x in xs)
        {
            var p = ScreenPixel(new Vector3(x, -1f, 0f), pass.Camera, png.Width, png.Height);
            Assert.Equal((255, 0, 0), png.At(p.X, p.Y));
        }

        // At half size the pieces reach 0.25 to each side, so x = 1 lies in the gap from 0.25 to
        // 1.75 and must show the background.
        var between = ScreenPixel(new Vector3(1f, -1f, 0f), pass.Camera, png.Width, png.Height);
        Assert.Equal((10, 20, 30), png.At(between.X, between.Y));
    }

    private static ArrayMeshRef Quad()
    {
        var m = MeshBuilder.Quad(1f, 1f);
        return new ArrayMeshRef(new MeshArrays(m.Vertices, m.Normals, m.Uv, null, m.Triangles));
    }

    /// <summary>
    /// Two by two pixels of four bytes make 16; each fourth byte is alpha and stays 255, so the
    /// grey is opaque.
    /// </summary>
    private static TexturePixels Grey(byte v) =>
        new(2, 2, Enumerable.Range(0, 16).Select(i => i % 4 == 3 ? (byte)255 : v).ToArray());

    /// <summary>
    /// With full emission and no lights set on the pass, the tests can expect the given colour back
    /// exactly.
    /// </summary>
    private static SurfaceLook Unlit(Vector4 color) => SurfaceLook.Plain(color) with { Emission = 1f };

    /// <summary>
    /// Camera six units in front of the origin, looking along +Z, with a portrait aspect of 540 to
    /// 960. The clear colour is given as bytes over 255 so that the background reads back as
    /// exactly (10, 20, 30).
    /// </summary>
    private static ScenePass Pass(RenderList list)
    {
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

    /// <summary>
    /// Maps device coordinates from -1..1 to pixels, flipping y because image rows run downwards:
    /// in a 540 × 960 image (0, 0) becomes (270, 480). A point for which ToDevice gives null makes
    /// this throw, so pass only points the camera can project.
    /// </summary>
    private static (int X, int Y) ScreenPixel(Vector3 world, CameraPass camera, int width, int height)
    {
        var ndc = GlSpace.ToDevice(world, camera.View, camera.Projection)!.Value;
        return ((int)((ndc.X + 1f) * 0.5f * width), (int)((1f - ndc.Y) * 0.5f * height));
    }

    [SkippableFact]
    public void SmallLookingPiecesDrawFewerTrianglesAndLookTheSame()
    {
        _gl.Require();
        var drawer = _gl.Drawer!;

        // Rows of pencil dots on a board seen from above: near ones a dozen pixels wide, far ones a few.
        var dot = ModelMeshRef.For(MeshBuilder.Cylinder(0.006f, 0.004f, segments: 8), 0);
        var transforms = new List<Matrix4x4>();
        for (var row = 0; row < 12; row++)
        {
            for (var i = 0; i < 40; i++)
            {
                // The square spreads the rows from z = 0.4 to 0.4 + 121 × 0.05 = 6.45, which gives
                // a wide range of sizes on screen. The spacing along x grows with z to keep far
                // dots apart.
                var z = 0.4f + (row * row * 0.05f);
                transforms.Add(GlSpace.ToRaylib(Matrix4x4.CreateTranslation((i - 20) * 0.02f * (1f + z), -0.3f, z)));
            }
        }

        var list = new RenderList();
        var position = new Vector3(0f, 0.3f, -0.2f);
        var rotation = Rotation.Euler(35f, 0f, 0f);
        var pass = list.AddPass(new CameraPass(
            GlSpace.View(position, rotation),
            GlSpace.Perspective(50f, 540f / 960f, 0.05f, 50f),
            position,
            Vector3.Transform(Vec.Forward, rotation),
            new Vector4(1f, 1f, 1f, 1f),
            ClearDepth: true));
        pass.Lights.SunDirection = new Vector3(0.3f, -1f, 0.4f);
        pass.Lights.SunColor = new Vector3(0.5f, 0.5f, 0.5f);
        pass.Instanced.Add(new InstancedDraw(dot, SurfaceLook.Plain(new Vector4(0.3f, 0.3f, 0.35f, 1f)), transforms.ToArray(), transforms.Count));

        try
        {
            drawer.DetailBySize = false;
            var full = _gl.Draw(list);
            // Read before the next draw, since the counter holds the triangles of the latest draw
            // and not a running total.
            var fullTriangles = drawer.InstancedTriangles;
            drawer.DetailBySize = true;
            var coarse = _gl.Draw(list);
            var coarseTriangles = drawer.InstancedTriangles;

            // Eight segments give 16 side triangles and 8 for each of the two caps, 32 in all; 480
            // dots make 15,360.
            Assert.Equal(transforms.Count * 32L, fullTriangles);
            // At least one triangle per dot, so none is dropped, and at most 28 on average, 13,440
            // in all, so detail has really been saved.
            Assert.InRange(coarseTriangles, transforms.Count, transforms.Count * 28L);

            // As much graphite on the board, and in the same places: rows differ by a pixel at most.
            var (fullDark, coarseDark) = (DarkPixels(full), DarkPixels(coarse));
            _output?.WriteLine($"triangles {fullTriangles} → {coarseTriangles}; dark pixels {fullDark} → {coarseDark}, {DarkPixelsChanged(full, coarse)} changed");
            // A floor on the dark pixels, as two nearly empty images would pass the comparisons
            // that follow.
            Assert.InRange(fullDark, 2000, int.MaxValue);
            Assert.InRange(coarseDark, fullDark * 0.9, fullDark * 1.1);
            // Equal totals could hide dots that moved, so the pixels are also compared place by
            // place.
            Assert.InRange(DarkPixelsChanged(full, coarse), 0, fullDark * 0.25);
        }
        finally
        {
            drawer.DetailBySize = true;
        }
    }

    [SkippableTheory]
    [InlineData(60f)]
    [InlineData(8f)]
    [InlineData(-45f)]
    public void ACardCoversThePixelsOfTheFullPieceFromAnySide(float elevation)
    {
        _gl.Require();
        var drawer = _gl.Drawer!;

        // A row of flat dots lying at all angles, seen from above, nearly edge on, or from below;
        // about four pixels in radius, so the detail choice makes them cards.
        var dot = ModelMeshRef.For(MeshBuilder.Cylinder(0.006f, 0.004f, segments: 8), 0);
        var transforms = Enumerable.Range(0, 9)
            .Select(i => GlSpace.ToRaylib(Matrix4x4.CreateFromYawPitchRoll(0.4f * i, 0.3f * (i % 3), 0f) * Matrix4x4.CreateTranslation((i - 4) * 0.03f, 0f, 0f)))
            .ToArray();
        var list = new RenderList();
        var rotation = Rotation.Euler(elevation, 0f, 0f);
        // Turning the offset with the camera's own rotation keeps it 1.2 from the origin and aimed
        // at it for each elevation.
        var position = Vector3.Transform(new Vector3(0f, 0f, -1.2f), rotation);
        var pass = list.AddPass(new CameraPass(
            GlSpace.View(position, rotation),
            GlSpace.Perspective(50f, 540f / 960f, 0.05f, 50f),
            position,
            Vector3.Transform(Vec.Forward, rotation),
            new Vector4(1f, 1f, 1f, 1f),
            ClearDepth: true));
        pass.Lights.SunDirection = new Vector3(0.3f, -1f, 0.4f);
        pass.Lights.SunColor = new Vector3(0.5f, 0.5f, 0.5f);
        pass.Instanced.Add(new InstancedDraw(dot, SurfaceLook.Plain(new Vector4(0.3f, 0.3f, 0.35f, 1f)), transforms, transforms.Length));

        try
        {
            drawer.DetailBySize = false;
            var full = _gl.Draw(list);
            drawer.DetailBySize = true;
            var card = _gl.Draw(list);
            // A card is a single triangle, so one triangle per copy proves that all nine pieces
            // were drawn as cards.
            Assert.Equal(transforms.Length, drawer.InstancedTriangles);

            // Same outline: as many dark pixels, nearly all in the same places.
            var (fullDark, cardDark) = (DarkPixels(full), DarkPixels(card));
            _output?.WriteLine($"elevation {elevation}: dark pixels {fullDark} → {cardDark}, {DarkPixelsChanged(full, card)} changed");
            // Ten dark pixels per piece on average, so the outlines compared below are really
            // there.
            Assert.InRange(fullDark, 9 * 10, int.MaxValue);
            Assert.InRange(cardDark, fullDark * 0.85, fullDark * 1.15);
            Assert.InRange(DarkPixelsChanged(full, card), 0, fullDark * 0.3);
        }
        finally
        {
            drawer.DetailBySize = true;
        }
    }

    [SkippableFact]
    public void CardBatchesAreRebuiltOnlyWhenTheirCopiesChangeAndKeepEveryCopy()
    {
        _gl.Require();
        var drawer = _gl.Drawer!;

        // A row of small dots seen from above: all of them cards, in one batch.
        var dot = ModelMeshRef.For(MeshBuilder.Cylinder(0.006f, 0.004f, segments: 8), 0);
        var xs = new List<float> { -0.2f, -0.1f, 0f, 0.1f };
        var list = new RenderList();
        var rotation = Rotation.Euler(60f, 0f, 0f);
        var position = Vector3.Transform(new Vector3(0f, 0f, -1.5f), rotation);
        var pass = list.AddPass(new CameraPass(
            GlSpace.View(position, rotation),
            GlSpace.Perspective(50f, 540f / 960f, 0.05f, 50f),
            position,
            Vector3.Transform(Vec.Forward, rotation),
            new Vector4(1f, 1f, 1f, 1f),
            ClearDepth: true));
        // One array serves all draws and is longer than the copies in it. Its identity therefore
        // says nothing about a change, and entries past the count may be left over from an earlier
        // draw.
        var buffer = new Matrix4x4[8];
        var look = SurfaceLook.Plain(new Vector4(0.3f, 0.3f, 0.35f, 1f));

        // Writes the current xs into the buffer and draws them. The pass stays in the list between
        // calls, so the old entry is cleared first; otherwise each call would add another set of
        // dots.
        Screenshot Draw()
        {
            for (var i = 0; i < xs.Count; i++)
            {
                buffer[i] = GlSpace.ToRaylib(Matrix4x4.CreateTranslation(xs[i], 0f, 0f));
            }

            pass.Instanced.Clear();
            pass.Instanced.Add(new InstancedDraw(dot, look, buffer, xs.Count));
            return _gl.Draw(list);
        }

        // Samples just above the row's base line, where a dot at x would be; anything clearly
        // darker than the white background counts as a dot.
        bool DotAt(Screenshot png, float x)
        {
            var p = ScreenPixel(new Vector3(x, 0.002f, 0f), pass.Camera, png.Width, png.Height);
            var (r, g, b) = png.At(p.X, p.Y);
            return r + g + b < 450;
        }

        var builds = drawer.CardBatchBuilds;
        var png = Draw();
        Draw();
        // Two draws of the same copies build one batch; the second reuses it.
        Assert.Equal(builds + 1, drawer.CardBatchBuilds);
        Assert.Equal(xs.Count, drawer.InstancedTriangles);
        Assert.All(xs, x => Assert.True(DotAt(png, x), $"no dot at {x}"));

        // Added, moved and removed copies each rebuild the batch once, and it shows them all.
        xs.Add(0.2f);
        png = Draw();
        Draw();
        Assert.Equal(builds + 2, drawer.CardBatchBuilds);
        Assert.All(xs, x => Assert.True(DotAt(png, x), $"no dot at {x} after one was added"));

        xs[0] = -0.25f;
        png = Draw();
        Assert.Equal(builds + 3, drawer.CardBatchBuilds);
        Assert.True(DotAt(png, -0.25f));
        // The old place is 0.05 away, far more than the dot's radius of 0.006, so a stale batch
        // would show here.
        Assert.False(DotAt(png, -0.2f));

        // Index 2 is the dot at x = 0. The buffer's fifth entry keeps its old matrix, so the
        // triangle count below also shows that the drawer stops at the given count.
        xs.RemoveAt(2);
        png = Draw();
        Draw();
        Assert.Equal(builds + 4, drawer.CardBatchBuilds);
        Assert.False(DotAt(png, 0f));
        Assert.All(xs, x => Assert.True(DotAt(png, x), $"no dot at {x} after one was removed"));
        Assert.Equal(xs.Count, drawer.InstancedTriangles);
    }

    /// <summary>
    /// Counts pixels whose red, green and blue sum to less than 450, where the white background
    /// gives 765. It steps four bytes at a time and ignores alpha.
    /// </summary>
    private static int DarkPixels(Screenshot png)
    {
        var n = 0;
        for (var i = 0; i < png.Rgba.Length; i += 4)
        {
            n += png.Rgba[i] + png.Rgba[i + 1] + png.Rgba[i + 2] < 450 ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// Counts pixels that are dark in just one of the images, which must be of equal size. A dot
    /// shifted sideways by a pixel counts at both edges, once where it left and once where it
    /// arrived, though DarkPixels stays the same.
    /// </summary>
    private static int DarkPixelsChanged(Screenshot a, Screenshot b)
    {
        var n = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            var dark = a.Rgba[i] + a.Rgba[i + 1] + a.Rgba[i + 2] < 450;
            n += dark != (b.Rgba[i] + b.Rgba[i + 1] + b.Rgba[i + 2] < 450) ? 1 : 0;
        }

        return n;
    }
}
