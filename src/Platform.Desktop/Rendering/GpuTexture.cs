using Raylib_cs;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>One RGBA texture in video memory, mipmapped and repeating (wood grain tiles and
/// scrolls with the material's texture offset).</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private Texture2D _texture;
    private bool _disposed;

    private GpuTexture(Texture2D texture)
    {
        _texture = texture;
    }

    /// <summary>The library's texture.</summary>
    public Texture2D Texture => _texture;

    public int Width => _texture.Width;

    public int Height => _texture.Height;

    /// <summary>Uploads the pixels. A buffer shorter than width × height × 4 is refused.</summary>
    public static GpuTexture Create(TexturePixels pixels, bool repeat = true, bool smooth = true)
    {
        Check(pixels);
        var texture = new Texture2D();
        fixed (byte* p = pixels.Rgba.Span)
        {
            texture.Id = Rlgl.LoadTexture(p, pixels.Width, pixels.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        texture.Width = pixels.Width;
        texture.Height = pixels.Height;
        texture.Mipmaps = 1;
        texture.Format = PixelFormat.UncompressedR8G8B8A8;
        var gpu = new GpuTexture(texture);
        gpu.Finish(repeat, smooth);
        return gpu;
    }

    /// <summary>Uploads new pixels of the same size in place; another size needs a new texture (returned instead).</summary>
    public GpuTexture Update(TexturePixels pixels, bool repeat = true, bool smooth = true)
    {
        Check(pixels);
        if (pixels.Width != _texture.Width || pixels.Height != _texture.Height)
        {
            return Create(pixels, repeat, smooth);
        }

        fixed (byte* p = pixels.Rgba.Span)
        {
            Raylib.UpdateTexture(_texture, p);
        }

        Finish(repeat, smooth);
        return this;
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            Raylib.UnloadTexture(_texture);
        }
    }

    private static void Check(TexturePixels pixels)
    {
        if (pixels.Width <= 0 || pixels.Height <= 0 || pixels.Rgba.Length < pixels.Width * pixels.Height * 4)
        {
            throw new ArgumentException($"A {pixels.Width}×{pixels.Height} RGBA texture needs {pixels.Width * pixels.Height * 4} bytes, got {pixels.Rgba.Length}.", nameof(pixels));
        }
    }

    private void Finish(bool repeat, bool smooth)
    {
        // Mipmaps keep distant grain and scaled-down sprites free of shimmer.
        Raylib.GenTextureMipmaps(ref _texture);
        var filter = !smooth ? TextureFilter.Point : _texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear;
        Raylib.SetTextureFilter(_texture, filter);
        Raylib.SetTextureWrap(_texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }
}
