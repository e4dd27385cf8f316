using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Filters;
using Raylib = Raylib_cs.Raylib;
using Sawdust.Platform.Desktop.Rendering;
using Sawdust.Platform.Desktop.Windowing;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Bench;

/// <summary>
/// A whole drawn frame with N mark pieces (one mesh, one material) on a plank: gathering the render
/// model, the pieces as the renderer chooses to draw them (most of the grid looks a few pixels
/// across: cards, merged into one batch), the lit plank, and the buffer swap (vsync
/// off). "Extract" measures only the CPU side that turns the render model into draw lists. Needs a
/// window, so it runs only with a display (xvfb-run works); without one it is filtered out.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(NeedsDisplay))]
public class RenderBenchmarks
{
    private DesktopWindow _window = null!;
    private FrameRenderer _renderer = null!;
    private World _world = null!;
    private RenderExtractor _extractor = null!;
    private RenderList _list = null!;

    [Params(1_000, 3_000, 10_000)]
    public int Pieces { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _window = DesktopWindow.Open(new WindowSettings { VSync = false, Title = "Sawdust benchmark" });
        _renderer = new FrameRenderer(Path.Combine(AppContext.BaseDirectory, "content"), NullLog.Instance);
        _world = MarkScene.Grid(Pieces);
        _extractor = new RenderExtractor();
        _list = new RenderList();
        _world.Step(1f / 60f);
        DrawFrame();
    }

    [Benchmark(Description = "Frame: extract + draw + swap")]
    public void Frame() => DrawFrame();

    [Benchmark(Description = "Extract only (CPU)")]
    public int Extract()
    {
        _list.Clear();
        _extractor.Extract(_world, _list, 540f / 960f);
        return _list.Passes.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _window.Dispose();
    }

    private void DrawFrame()
    {
        Raylib.BeginDrawing();
        _renderer.Draw(_world, _window.Letterbox, _window.Height);
        Raylib.EndDrawing();
    }

    /// <summary>Filters the window benchmarks out, with a note, when there is no display.</summary>
    private sealed class NeedsDisplay : ManualConfig
    {
        public NeedsDisplay()
        {
            var available = DesktopWindow.DisplayAvailable();
            if (!available)
            {
                Console.WriteLine("RenderBenchmarks skipped: no display (run under xvfb-run).");
            }

            AddFilter(new SimpleFilter(_ => available));
        }
    }
}
