/*
 * Draws the same 480 pencil dots twice in a real window, with detail by size off and then on, and
 * compares the two pictures and triangle counts. GlFixture supplies the window and the drawer,
 * while Dark and Differing reduce the pictures to pixel counts. The test is skipped when there is
 * no window.
 */
using System.Numerics;
using Sawdust.Platform.Desktop.Rendering;
using Sawdust.Platform.Desktop.Tests.Support;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class DetailBySizeTests : IClassFixture<GlFixture>
{
    private readonly GlFixture _gl;

    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public DetailBySizeTests(GlFixture gl, Xunit.Abstractions.ITestOutputHelper output)
    {
        _gl = gl;
        _output = output;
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
                // The depth grows with the square of the row, from 0.4 in row 0 to 6.45 in row 11,
                // which gives sizes both above and below the switching points. The spacing in x
                // widens with z, so the far rows still span the view.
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
            var fullTriangles = drawer.InstancedTriangles;
            drawer.DetailBySize = true;
            var coarse = _gl.Draw(list);
            var coarseTriangles = drawer.InstancedTriangles;

            // A dot has 8 sides of 2 triangles and two ends of 8, which makes 32, so the full
            // drawing has 480 * 32 = 15360.
            Assert.Equal(transforms.Count * 32L, fullTriangles);
            // The upper bound of 28 per dot demands a real saving, and the lower bound of 8
            // catches copies that were dropped.
            Assert.InRange(coarseTriangles, transforms.Count * 8L, transforms.Count * 28L);

            // As much graphite on the board, and in the same places: rows differ by a pixel at most.
            var (fullDark, coarseDark) = (Dark(full), Dark(coarse));
            _output.WriteLine($"triangles {fullTriangles} → {coarseTriangles}; dark pixels {fullDark} → {coarseDark}, {Differing(full, coarse)} changed");
            Assert.InRange(fullDark, 2000, int.MaxValue);
            Assert.InRange(coarseDark, fullDark * 0.9, fullDark * 1.1);
            Assert.InRange(Differing(full, coarse), 0, fullDark * 0.25);
        }
        finally
        {
            // The drawer is shared through the fixture, so the switch is put back even when a
            // check above fails.
            drawer.DetailBySize = true;
        }
    }

    private static int Dark(Png png)
    {
        var n = 0;
        for (var i = 0; i < png.Rgba.Length; i += 4)
        {
            // A pixel is dark when its channels add up to less than 450 of 765, under 150 each on
            // average. Alpha is left out.
            n += png.Rgba[i] + png.Rgba[i + 1] + png.Rgba[i + 2] < 450 ? 1 : 0;
        }

        return n;
    }

    private static int Differing(Png a, Png b)
    {
        var n = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            var dark = a.Rgba[i] + a.Rgba[i + 1] + a.Rgba[i + 2] < 450;
            // Changes count in both directions, so a dark pixel that moves by one place adds two.
            // Both pictures must have the same size.
            n += dark != (b.Rgba[i] + b.Rgba[i + 1] + b.Rgba[i + 2] < 450) ? 1 : 0;
        }

        return n;
    }
}
