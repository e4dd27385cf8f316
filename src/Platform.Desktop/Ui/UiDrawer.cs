using System.Numerics;
using Raylib_cs;
using Sawdust.Platform.Desktop.Rendering;
using Sawdust.Platform.Desktop.Fonts;
using Sawdust.Platform.Desktop.Windowing;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;
using Color = Raylib_cs.Color;
using EngineColor = Sawdust.Platform.Rendering.Color;
using UiImage = Sawdust.Platform.UI.Image;
using UiText = Sawdust.Platform.UI.Text;

namespace Sawdust.Platform.Desktop.Ui;

/// <summary>
/// Draws the world's canvases over the 3D scene (or, for camera-space canvases, when their camera's
/// pass asks), in canvas order and, inside a canvas, in sibling
/// order: images (stretched or nine-sliced sprites, or plain rectangles), and texts in the bundled
/// font. A pressed button's graphic takes its pressed tint and sinks a little, so a tap is felt.
/// Canvas units map to window pixels through the canvas's scale-to-fit inside the letterbox.
/// </summary>
internal sealed class UiDrawer
{
    /// <summary>How much a pressed control's graphic shrinks around its centre.</summary>
    public const float PressedScale = 0.96f;

    private readonly FontAtlas _font;
    private readonly Func<TextureRef?, GpuTexture> _textures;
    private readonly List<Graphic> _graphics = new();

    public UiDrawer(FontAtlas font, Func<TextureRef?, GpuTexture> textures)
    {
        _font = font;
        _textures = textures;
    }

    /// <summary>Graphics drawn in the last frame.</summary>
    public int GraphicsDrawn { get; private set; }

    /// <summary>Draws every overlay canvas of <paramref name="world"/> into <paramref name="box"/>
    /// (canvases drawn inside a camera's picture were drawn with that camera).</summary>
    public void Draw(World world, Letterbox box)
    {
        GraphicsDrawn = 0;
        var ui = world.GetService<UiSystem>();
        if (ui == null || box.IsEmpty)
        {
            return;
        }

        foreach (var canvas in ui.Canvases)
        {
            if (canvas.DrawingCamera == null)
            {
                DrawCanvas(ui, canvas, box);
            }
        }
    }

    /// <summary>Draws one root canvas into <paramref name="box"/> in window pixels (2D, no depth test).</summary>
    public void DrawCanvas(UiSystem ui, Canvas canvas, Letterbox box)
    {
        if (box.IsEmpty)
        {
            return;
        }

        var screen = new Vector2(box.Width, box.Height);
        Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        _graphics.Clear();
        ui.CollectGraphics(canvas, _graphics);
        var scale = canvas.GetScaleFactor(screen);
        foreach (var g in _graphics)
        {
            if (!Place(canvas, g, box, screen, out var rect, out var color))
            {
                continue;
            }

            switch (g)
            {
                case UiImage image:
                    DrawImage(image, rect, scale, color);
                    break;
                case UiText text:
                    DrawText(text, rect, scale, color);
                    break;
            }

            GraphicsDrawn++;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
    }

    /// <summary>Adds to <paramref name="h"/> everything the canvases of <paramref name="world"/>
    /// would draw into <paramref name="box"/>: each graphic's place, colour, sprite (texture by
    /// identity and version, region, slicing) or text, in drawing order.</summary>
    public void Fingerprint(World world, Letterbox box, ref PictureHash h)
    {
        var ui = world.GetService<UiSystem>();
        if (ui == null || box.IsEmpty)
        {
            h.Add(0);
            return;
        }

        var screen = new Vector2(box.Width, box.Height);
        foreach (var canvas in ui.Canvases)
        {
            h.AddIdentity(canvas);
            h.AddIdentity(canvas.DrawingCamera);
            h.Add(canvas.GetScaleFactor(screen));
            _graphics.Clear();
            ui.CollectGraphics(canvas, _graphics);
            foreach (var g in _graphics)
            {
                if (!Place(canvas, g, box, screen, out var rect, out var color))
                {
                    continue;
                }

                h.Add(new Vector4(rect.X, rect.Y, rect.Width, rect.Height));
                h.Add((int)((uint)color.R | ((uint)color.G << 8) | ((uint)color.B << 16) | ((uint)color.A << 24)));
                switch (g)
                {
                    case UiImage image:
                        var sprite = image.Sprite;
                        FrameFingerprint.AddTexture(ref h, sprite == null ? null : ModelTextureRef.For(sprite.Texture));
                        h.Add((int)image.Type);
                        if (sprite != null)
                        {
                            var r = sprite.Region;
                            h.Add(new Vector4(r.X, r.Y, r.Width, r.Height));
                            h.Add(sprite.HasBorder);
                            h.Add(sprite.Border);
                        }

                        break;
                    case UiText text:
                        h.Add(text.Content);
                        h.Add(text.FontSize);
                        h.Add(text.LineSpacing);
                        h.Add((int)text.Alignment);
                        break;
                }
            }
        }
    }

    /// <summary>Where and in which colour <paramref name="g"/> is drawn, in window pixels; false
    /// when it draws nothing (no area, fully transparent).</summary>
    private static bool Place(Canvas canvas, Graphic g, Letterbox box, Vector2 screen, out Rectangle rect, out Color color)
    {
        var r = g.GetCanvasRect();
        var min = canvas.CanvasToScreen(r.Min, screen);
        var max = canvas.CanvasToScreen(r.Max, screen);

        // Screen pixels are y up from the canvas area's bottom; the window's are y down.
        rect = new Rectangle(box.X + min.X, box.Y + box.Height - max.Y, max.X - min.X, max.Y - min.Y);
        color = default;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return false;
        }

        if (IsPressed(g))
        {
            rect = Shrink(rect, PressedScale);
        }

        color = ToColor(g.EffectiveColor * g.SelectableTint);
        return color.A != 0;
    }

    private static Rectangle Shrink(Rectangle r, float k)
    {
        var w = r.Width * k;
        var h = r.Height * k;
        return new Rectangle(r.X + ((r.Width - w) / 2f), r.Y + ((r.Height - h) / 2f), w, h);
    }

    private static bool IsPressed(Graphic g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true } s)
            {
                return s.IsPressed && ReferenceEquals(s.TargetGraphic ?? s.GetComponent<Graphic>(), g);
            }
        }

        return false;
    }

    private static Color ToColor(EngineColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0f, 255f));

    private static void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        // Window y grows downwards, texture v upwards (row 0 is the image's bottom):
        // the quad's top edge takes v1, its bottom edge v0.
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y0);
    }

    private void DrawImage(UiImage image, Rectangle rect, float scale, Color color)
    {
        var sprite = image.Sprite;
        var texture = _textures(sprite == null ? null : ModelTextureRef.For(sprite.Texture));
        float tw = texture.Width, th = texture.Height;
        var region = sprite?.Region ?? new Rect(0, 0, tw, th);
        if (region.Width <= 0f || region.Height <= 0f)
        {
            region = new Rect(0, 0, tw, th);
        }

        Rlgl.SetTexture(texture.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float x0 = rect.X, y0 = rect.Y, x1 = rect.X + rect.Width, y1 = rect.Y + rect.Height;
        float u0 = region.X / tw, v0 = region.Y / th, u1 = (region.X + region.Width) / tw, v1 = (region.Y + region.Height) / th;
        if (sprite == null || image.Type != ImageType.Sliced || !sprite.HasBorder)
        {
            Quad(x0, y0, x1, y1, u0, v0, u1, v1);
        }
        else
        {
            // Borders (left, bottom, right, top) are texture pixels; on screen they keep their size
            // in canvas units, shrunk evenly when the rectangle is smaller than two borders.
            var b = sprite.Border;
            var l = b.X * scale;
            var bo = b.Y * scale;
            var r = b.Z * scale;
            var t = b.W * scale;
            var fitX = l + r > rect.Width ? rect.Width / (l + r) : 1f;
            var fitY = t + bo > rect.Height ? rect.Height / (t + bo) : 1f;
            l *= fitX;
            r *= fitX;
            t *= fitY;
            bo *= fitY;
            float[] xs = { x0, x0 + l, x1 - r, x1 };
            float[] ys = { y0, y0 + t, y1 - bo, y1 };
            float[] us = { u0, (region.X + b.X) / tw, (region.X + region.Width - b.Z) / tw, u1 };

            // Top row of the quad grid is the sprite's top: v from high to low.
            float[] vs = { v1, (region.Y + region.Height - b.W) / th, (region.Y + b.Y) / th, v0 };
            for (var row = 0; row < 3; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    if (xs[col + 1] > xs[col] && ys[row + 1] > ys[row])
                    {
                        Quad(xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row + 1], us[col + 1], vs[row]);
                    }
                }
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(UiText text, Rectangle rect, float scale, Color color)
    {
        var content = text.Content;
        if (content.Length == 0)
        {
            return;
        }

        var size = text.FontSize * scale;
        if (size < 1f)
        {
            return;
        }

        var lines = content.Split('\n');
        var lineHeight = size * text.LineSpacing;
        var blockHeight = (lineHeight * (lines.Length - 1)) + size;
        var (ax, ay) = Align(text.Alignment);
        var top = rect.Y + ((rect.Height - blockHeight) * ay);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var width = _font.Measure(line, size).X;
            var x = rect.X + ((rect.Width - width) * ax);
            _font.Draw(line, new Vector2(MathF.Round(x), MathF.Round(top + (i * lineHeight))), size, color);
        }
    }

    /// <summary>Horizontal (0 left … 1 right) and vertical (0 top … 1 bottom, window-down) placement.</summary>
    private static (float X, float Y) Align(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        TextAnchor.LowerRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };
}
