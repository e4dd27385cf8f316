using Sawdust.Platform.Rendering;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Painting;

/// <summary>How much of an image is in a colour.</summary>
public static class PaintCoverage
{
    /// <summary>
    /// The fraction of sampled pixels whose R, G and B each lie within <paramref name="tolerance"/>
    /// (0 to 255) of <paramref name="target"/>. Samples every <paramref name="step"/>-th pixel in
    /// each direction, inside <paramref name="uvMask"/> (a rectangle in UV units; the whole image
    /// when null). An empty mask gives 0.
    /// </summary>
    public static float Fraction(Texture2D image, Color32 target, int tolerance = 0, Rect? uvMask = null, int step = 1)
    {
        ArgumentNullException.ThrowIfNull(image);
        step = Math.Max(1, step);
        var mask = uvMask ?? new Rect(0f, 0f, 1f, 1f);
        var x0 = Math.Max(0, (int)MathF.Ceiling((mask.X * image.Width) - 0.5f));
        var x1 = Math.Min(image.Width - 1, (int)MathF.Floor(((mask.X + mask.Width) * image.Width) - 0.5f));
        var y0 = Math.Max(0, (int)MathF.Ceiling((mask.Y * image.Height) - 0.5f));
        var y1 = Math.Min(image.Height - 1, (int)MathF.Floor(((mask.Y + mask.Height) * image.Height) - 0.5f));
        var pixels = image.RawPixels;
        long total = 0;
        long matching = 0;
        for (var y = y0; y <= y1; y += step)
        {
            for (var x = x0; x <= x1; x += step)
            {
                var i = ((y * image.Width) + x) * 4;
                total++;
                if (Math.Abs(pixels[i] - target.R) <= tolerance && Math.Abs(pixels[i + 1] - target.G) <= tolerance && Math.Abs(pixels[i + 2] - target.B) <= tolerance)
                {
                    matching++;
                }
            }
        }

        return total == 0 ? 0f : matching / (float)total;
    }
}
