using Raylib_cs;
using Sawdust.Platform.Desktop.Hosting;
using Sawdust.Platform.Desktop.Rendering;
using Sawdust.Platform.Desktop.Windowing;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Bench;

/// <summary>
/// Saves a picture of a mark scene (<c>--mark-shot look|grid FILE [full]</c>; full draws every piece in full detail), so the drawing of small
/// pieces can be compared by eye before and after a change to the renderer.
/// </summary>
internal static class MarkShot
{
    public static int Run(string scene, string file, bool detailBySize)
    {
        World world = scene switch
        {
            "look" => MarkScene.Look(),
            "grid" => MarkScene.Grid(10_000),
            _ => throw new ArgumentException($"unknown mark scene '{scene}' (look, grid)"),
        };
        using var window = DesktopWindow.Open(new WindowSettings { VSync = false, Title = "Sawdust marks" });
        using var renderer = new FrameRenderer(Path.Combine(AppContext.BaseDirectory, "content"), NullLog.Instance);
        renderer.Scene.DetailBySize = detailBySize;
        world.Step(1f / 60f);
        for (var frame = 0; frame < 3; frame++)
        {
            Raylib.BeginDrawing();
            renderer.Draw(world, window.Letterbox, window.Height);
            if (frame == 2)
            {
                ScreenCapture.SavePng(file);
            }

            Raylib.EndDrawing();
        }

        Console.WriteLine($"Saved {Path.GetFullPath(file)} ({renderer.Scene.InstancedTriangles} instanced triangles).");
        return 0;
    }
}
