/*
 * Decodes an image file into one flat byte array, which the other methods read to sample a pixel,
 * average a rectangle or measure brightness spread.
 */
using StbImageSharp;

namespace Sawdust.TestSupport;

/// <summary>A decoded screenshot: RGBA bytes, row 0 at the top.</summary>
public sealed record Screenshot(int Width, int Height, byte[] Rgba)
{
    public static Screenshot Load(string path)
    {
        using var stream = File.OpenRead(path);
        // Four components are requested whatever the file holds, because the indexing below
        // assumes four bytes per pixel.
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return new Screenshot(image.Width, image.Height, image.Data);
    }

    public (int R, int G, int B) At(int x, int y)
    {
        // With Width 10, pixel (3, 2) starts at byte 92; x must stay below Width, or the index
        // lands in a later row.
        var i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>Mean colour of a rectangle.</summary>
    public (double R, double G, double B) Mean(int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var (pr, pg, pb) = At(x, y);
                r += pr;
                g += pg;
                b += pb;
            }
        }

        // An empty rectangle gives 0/0, so NaN.
        var n = (double)w * h;
        return (r / n, g / n, b / n);
    }

    /// <summary>Variance of the luminance over the whole picture: near zero for a blank one.</summary>
    public double LuminanceVariance()
    {
        double sum = 0, sq = 0;
        var n = Width * Height;
        for (var i = 0; i < n; i++)
        {
            var l = (0.299 * Rgba[i * 4]) + (0.587 * Rgba[(i * 4) + 1]) + (0.114 * Rgba[(i * 4) + 2]);
            sum += l;
            sq += l * l;
        }

        var mean = sum / n;
        // Mean of squares minus squared mean: half black, half white gives 32512.5 - 16256.25 =
        // 16256.25.
        return (sq / n) - (mean * mean);
    }
}
