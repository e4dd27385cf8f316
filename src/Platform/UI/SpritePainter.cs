using System.Numerics;
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.UI;

/// <summary>
/// Makes small images in code instead of shipping files: rounded rectangles and outlines for
/// nine-sliced panels, a soft round particle, and any icon a shading function describes (tool
/// states, customers, badges). Images are white unless the shader says otherwise, so an image's
/// or material's colour tints them. Row 0 is the bottom row, as everywhere in the engine.
/// </summary>
public static class SpritePainter
{
    /// <summary>
    /// A white rounded rectangle of <paramref name="size"/> × <paramref name="size"/> pixels with
    /// corner radius <paramref name="radius"/>, edges anti-aliased over one pixel; optionally only
    /// a ring <paramref name="border"/> pixels wide (an outline). Drawn nine-sliced with the
    /// corners kept and the middle stretched, it gives panels and buttons of any size. Throws when
    /// the radius does not fit twice into the size.
    /// </summary>
    public static Texture2D RoundedRect(int size, int radius, int border = 0, string? name = null)
    {
        if (size <= 0 || radius < 0 || radius * 2 > size)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), "The radius must fit twice into the size.");
        }

        return Paint(size, size, name ?? $"Rounded{radius}", (x, y) =>
        {
            var outer = Coverage(x, y, size, radius, 0f);
            var a = border > 0 ? outer * (1f - Coverage(x, y, size, Math.Max(radius - border, 0), border)) : outer;
            return Color.White.WithAlpha(a);
        });
    }

    /// <summary>A white disc whose alpha falls off smoothly from a solid core to the rim: a flake
    /// of sawdust rather than a glowing blob.</summary>
    public static Texture2D SoftDot(int size, string name = "SoftDot")
    {
        var c = (size - 1) / 2f;
        return Paint(size, size, name, (x, y) =>
        {
            var dx = (x - c) / c;
            var dy = (y - c) / c;
            var d = MathF.Sqrt((dx * dx) + (dy * dy));
            return Color.White.WithAlpha(1f - SmoothStep(0.55f, 1f, d));
        });
    }

    /// <summary>
    /// An image of <paramref name="width"/> × <paramref name="height"/> pixels whose pixel (x, y)
    /// (x to the right, y up) gets the colour <paramref name="shade"/> returns, channels clamped to
    /// [0, 1]. Wraps at its edges by clamping, as icons and sprites want.
    /// </summary>
    public static Texture2D Paint(int width, int height, string name, Func<int, int, Color> shade)
    {
        ArgumentNullException.ThrowIfNull(shade);
        var texture = new Texture2D(width, height, TextureFormat.Rgba32, name) { WrapMode = TextureWrapMode.Clamp };
        var rgba = texture.RawPixels;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = shade(x, y);
                var i = ((y * width) + x) * 4;
                rgba[i] = ToByte(c.R);
                rgba[i + 1] = ToByte(c.G);
                rgba[i + 2] = ToByte(c.B);
                rgba[i + 3] = ToByte(c.A);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// An icon image drawn from normalised coordinates: <paramref name="shade"/> gets the pixel
    /// centre as (u, v) in [0, 1] (v up), so one function draws the same icon at any size.
    /// </summary>
    public static Texture2D PaintIcon(int size, string name, Func<Vector2, Color> shade)
    {
        ArgumentNullException.ThrowIfNull(shade);
        return Paint(size, size, name, (x, y) => shade(new Vector2((x + 0.5f) / size, (y + 0.5f) / size)));
    }

    /// <summary>How much a pixel of an icon lies inside a disc of <paramref name="radius"/> around
    /// <paramref name="centre"/> (both in the icon's [0, 1] units), anti-aliased over one pixel of
    /// an icon <paramref name="size"/> pixels wide.</summary>
    public static float DiscCoverage(Vector2 uv, Vector2 centre, float radius, int size) =>
        Math.Clamp(((radius - Vector2.Distance(uv, centre)) * size) + 0.5f, 0f, 1f);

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

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
