/*
 * Opens a window, loads the font and creates the scene drawer once, for a test class to share.
 * Tests call Require first, which skips them when there is no window, and then Draw, which renders
 * a list and reads the frame back through a PNG file.
 */
using Sawdust.TestSupport;
using Raylib_cs;
using Sawdust.Platform.Desktop.Rendering;
using Sawdust.Platform.Desktop.Tests.Support;
using Sawdust.Platform.Desktop.Fonts;
using Sawdust.Platform.Desktop.Windowing;
using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Desktop.Tests.Window;

/// <summary>One window and scene drawer shared by the in-process window tests; null parts when there is no display.</summary>
public sealed class GlFixture : IDisposable
{
    public GlFixture()
    {
        if (!DesktopWindow.DisplayAvailable())
        {
            return;
        }

        try
        {
            Window = DesktopWindow.Open(new WindowSettings { VSync = false, Multisample = false });
            Font = FontAtlas.Load(Path.Combine(AppContext.BaseDirectory, "content"), NullLog.Instance);
            Drawer = new SceneDrawer(Font);
        }
        catch (WindowOpenException e)
        {
            // Only a failure to open the window is turned into a skip; an error of another type,
            // such as from loading the font, still fails the tests.
            Failure = e.Message;
        }
    }

    internal DesktopWindow? Window { get; }

    internal FontAtlas? Font { get; }

    internal SceneDrawer? Drawer { get; }

    internal string? Failure { get; }

    internal void Require()
    {
        Display.Require();
        Skip.If(Window == null, "The window could not be opened: " + Failure);
    }

    /// <summary>Draws one frame of <paramref name="list"/> and returns the picture.</summary>
    internal Screenshot Draw(RenderList list, Action<UI.Canvas>? drawCanvas = null)
    {
        var path = Path.Combine(Path.GetTempPath(), $"sawdust-gl-{Environment.ProcessId}.png");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(255, 255, 255, 255));
        Drawer!.Draw(list, Window!.Letterbox, Window.Height, drawCanvas);
        // The capture must come before EndDrawing, which swaps the buffers and ends the frame.
        Sawdust.Platform.Desktop.Hosting.ScreenCapture.SavePng(path);
        Raylib.EndDrawing();
        return Screenshot.Load(path);
    }

    public void Dispose()
    {
        // The drawer and the font go before the window, because their GPU resources need its GL
        // context.
        Drawer?.Dispose();
        Font?.Dispose();
        Window?.Dispose();
    }
}
