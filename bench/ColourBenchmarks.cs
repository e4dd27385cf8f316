using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Colour;
using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;

namespace Sawdust.Bench;

/// <summary>
/// The paint step's budget: one whole frame (input, the brush's physics steps, its update, the
/// painter stamping a 1024 × 1024 surface along the finger's drag, particles; no drawing) while a
/// finger sweeps the plank in long strokes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ColourBenchmarks
{
    private const float Frame = 1f / 60f;

    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        ManagerGames.ResetStatics();
        _world = new World(new WorldOptions { FixedDeltaTime = 0.02f });
        var finger = ScriptedInput.Install(_world);
        var stage = ColourShowcase.Step(_world, ColourTemplates.BrushTool(), ColourTemplates.BrushPainter(), sweep: false);
        for (var i = 0; i < 180; i++)
        {
            _world.Step(Frame);
        }

        ManagerGames.isBlockMove = false;
        var camera = Sawdust.Platform.Rendering.Camera.GetMain(_world)!;
        Vector2 At(float x, float z)
        {
            var p = camera.WorldToScreenPoint(new Vector3(x, Sawdust.Game.Tools.Showcase.ToolStage.PlankTop, z));
            return new Vector2(p.X, p.Y);
        }

        finger.Press(At(-0.3f, 0f));
        for (var pass = 0; pass < 20_000; pass++)
        {
            finger.Drag(700f, At(pass % 2 == 0 ? 0.3f : -0.3f, -0.15f + (0.3f * ((pass % 7) / 6f))));
        }

        for (var i = 0; i < 30; i++)
        {
            _world.Step(Frame);
        }

        if (stage.Plank.GetComponent<Sawdust.Platform.Painting.Paintable>()!.Surface.Version < 2)
        {
            throw new InvalidOperationException("The drag paints nothing: the benchmark would measure an idle frame.");
        }

        // The step must not end while it is measured.
        var brush = _world.FindObjectOfType<Brash>()!;
        brush.time = 1e9f;
    }

    /// <summary>One frame of painting along the drag.</summary>
    [Benchmark]
    public void PaintFrameAlongDrag() => _world.Step(Frame);
}
