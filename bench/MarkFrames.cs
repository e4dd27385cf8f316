using System.Diagnostics;
using Raylib_cs;
using Sawdust.Platform.Desktop.Rendering;
using Sawdust.Platform.Desktop.Windowing;
using Sawdust.Platform.Logging;

namespace Sawdust.Bench;

/// <summary>
/// A quick frame timing of the mark grid (<c>--mark-frames PIECES FRAMES [nomsaa] [full]</c>): the
/// median wall time and the process CPU time per drawn frame. On a shared machine the CPU time is
/// the steadier figure; the benchmark proper is <see cref="RenderBenchmarks"/>.
/// </summary>
internal static class MarkFrames
{
    public static int Run(int pieces, int frames, bool msaa, bool detailBySize)
    {
        var world = MarkScene.Grid(pieces);
        using var window = DesktopWindow.Open(new WindowSettings { VSync = false, Multisample = msaa, Title = "Sawdust marks" });
        using var renderer = new FrameRenderer(Path.Combine(AppContext.BaseDirectory, "content"), NullLog.Instance);
        renderer.Scene.DetailBySize = detailBySize;
        world.Step(1f / 60f);
        for (var i = 0; i < 20; i++)
        {
            Frame();
        }

        var times = new double[frames];
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        for (var i = 0; i < frames; i++)
        {
            var start = TimeProvider.System.GetTimestamp();
            Frame();
            times[i] = TimeProvider.System.GetElapsedTime(start).TotalMilliseconds;
        }

        process.Refresh();
        var cpuPerFrame = (process.TotalProcessorTime - cpu).TotalMilliseconds / frames;
        Array.Sort(times);
        Console.WriteLine($"pieces {pieces} msaa {msaa} detail by size {detailBySize} ({renderer.Scene.InstancedTriangles} triangles): median {times[frames / 2]:F2} ms, p10 {times[frames / 10]:F2} ms, CPU {cpuPerFrame:F2} ms per frame");
        return 0;

        void Frame()
        {
            Raylib.BeginDrawing();
            renderer.Draw(world, window.Letterbox, window.Height);
            Raylib.EndDrawing();
        }
    }
}
