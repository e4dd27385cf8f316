using System.Numerics;
using Sawdust.Platform.Rendering;

namespace Sawdust.Game.Tools.Skins;

/// <summary>
/// A small anti-aliased rasteriser for the tool icons: discs, capsules and convex or concave
/// polygons in a unit square (0..1, y up), blended over what is already drawn.
/// </summary>
public sealed class IconCanvas
{
    private readonly Color[] _pixels;

    /// <summary>A transparent square canvas of <paramref name="size"/> pixels.</summary>
    public IconCanvas(int size)
    {
        Size = size;
        _pixels = new Color[size * size];
    }

    /// <summary>Edge length in pixels.</summary>
    public int Size { get; }

    /// <summary>The colour at a pixel.</summary>
    public Color this[int x, int y] => _pixels[(y * Size) + x];

    /// <summary>Fills a disc.</summary>
    public void Disc(Vector2 centre, float radius, Color colour) =>
        Shape(p => Vector2.Distance(p, centre) - radius, colour);

    /// <summary>Fills a capsule: a thick segment with round ends.</summary>
    public void Capsule(Vector2 a, Vector2 b, float radius, Color colour) =>
        Shape(p => SegmentDistance(p, a, b) - radius, colour);

    /// <summary>Fills a polygon (even-odd rule).</summary>
    public void Polygon(IReadOnlyList<Vector2> points, Color colour) =>
        Shape(p =>
        {
            var d = float.MaxValue;
            var inside = false;
            for (int k = 0, j = points.Count - 1; k < points.Count; j = k++)
            {
                var a = points[j];
                var b = points[k];
                d = MathF.Min(d, SegmentDistance(p, a, b));
                if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < ((a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y)) + b.X)
                {
                    inside = !inside;
                }
            }

            return inside ? -d : d;
        }, colour);

    /// <summary>Turns every pixel toward grey by <paramref name="amount"/> and dims it.</summary>
    public void Desaturate(float amount, float brightness)
    {
        for (var k = 0; k < _pixels.Length; k++)
        {
            var c = _pixels[k];
            var grey = (c.R * 0.3f) + (c.G * 0.59f) + (c.B * 0.11f);
            var mixed = Color.Lerp(c, new Color(grey, grey, grey, c.A), amount);
            _pixels[k] = new Color(mixed.R * brightness, mixed.G * brightness, mixed.B * brightness, c.A);
        }
    }

    /// <summary>Copies the canvas into a new texture.</summary>
    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(Size, Size, TextureFormat.Rgba32, name) { WrapMode = TextureWrapMode.Clamp };
        texture.SetPixels(_pixels);
        texture.Apply();
        return texture;
    }

    private void Shape(Func<Vector2, float> signedDistance, Color colour)
    {
        var pixel = 1f / Size;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var coverage = Math.Clamp(0.5f - (signedDistance(p) / pixel), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var alpha = colour.A * coverage;
                ref var dst = ref _pixels[(y * Size) + x];
                var outA = alpha + (dst.A * (1f - alpha));
                if (outA <= 0f)
                {
                    continue;
                }

                dst = new Color(
                    ((colour.R * alpha) + (dst.R * dst.A * (1f - alpha))) / outA,
                    ((colour.G * alpha) + (dst.G * dst.A * (1f - alpha))) / outA,
                    ((colour.B * alpha) + (dst.B * dst.A * (1f - alpha))) / outA,
                    outA);
            }
        }
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
