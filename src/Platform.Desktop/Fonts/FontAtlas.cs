using System.Numerics;
using Raylib_cs;
using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Desktop.Fonts;

/// <summary>
/// The game's bold rounded font, rasterised once at a large size (<see cref="BaseSize"/> pixels)
/// into a mipmapped atlas, so texts stay crisp from small labels to big titles and when the
/// window is resized. Falls back to the library's built-in font, with one log line, when the
/// bundled file is missing.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at.</summary>
    public const int BaseSize = 112;

    /// <summary>File name of the bundled font inside the content folder.</summary>
    public const string BundledFile = "fonts/Quicksand-Bold.ttf";

    private const string Extra = "€£¥–—‘’‚“”„…•·×÷±°←→↑↓★☆♥✓✔✕✖";

    private readonly bool _owned;
    private bool _disposed;

    private FontAtlas(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    /// <summary>The library's font.</summary>
    public Font Font { get; }

    /// <summary>True when the bundled font loaded (not the fallback).</summary>
    public bool IsBundled => _owned;

    /// <summary>Loads the bundled font from <paramref name="contentRoot"/>.</summary>
    public static FontAtlas Load(string contentRoot, ILog log)
    {
        var path = Path.Combine(contentRoot, BundledFile);
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                var texture = font.Texture;
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                font.Texture = texture;
                return new FontAtlas(font, owned: true);
            }
        }

        log.Warning($"Font {path} could not be loaded; texts use the built-in font.");
        return new FontAtlas(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>Size of <paramref name="text"/> at a line height of <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="position"/> (y down).</summary>
    public void Draw(string text, Vector2 position, float size, Color color) =>
        Raylib.DrawTextEx(Font, text, position, size, Spacing(size), color);

    /// <summary>Letter spacing at a size: a touch of air for the rounded letters.</summary>
    public static float Spacing(float size) => size * 0.02f;

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            if (_owned)
            {
                Raylib.UnloadFont(Font);
            }
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        foreach (var rune in Extra.EnumerateRunes())
        {
            list.Add(rune.Value);
        }

        return list.ToArray();
    }
}
