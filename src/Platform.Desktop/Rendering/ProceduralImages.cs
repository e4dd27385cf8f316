namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>Small images the backend makes itself instead of shipping files: a white pixel, a soft
/// round particle, and rounded-rectangle panel sprites for nine-slice drawing.</summary>
internal static class ProceduralImages
{
    /// <summary>A 1 × 1 white image (untextured surfaces sample it).</summary>
    public static TexturePixels White() => new(1, 1, new byte[] { 255, 255, 255, 255 });

    /// <summary>A white disc whose alpha falls off smoothly from the centre: a soft particle.</summary>
    public static TexturePixels SoftDot(int size)
    {
        var rgba = new byte[size * size * 4];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x - c) / c;
                var dy = (y - c) / c;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));

                // Solid core, smooth rim: a flake of sawdust rather than a glowing blob.
                var a = 1f - SmoothStep(0.55f, 1f, d);
                var i = ((y * size) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f);
            }
        }

        return new TexturePixels(size, size, rgba);
    }

    /// <summary>
    /// A white rounded rectangle of <paramref name="size"/> × <paramref name="size"/> pixels with
    /// corner radius <paramref name="radius"/>, edges anti-aliased over one pixel; optionally only
    /// a ring <paramref name="border"/> pixels wide (an outline). Drawn nine-sliced with the
    /// corners kept and the middle stretched, it gives panels and buttons of any size.
    /// </summary>
    public static TexturePixels RoundedRect(int size, int radius, int border = 0)
    {
        if (size <= 0 || radius < 0 || radius * 2 > size)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), "The radius must fit twice into the size.");
        }

        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var outer = Coverage(x, y, size, radius, 0f);
                var a = border > 0 ? outer * (1f - Coverage(x, y, size, Math.Max(radius - border, 0), border)) : outer;
                var i = ((y * size) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f);
            }
        }

        return new TexturePixels(size, size, rgba);
    }

    /// <summary>How much of pixel (x, y) lies inside a rounded rectangle inset by <paramref name="inset"/>.</summary>
    private static float Coverage(int x, int y, int size, float radius, float inset)
    {
        // Signed distance from the pixel centre to the rounded box.
        var half = (size / 2f) - inset;
        var px = MathF.Abs(x + 0.5f - (size / 2f)) - (half - radius);
        var py = MathF.Abs(y + 0.5f - (size / 2f)) - (half - radius);
        var outside = MathF.Sqrt((MathF.Max(px, 0f) * MathF.Max(px, 0f)) + (MathF.Max(py, 0f) * MathF.Max(py, 0f)));
        var inside = MathF.Min(MathF.Max(px, py), 0f);
        var distance = outside + inside - radius;
        return Math.Clamp(0.5f - distance, 0f, 1f);
    }

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
