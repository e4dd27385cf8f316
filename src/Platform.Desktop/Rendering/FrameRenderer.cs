using System.Numerics;
using Raylib_cs;
using Sawdust.Platform.Desktop.Fonts;
using Sawdust.Platform.Desktop.Ui;
using Sawdust.Platform.Desktop.Windowing;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>Draws one whole frame of a world: the bars around the canvas, the 3D scene of every
/// camera, then the UI canvases on top.</summary>
internal sealed class FrameRenderer : IDisposable
{
    /// <summary>Colour of the letterbox bars: a dark walnut that frames the warm canvas.</summary>
    public static readonly Color BarColor = new(58, 44, 36, 255);

    /// <summary>Canvas colour when no camera clears it.</summary>
    public static readonly Color EmptyColor = new(246, 233, 214, 255);

    private readonly FontAtlas _font;
    private readonly SceneDrawer _scene;
    private readonly RenderList _list = new();
    private readonly RenderExtractor _extractor = new();
    private readonly UiDrawer _ui;
    private ulong _prepared;
    private ulong _drawn;
    private bool _drawnOnce;
    private bool _disposed;

    public FrameRenderer(string contentRoot, ILog log)
    {
        _font = FontAtlas.Load(contentRoot, log);
        try
        {
            _scene = new SceneDrawer(_font);
            _ui = new UiDrawer(_font, _scene.Texture);
        }
        catch
        {
            _font.Dispose();
            throw;
        }
    }

    /// <summary>The scene drawer (draw calls and uploads, for tests).</summary>
    public SceneDrawer Scene => _scene;

    /// <summary>The bundled font.</summary>
    public FontAtlas Font => _font;

    /// <summary>The last frame's render list.</summary>
    public RenderList LastList => _list;

    /// <summary>Draws <paramref name="world"/> into a window of the given size.</summary>
    public void Draw(World world, Letterbox box, int windowHeight)
    {
        Prepare(world, box, Raylib.GetRenderWidth(), windowHeight);
        DrawPrepared(world, box, windowHeight);
    }

    /// <summary>Gathers what <paramref name="world"/> will show in a window of the given size
    /// and fingerprints it (the 3D draw lists and every canvas's graphics); true when the picture
    /// differs from the last one drawn, so an unchanged frame need not be drawn again.</summary>
    public bool Prepare(World world, Letterbox box, int windowWidth, int windowHeight)
    {
        _list.Clear();
        var h = new PictureHash();
        h.Add(windowWidth);
        h.Add(windowHeight);
        h.Add(new Vector4(box.X, box.Y, box.Width, box.Height));
        h.Add(_scene.DetailBySize);
        if (!box.IsEmpty)
        {
            _extractor.Extract(world, _list, (float)box.Width / box.Height);
            FrameFingerprint.Add(ref h, _list);
            _ui.Fingerprint(world, box, ref h);
        }

        _prepared = h.Value;
        return !_drawnOnce || _prepared != _drawn;
    }

    /// <summary>Draws what the last <see cref="Prepare"/> gathered (call it between the window's
    /// begin and end of drawing).</summary>
    public void DrawPrepared(World world, Letterbox box, int windowHeight)
    {
        Raylib.ClearBackground(BarColor);
        _drawn = _prepared;
        _drawnOnce = true;
        if (box.IsEmpty)
        {
            return;
        }

        // A first camera that clears to a colour covers the canvas anyway; a software rasteriser
        // would pay a whole blended layer for the rectangle.
        if (_list.Passes.Count == 0 || _list.Passes[0].Camera.ClearColor == null)
        {
            Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, EmptyColor);
        }

        var ui = world.GetService<UI.UiSystem>();
        _scene.Draw(_list, box, windowHeight, ui == null ? null : canvas => _ui.DrawCanvas(ui, canvas, box));
        _ui.Draw(world, box);
    }

    /// <summary>The UI drawer (graphics drawn, for tests).</summary>
    public UiDrawer Ui => _ui;

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            _scene.Dispose();
            _font.Dispose();
        }
    }
}
