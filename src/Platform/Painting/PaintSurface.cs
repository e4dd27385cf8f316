using System.Numerics;
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.Painting;

/// <summary>
/// The image a paintable surface is painted into: a CPU-side RGBA texture (1024 × 1024 unless
/// asked otherwise) that the renderer draws on the mesh and uploads again only when its
/// <see cref="Version"/> moved.
/// </summary>
public sealed class PaintSurface
{
    /// <summary>The side of a paint surface unless given.</summary>
    public const int DefaultSize = 1024;

    /// <summary>A surface of the given size in pixels, filled white, clamped at the edges rather than
    /// tiled so stamps near a border do not bleed to the opposite side.</summary>
    public PaintSurface(int width = DefaultSize, int height = DefaultSize, string name = "Paint")
    {
        Texture = new Texture2D(width, height, TextureFormat.Rgba32, name) { WrapMode = TextureWrapMode.Clamp };
        Texture.Fill(Color32.White);
        Texture.Apply();
    }

    /// <summary>The live image; paint stamps write here.</summary>
    public Texture2D Texture { get; }

    /// <summary>Width in pixels.</summary>
    public int Width => Texture.Width;

    /// <summary>Height in pixels.</summary>
    public int Height => Texture.Height;

    /// <summary>Bumped by every stamp and fill.</summary>
    public int Version => Texture.Version;

    /// <summary>Sets every pixel to a colour.</summary>
    public void Fill(Color color)
    {
        Texture.Fill(color.ToColor32());
        Texture.Apply();
    }

    /// <summary>Starts the surface from a picture (resampled to the surface's size) tinted by a colour.</summary>
    /// <remarks>Each pixel is the picture's bilinear sample at the pixel's centre times the tint, as
    /// <see cref="Texture2D.GetPixelBilinear"/> gives it; the columns' and rows' sample positions are
    /// worked out once rather than per pixel, a megapixel surface being made for every painted part
    /// of every level.</remarks>
    public void CopyFrom(Texture2D source, Color tint)
    {
        ArgumentNullException.ThrowIfNull(source);
        var sw = source.Width;
        var sh = source.Height;
        var (xa, xb, tx) = Samples(source, Width, sw);
        var (ya, yb, ty) = Samples(source, Height, sh);
        var src = source.RawPixels;
        var pixels = Texture.RawPixels;
        Span<float> channel = stackalloc float[256];
        for (var b = 0; b < 256; b++)
        {
            channel[b] = b / 255f;
        }

        Span<float> tints = [tint.R, tint.G, tint.B, tint.A];
        for (var y = 0; y < Height; y++)
        {
            var rowA = ya[y] * sw * 4;
            var rowB = yb[y] * sw * 4;
            var t = ty[y];
            var i = y * Width * 4;
            for (var x = 0; x < Width; x++, i += 4)
            {
                var a0 = rowA + (xa[x] * 4);
                var a1 = rowA + (xb[x] * 4);
                var b0 = rowB + (xa[x] * 4);
                var b1 = rowB + (xb[x] * 4);
                var s = tx[x];
                for (var c = 0; c < 4; c++)
                {
                    var p00 = channel[src[a0 + c]];
                    var p10 = channel[src[a1 + c]];
                    var p01 = channel[src[b0 + c]];
                    var p11 = channel[src[b1 + c]];
                    var bottom = p00 + ((p10 - p00) * s);
                    var top = p01 + ((p11 - p01) * s);
                    var v = (bottom + ((top - bottom) * t)) * tints[c];
                    pixels[i + c] = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
                }
            }
        }

        Texture.Apply();
    }

    // For each of the surface's columns (or rows) the two picture columns its centre falls between,
    // wrapped or clamped as the picture says, and the weight of the second.
    private static (int[] A, int[] B, float[] T) Samples(Texture2D source, int count, int size)
    {
        var a = new int[count];
        var b = new int[count];
        var t = new float[count];
        for (var i = 0; i < count; i++)
        {
            var f = (((i + 0.5f) / count) * size) - 0.5f;
            var i0 = (int)MathF.Floor(f);
            a[i] = source.WrapCoordinate(i0, size);
            b[i] = source.WrapCoordinate(i0 + 1, size);
            t[i] = Math.Clamp(f - i0, 0f, 1f);
        }

        return (a, b, t);
    }

    /// <summary>
    /// Lays one stamp of a brush centred on a UV position. Pixels outside the image are skipped (no
    /// wrapping across UV seams), and so are pixels outside <paramref name="clip"/> (a UV rectangle:
    /// the face the stamp was made on, so it cannot spill onto the texture of another face).
    /// Returns the number of pixels touched.
    /// </summary>
    public int Stamp(PaintBrush brush, Vector2 uv, UI.Rect? clip = null)
    {
        ArgumentNullException.ThrowIfNull(brush);
        var radius = brush.RadiusInPixels(Width);
        if (radius <= 0f || !float.IsFinite(uv.X) || !float.IsFinite(uv.Y))
        {
            return 0;
        }

        var centre = new Vector2(uv.X * Width, uv.Y * Height);
        // A rotated square shape reaches √2 radii from the centre.
        var reach = brush.Shape != null ? radius * 1.4143f : radius;
        var x0 = Math.Max(0, (int)MathF.Floor(centre.X - reach));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(centre.X + reach));
        var y0 = Math.Max(0, (int)MathF.Floor(centre.Y - reach));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(centre.Y + reach));
        if (clip is { } c)
        {
            // Pixels whose centres lie inside the rectangle.
            x0 = Math.Max(x0, (int)MathF.Ceiling((c.X * Width) - 0.5f));
            x1 = Math.Min(x1, (int)MathF.Floor(((c.X + c.Width) * Width) - 0.5f));
            y0 = Math.Max(y0, (int)MathF.Ceiling((c.Y * Height) - 0.5f));
            y1 = Math.Min(y1, (int)MathF.Floor(((c.Y + c.Height) * Height) - 0.5f));
        }

        if (x0 > x1 || y0 > y1)
        {
            return 0;
        }

        var angle = -brush.RotationAngle * MathF.PI / 180f;
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        var inv = 1f / radius;
        var colour = brush.Color;
        var source = brush.Material?.MainTexture;
        var opacity = Math.Clamp(colour.A, 0f, 1f);
        var flat = colour.ToColor32();
        // A round spot looks the same at any angle, so it skips the rotation and the shape lookup.
        var round = brush.Shape == null;
        var hard = Math.Clamp(brush.Hardness, 0f, 1f);
        var hardSquared = hard * hard;
        var fade = hard < 1f ? 1f / (1f - hard) : 0f;
        var pixels = Texture.RawPixels;
        var touched = 0;
        for (var y = y0; y <= y1; y++)
        {
            var dy = (y + 0.5f - centre.Y) * inv;
            var row = y * Width * 4;
            for (var x = x0; x <= x1; x++)
            {
                var dx = (x + 0.5f - centre.X) * inv;
                float strength;
                if (round)
                {
                    var d2 = (dx * dx) + (dy * dy);
                    if (d2 >= 1f)
                    {
                        continue;
                    }

                    strength = d2 <= hardSquared ? 1f : (1f - MathF.Sqrt(d2)) * fade;
                }
                else
                {
                    strength = brush.Strength(new Vector2((dx * cos) - (dy * sin), (dx * sin) + (dy * cos)));
                }

                var k = (int)((strength * opacity * 256f) + 0.5f);
                if (k <= 0)
                {
                    continue;
                }

                var paint = source == null ? flat : (source.GetPixelBilinear((x + 0.5f) / Width, (y + 0.5f) / Height) * colour).ToColor32();
                var i = row + (x * 4);
                pixels[i] = Blend(pixels[i], paint.R, k);
                pixels[i + 1] = Blend(pixels[i + 1], paint.G, k);
                pixels[i + 2] = Blend(pixels[i + 2], paint.B, k);
                pixels[i + 3] = Blend(pixels[i + 3], 255, k);
                touched++;
            }
        }

        if (touched > 0)
        {
            Texture.Apply();
        }

        return touched;
    }

    /// <summary>Stamps along the straight UV segment from <paramref name="from"/> to <paramref name="to"/>,
    /// a stamp every <paramref name="spacing"/> radii (a quarter unless given), both ends included,
    /// each clipped to <paramref name="clip"/> when given.</summary>
    public int StampLine(PaintBrush brush, Vector2 from, Vector2 to, float spacing = 0.25f, UI.Rect? clip = null)
    {
        ArgumentNullException.ThrowIfNull(brush);
        var radius = brush.RadiusInPixels(Width);
        if (radius <= 0f)
        {
            return 0;
        }

        var lengthPixels = Vector2.Distance(from * new Vector2(Width, Height), to * new Vector2(Width, Height));
        var step = MathF.Max(0.5f, radius * MathF.Max(0.01f, spacing));
        var count = Math.Min(100_000, (int)MathF.Ceiling(lengthPixels / step));
        var touched = 0;
        for (var i = 0; i <= count; i++)
        {
            touched += Stamp(brush, Vector2.Lerp(from, to, count == 0 ? 0f : i / (float)count), clip);
        }

        return touched;
    }

    /// <summary>dst moved toward src by k / 256 (k = 256 lands on src exactly).</summary>
    private static byte Blend(byte dst, byte src, int k) => (byte)(dst + ((((src - dst) * k) + (src >= dst ? 128 : -128)) / 256));

    /// <summary>
    /// Reads the surface back into a new texture of the same size (every call allocates a new one;
    /// the caller owns it). RGB drops the alpha channel, as the saved files have none.
    /// </summary>
    public Texture2D ReadBack(TextureFormat format = TextureFormat.Rgb24) => Texture.Clone(format, Texture.Name + " (Read back)");
}
