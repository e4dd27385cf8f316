/*
 * Covers two separate costs: stamping paint and gathering pieces into instancing groups. The UV
 * stroke works on a standalone surface, while the ray stroke goes through the painter to a
 * paintable board in the world, with the same brush for both. That world also holds the 10,000
 * pieces that the grouping benchmark collects through its camera. Setup creates everything once,
 * so paint and batch objects carry over from one invocation to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Bench;

/// <summary>Painting a brush stroke into a full-size surface, and grouping many identical pieces for instanced drawing.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PaintBenchmarks
{
    private PaintSurface _surface = null!;
    private PaintBrush _brush = null!;
    private Painter _painter = null!;
    private World _world = null!;
    private Camera _camera = null!;
    private RenderBatch _batch = null!;
    private Sawdust.Platform.Maths.Ray[] _rays = null!;

    [GlobalSetup]
    public void Setup()
    {
        _surface = new PaintSurface();
        _brush = new PaintBrush { Color = new Color(0.3f, 0.5f, 0.8f), Radius = 0.03f };

        _world = new World();
        var board = _world.CreateObject("Board");
        board.Transform.Position = new Vector3(0, 0, 5);
        MeshRenderer.Attach(board, MeshBuilder.Plane(2, 2, 8, 8), new Material());
        // A quarter turn about X takes +Y to -Z, back toward the origin where the rays start.
        board.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        board.AddComponent<Paintable>();
        _painter = _world.CreateObject("Painter").AddComponent<Painter>();
        _painter.Brush = _brush;
        // The targets lie on the board's plane at z = 5 and run from x = -0.8 to about 0.79,
        // inside the edges of the 2-unit board.
        _rays = Enumerable.Range(0, 60).Select(i => new Sawdust.Platform.Maths.Ray(Vector3.Zero, new Vector3(-0.8f + (i * 0.027f), 0.1f, 5))).ToArray();

        _camera = _world.CreateObject("Cam").AddComponent<Camera>();
        var piece = MeshBuilder.Sphere(0.01f, 6, 4);
        var bead = new Material("Bead");
        var dot = new Material("Dot");
        for (var i = 0; i < 10_000; i++)
        {
            var go = _world.CreateObject("Piece");
            // Lays the pieces out 100 to a row, 0.02 apart; piece 250 lands at (1.0, 0.04, 0).
            go.Transform.Position = new Vector3(i % 100, i / 100, 0) * 0.02f;
            // Alternating materials mean that neighbouring pieces never share one, so grouping
            // cannot just extend a run of equal pieces.
            MeshRenderer.Attach(go, piece, i % 2 == 0 ? bead : dot);
        }

        _batch = new RenderBatch();
    }

    /// <summary>One stroke across the surface in UV space: 60 stamps of a 30-pixel brush.</summary>
    [Benchmark]
    public int StrokeInto1024Surface() => _surface.StampLine(_brush, new Vector2(0.1f, 0.5f), new Vector2(0.9f, 0.55f), spacing: 0.45f);

    /// <summary>The same stroke driven by 60 pointer rays hitting a 128-triangle board.</summary>
    [Benchmark]
    public int StrokeByRays()
    {
        var hits = 0;
        foreach (var ray in _rays)
        {
            if (_painter.TryPaint(ray, out _))
            {
                hits++;
            }
        }

        // Returning the count gives BenchmarkDotNet a result to consume; rays that miss only lower
        // it.
        return hits;
    }

    /// <summary>Collecting 10,000 pieces of one mesh and two materials into instancing groups.</summary>
    [Benchmark]
    public int InstancingGroupsFor10000Pieces()
    {
        RenderScene.Of(_world).Collect(_camera, _batch);
        return _batch.InstanceCount;
    }
}
