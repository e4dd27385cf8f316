namespace Sawdust.Platform.Rendering;

/// <summary>
/// A CPU-side image of RGBA bytes. Row 0 is the bottom row, so pixel (x, y) lines up with UV
/// ((x + 0.5) / width, (y + 0.5) / height). Pixel writes change the CPU copy only; <see cref="Apply"/>
/// bumps <see cref="Version"/>, which tells the renderer to upload it again.
/// </summary>
public sealed class Texture2D
{
    private byte[] _pixels;

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> pixels, transparent
    /// black (opaque black for <see cref="TextureFormat.Rgb24"/>). Throws when a side is not positive
    /// or the image exceeds <see cref="MaxPixels"/>.</summary>
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32, string name = "Texture")
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        Format = format;
        Name = name;
        _pixels = new byte[width * height * 4];
        if (format == TextureFormat.Rgb24)
        {
            FillAlpha();
        }
    }

    /// <summary>The texture's name, for logs and error messages.</summary>
    public string Name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Which channels the texture keeps; fixed at creation.</summary>
    public TextureFormat Format { get; }

    /// <summary>How the renderer samples between texels; bilinear by default.</summary>
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>What reads outside the image give, for <see cref="GetPixel32"/> and the renderer;
    /// repeat by default.</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Bumped by <see cref="Apply"/> and by whole-image changes.</summary>
    public int Version { get; private set; }

    /// <summary>The raw RGBA bytes, bottom row first, four per pixel. Call <see cref="Apply"/> after writing.</summary>
    public Span<byte> RawPixels => _pixels;

    /// <summary>The raw bytes as an array, for uploading without a copy.</summary>
    public byte[] RawPixelArray => _pixels;

    /// <summary>The pixel at (x, y); coordinates outside the image wrap or clamp by <see cref="WrapMode"/>.</summary>
    public Color32 GetPixel32(int x, int y)
    {
        x = WrapCoordinate(x, Width);
        y = WrapCoordinate(y, Height);
        var i = ((y * Width) + x) * 4;
        return new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>The pixel at (x, y) as a float colour.</summary>
    public Color GetPixel(int x, int y) => GetPixel32(x, y).ToColor();

    /// <summary>Bilinear sample at a UV position (0..1 across the image).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var fx = (u * Width) - 0.5f;
        var fy = (v * Height) - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var bottom = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.Lerp(bottom, top, ty);
    }

    /// <summary>Writes one pixel (the CPU copy; call <see cref="Apply"/> to publish).</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width} × {Height} texture \"{Name}\".");
        }

        var i = ((y * Width) + x) * 4;
        _pixels[i] = color.R;
        _pixels[i + 1] = color.G;
        _pixels[i + 2] = color.B;
        _pixels[i + 3] = Format == TextureFormat.Rgb24 ? (byte)255 : color.A;
    }

    /// <summary>Writes one pixel from a float colour, rounded and clamped to bytes; throws outside the
    /// image.</summary>
    public void SetPixel(int x, int y, Color color) => SetPixel(x, y, color.ToColor32());

    /// <summary>All pixels, bottom row first.</summary>
    public Color32[] GetPixels32()
    {
        var result = new Color32[Width * Height];
        for (int i = 0, p = 0; i < result.Length; i++, p += 4)
        {
            result[i] = new Color32(_pixels[p], _pixels[p + 1], _pixels[p + 2], _pixels[p + 3]);
        }

        return result;
    }

    /// <summary>Replaces all pixels (bottom row first; exactly width × height of them).</summary>
    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != Width * Height)
        {
            throw new ArgumentException($"{pixels.Length} pixels given for the {Width} × {Height} texture \"{Name}\".", nameof(pixels));
        }

        for (int i = 0, p = 0; i < pixels.Length; i++, p += 4)
        {
            var c = pixels[i];
            _pixels[p] = c.R;
            _pixels[p + 1] = c.G;
            _pixels[p + 2] = c.B;
            _pixels[p + 3] = Format == TextureFormat.Rgb24 ? (byte)255 : c.A;
        }
    }

    /// <summary>Replaces all pixels from float colours.</summary>
    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        var bytes = new Color32[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            bytes[i] = pixels[i].ToColor32();
        }

        SetPixels32(bytes);
    }

    /// <summary>Sets every pixel to one colour.</summary>
    public void Fill(Color32 color)
    {
        var alpha = Format == TextureFormat.Rgb24 ? (byte)255 : color.A;
        for (var p = 0; p < _pixels.Length; p += 4)
        {
            _pixels[p] = color.R;
            _pixels[p + 1] = color.G;
            _pixels[p + 2] = color.B;
            _pixels[p + 3] = alpha;
        }
    }

    /// <summary>Publishes the CPU pixels: the renderer uploads the texture again.</summary>
    public void Apply() => Version++;

    /// <summary>Changes the size; the content becomes transparent black (opaque black for RGB).</summary>
    public void Reinitialize(int width, int height)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
        if (Format == TextureFormat.Rgb24)
        {
            FillAlpha();
        }

        Version++;
    }

    /// <summary>Takes over a whole image of RGBA bytes (bottom row first), resizing to it.</summary>
    public void LoadRawPixels(int width, int height, byte[] rgba)
    {
        CheckSize(width, height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes given for a {width} × {height} RGBA image.", nameof(rgba));
        }

        Width = width;
        Height = height;
        _pixels = rgba;
        if (Format == TextureFormat.Rgb24)
        {
            FillAlpha();
        }

        Version++;
    }

    /// <summary>A copy with its own pixels.</summary>
    public Texture2D Clone(TextureFormat? format = null, string? name = null)
    {
        var copy = new Texture2D(Width, Height, format ?? Format, name ?? Name) { Filter = Filter, WrapMode = WrapMode };
        _pixels.CopyTo(copy._pixels, 0);
        if (copy.Format == TextureFormat.Rgb24)
        {
            copy.FillAlpha();
        }

        return copy;
    }

    internal int WrapCoordinate(int c, int size)
    {
        if ((uint)c < (uint)size)
        {
            return c;
        }

        if (WrapMode == TextureWrapMode.Clamp)
        {
            return Math.Clamp(c, 0, size - 1);
        }

        var m = c % size;
        return m < 0 ? m + size : m;
    }

    private void FillAlpha()
    {
        for (var p = 3; p < _pixels.Length; p += 4)
        {
            _pixels[p] = 255;
        }
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} × {height} pixels is not possible (1 to {MaxPixels} pixels).");
        }
    }

    /// <summary>The largest pixel count a texture may hold (64 megapixels, 256 MB).</summary>
    public const long MaxPixels = 64L * 1024 * 1024;
}
