using System.Collections;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Colour;

/// <summary>The colour analysis of a colour tool: reads its surfaces back, marks the cells of a
/// 64 × 64 sampling grid found in the step's colour and turns the count into the progress.</summary>
public abstract partial class ColourTool
{
    /// <summary>Side of the sampling grid in use.</summary>
    public const int GridSide = 64;

    /// <summary>Pixels between two samples of the grid.</summary>
    public const int GridStep = 16;

    /// <summary>Cells found in the step's colour that make a progress of 1.</summary>
    public const float CellsPerProgress = 2000f;

    /// <summary>Seconds between the analysis of two surfaces.</summary>
    public const float AnalysisPause = 0.4f;

    /// <summary>The surfaces the analysis reads.</summary>
    public Paintable?[] paintSurfaces = [];

    /// <summary>The read-back images, one slot per analysed surface.</summary>
    public Texture2D?[] BaseTexturs = [];

    /// <summary>The analysis is running.</summary>
    public bool isActiveAnalise;

    /// <summary>Index of the surface being analysed.</summary>
    public int stepTexture;

    /// <summary>The analysis grid; only its 64 × 64 corner is used. Marks accumulate over surfaces
    /// and runs.</summary>
    public bool[,] isProgressColor = new bool[128, 128];

    /// <summary>Number of grid cells found in <see cref="BaseColor"/>.</summary>
    public int Progress;

    /// <summary>Runs the analysis over every surface, one every 0.4 seconds.</summary>
    public void AnaliseColorTexture() => StartRoutine(Delay());

    /// <summary>The analysis routine.</summary>
    public IEnumerator Delay()
    {
        isActiveAnalise = true;
        for (stepTexture = 0; stepTexture < paintSurfaces.Length; stepTexture++)
        {
            SearchTextures(stepTexture);
            yield return new WaitForSeconds(AnalysisPause);
        }

        isActiveAnalise = false;
        stepTexture = 0;
    }

    /// <summary>Reads surface <paramref name="step"/> back and marks the grid cells whose sample's
    /// blue, rounded to two decimals, is the step colour's.</summary>
    public void SearchTextures(int step)
    {
        if (step < 0 || step >= paintSurfaces.Length || paintSurfaces[step] is not { } surface || !surface.Alive())
        {
            return;
        }

        if (BaseTexturs.Length <= step)
        {
            Array.Resize(ref BaseTexturs, paintSurfaces.Length);
        }

        var image = toTexture2D(surface.Surface);
        BaseTexturs[step] = image;
        var wanted = Math.Round(BaseColor.B, 2, MidpointRounding.ToEven);
        for (var gx = 0; gx < GridSide; gx++)
        {
            var x = gx * GridStep;
            for (var gy = 0; gy < GridSide; gy++)
            {
                var y = gy * GridStep;
                if (x >= image.Width || y >= image.Height)
                {
                    continue;
                }

                if (Math.Round(image.GetPixel(x, y).B, 2, MidpointRounding.ToEven) == wanted)
                {
                    isProgressColor[gx, gy] = true;
                }
            }
        }

        AnaliseArray();
    }

    /// <summary>Counts the marked cells and makes the count the progress.</summary>
    public void AnaliseArray()
    {
        var count = 0;
        for (var x = 0; x < GridSide; x++)
        {
            for (var y = 0; y < GridSide; y++)
            {
                if (isProgressColor[x, y])
                {
                    count++;
                }
            }
        }

        Progress = count;
        valueTime = Progress / CellsPerProgress;
    }

    /// <summary>Reads a paint surface back into a new RGB image (each call allocates one).</summary>
    public static Texture2D toTexture2D(PaintSurface surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        return surface.ReadBack(TextureFormat.Rgb24);
    }
}
