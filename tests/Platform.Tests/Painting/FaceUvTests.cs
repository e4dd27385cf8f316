/*
 * Checks how paintable meshes share out their one texture, so that paint on one face can't appear
 * on another. The first test works on the UVs alone: it groups triangles into islands and compares
 * the islands' bounding rectangles. The second paints a box through the whole path, from a ray
 * through Painter to the Paintable's surface, and then scans the texture for paint outside the top
 * face's cell. The last compares the palettes of the wood tones.
 */
using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Tests.Painting;

public class FaceUvTests
{
    /// <summary>
    /// The number is the count of islands expected; 0 leaves the count unchecked, while the range
    /// and overlap checks still run.
    /// </summary>
    public static TheoryData<string, Mesh, int> Shapes => new()
    {
        { "box", MeshBuilder.PaintableBox(new Vector3(2f, 0.5f, 1f)), 6 },
        { "cylinder", MeshBuilder.PaintableCylinder(0.3f, 1f, 12), 3 },
        { "extrusion", MeshBuilder.PaintableExtrusion(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1) }, 0.2f), 0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_of_a_paintable_shape_owns_a_part_of_the_texture_no_other_face_touches(string shape, Mesh mesh, int expectedIslands)
    {
        // One UV rectangle per island (triangles joined by shared vertices).
        var rects = new Dictionary<int, (Vector2 Min, Vector2 Max)>();
        var island = new int[mesh.VertexCount];
        Array.Fill(island, -1);
        var tris = mesh.Triangles;
        var next = 0;
        for (var t = 0; t < tris.Length; t += 3)
        {
            // Takes the id of the first corner already labelled, or a new id if none is: triangles
            // (0,1,2) and (0,2,3) both get 0, then (4,5,6) gets 1. One pass is enough only while
            // each later triangle of an island shares a vertex with an earlier one.
            var id = island[tris[t]] >= 0 ? island[tris[t]] : island[tris[t + 1]] >= 0 ? island[tris[t + 1]] : island[tris[t + 2]] >= 0 ? island[tris[t + 2]] : next++;
            for (var k = 0; k < 3; k++)
            {
                island[tris[t + k]] = id;
                var uv = mesh.Uv[tris[t + k]];
                Assert.InRange(uv.X, 0f, 1f);
                Assert.InRange(uv.Y, 0f, 1f);
                // A new island starts as a single point and grows with each corner.
                rects[id] = rects.TryGetValue(id, out var r) ? (Vector2.Min(r.Min, uv), Vector2.Max(r.Max, uv)) : (uv, uv);
            }
        }

        if (expectedIslands > 0)
        {
            Assert.True(rects.Count == expectedIslands, $"{shape}: {rects.Count} islands");
        }

        foreach (var (a, ra) in rects)
        {
            foreach (var (b, rb) in rects)
            {
                // The comparisons are strict, so rectangles that only share an edge pass.
                var overlap = a != b && ra.Min.X < rb.Max.X && rb.Min.X < ra.Max.X && ra.Min.Y < rb.Max.Y && rb.Min.Y < ra.Max.Y;
                Assert.False(overlap, $"{shape}: islands {a} and {b} share texture");
            }
        }
    }

    [Fact]
    public void Paint_on_the_top_of_a_box_stays_on_the_top()
    {
        var world = new World();
        var box = world.CreateObject("Box");
        MeshRenderer.Attach(box, MeshBuilder.PaintableBox(new Vector3(2f, 1f, 2f)), new Material("Wood"));
        var paintable = box.AddComponent<Paintable>();
        paintable.Resolution = 256;
        var painter = world.CreateObject("Painter").AddComponent<Painter>();
        // The radius is a fraction of the texture, here 0.05 × 256 ≈ 13 pixels, so stamps near the
        // face's edge would reach into neighbouring cells if they were not cut off.
        painter.Brush = new PaintBrush { Color = Color.Blue, Radius = 0.05f, Hardness = 1f };

        // Straight down onto the top face, right up to its edges.
        foreach (var x in new[] { -0.99f, 0f, 0.99f })
        {
            foreach (var z in new[] { -0.99f, 0f, 0.99f })
            {
                Assert.True(painter.TryPaint(new Ray(new Vector3(x, 5f, z), -Vector3.UnitY), out _));
            }
        }

        // The top is the fifth cell of the 3 × 2 grid (middle of the upper row).
        var blue = new Color32(0, 0, 255);
        var texture = paintable.Surface.Texture;
        var top = new Rect(1f / 3f, 0.5f, 1f / 3f, 0.5f);
        // Without this check the test would also pass if nothing had been painted.
        Assert.True(PaintCoverage.Fraction(texture, blue, 0, top) > 0.05f);
        var outside = 0;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                // A pixel belongs to the cell that holds its centre: column 85 gives 85.5 / 256 ≈
                // 0.334, just inside the cell's left edge at 0.333, and column 84 falls outside.
                var uv = new Vector2((x + 0.5f) / texture.Width, (y + 0.5f) / texture.Height);
                if (!top.Contains(uv) && texture.GetPixel32(x, y) == blue)
                {
                    outside++;
                }
            }
        }

        Assert.Equal(0, outside);
    }

    [Theory]
    [InlineData(WoodTone.Pine)]
    [InlineData(WoodTone.Oak)]
    [InlineData(WoodTone.Walnut)]
    [InlineData(WoodTone.Golden)]
    public void Each_wood_tone_has_its_own_colour(WoodTone tone)
    {
        // Compares with the whole enum, so a tone missing from the inline data still takes part.
        var others = Enum.GetValues<WoodTone>().Where(t => t != tone).Select(t => WoodGrain.Palette(t).Light);
        Assert.DoesNotContain(WoodGrain.Palette(tone).Light, others);
        var golden = WoodGrain.Palette(WoodTone.Golden).Light;
        Assert.True(golden.R > 0.95f && golden.B < 0.4f);
    }
}
