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
/// model, one instanced draw of all pieces, the lit plank and bench, and the buffer swap (vsync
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

    [Params(0, 10_000)]
    public int Pieces { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _window = DesktopWindow.Open(new WindowSettings { VSync = false, Title = "Sawdust benchmark" });
        _renderer = new FrameRenderer(Path.Combine(AppContext.BaseDirectory, "content"), NullLog.Instance);
        _world = new World();
        var camera = _world.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 2.2f, -1.6f);
        camera.Transform.Rotation = Rotation.LookRotation(new Vector3(0f, -2.2f, 1.6f), Vec.Up);
        camera.AddComponent<Camera>().FieldOfView = 50f;
        var sun = _world.CreateObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);

        var plank = _world.CreateObject("Plank");
        MeshRenderer.Attach(plank, MeshBuilder.Box(new Vector3(2f, 0.1f, 1.2f)), new Material("Plank") { MainTexture = WoodGrain.Generate(256, 256, WoodTone.Honey, 3) });
        var dot = MeshBuilder.Cylinder(0.006f, 0.004f, segments: 8);
        var graphite = new Material("Pencil") { Color = new Color(0.3f, 0.3f, 0.35f) };
        var side = (int)MathF.Ceiling(MathF.Sqrt(Pieces));
        for (var i = 0; i < Pieces; i++)
        {
            var piece = _world.CreateObject("Mark", plank.Transform);
            piece.Transform.LocalPosition = new Vector3(-0.95f + (1.9f * (i % side) / side), 0.052f, -0.55f + (1.1f * (i / side) / side));
            MeshRenderer.Attach(piece, dot, graphite);
        }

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
