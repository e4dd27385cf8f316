/*
 * Checks how GasTools measures paint: it compares a surface's texture with BaseColor and marks
 * matching cells in a grid of 4096, whose count is Progress. SearchTextures handles one surface at
 * once, while AnaliseColorTexture walks through the whole paintSurfaces array over time. The grid
 * belongs to the tool and outlives a run, so marks from several surfaces add up.
 */
using Sawdust.Game.Flow.Colour;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Flow.Colour;

[Collection(GameStaticsCollection.Name)]
public class ColourAnalysisTests
{
    private static readonly Color Paint = Color.FromHex("#5C9BD6");

    private static Paintable Surface(SceneHarness h, string name)
    {
        var go = h.World.CreateObject(name);
        MeshRenderer.Attach(go, MeshBuilder.PaintableBox(new System.Numerics.Vector3(1f, 0.1f, 1f)), new Material(name));
        return go.AddComponent<Paintable>();
    }

    // Paints the columns x0..x1 (pixels) of a surface in a colour.
    private static void PaintColumns(Paintable surface, int x0, int x1, Color color)
    {
        var texture = surface.Surface.Texture;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }

        texture.Apply();
    }

    /// <summary>
    /// BaseTexturs gets one empty slot per surface, because the analysis stores its image under the
    /// same index as the surface.
    /// </summary>
    private static GasTools Analyser(SceneHarness h, params Paintable[] surfaces)
    {
        var tool = h.World.CreateObject("Tool").AddComponent<GasTools>();
        tool.BaseColor = Paint;
        tool.paintSurfaces = surfaces;
        tool.BaseTexturs = new Texture2D?[surfaces.Length];
        return tool;
    }

    [Fact]
    public void A_fully_painted_surface_marks_all_4096_cells_and_gives_2_048()
    {
        var h = new SceneHarness();
        var surface = Surface(h, "Board");
        surface.Surface.Fill(Paint);
        var tool = Analyser(h, surface);

        tool.SearchTextures(0);

        // All 4096 cells match, and valueTime grows by 0.0005 per cell: 4096 x 0.0005 = 2.048.
        Assert.Equal(4096, tool.Progress);
        Assert.Equal(2.048f, tool.valueTime, 5);
        var image = tool.BaseTexturs[0]!;
        Assert.Equal(TextureFormat.Rgb24, image.Format);
        Assert.NotSame(surface.Surface.Texture, image);
    }

    [Fact]
    public void Marks_accumulate_over_surfaces_one_every_0_4_seconds_and_another_blue_does_not_count()
    {
        var h = new SceneHarness();
        var left = Surface(h, "Left");
        var right = Surface(h, "Right");
        var other = Surface(h, "Other");
        // The two surfaces are painted on opposite halves, so their marks do not overlap: 2048
        // cells from the left one and 2048 from the right one fill the grid.
        PaintColumns(left, 0, 512, Paint);
        PaintColumns(right, 512, 1024, Paint);
        // This blue differs from Paint in the blue channel alone, C0 against D6 (192 against 214),
        // which is already too far to match.
        other.Surface.Fill(Color.FromHex("#5C9BC0"));
        var tool = Analyser(h, left, other, right);

        tool.AnaliseColorTexture();
        Assert.True(tool.isActiveAnalise);
        Assert.Equal(2048, tool.Progress);
        // The first surface is read inside the call itself. The second follows by 0.45 s and adds
        // nothing, the third by 0.85 s, and by 1.25 s the run has closed and stepTexture is back
        // at 0.
        h.StepSeconds(0.45f);
        Assert.Equal(2048, tool.Progress);
        h.StepSeconds(0.4f);
        Assert.Equal(4096, tool.Progress);
        h.StepSeconds(0.4f);
        Assert.False(tool.isActiveAnalise);
        Assert.Equal(0, tool.stepTexture);

        // The grid is never cleared: a later run on an unpainted surface keeps the marks.
        other.Surface.Fill(Color.White);
        tool.paintSurfaces = [other];
        tool.SearchTextures(0);
        Assert.Equal(4096, tool.Progress);
    }
}
