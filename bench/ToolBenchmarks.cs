using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Game.Tools.Control;
using Sawdust.Game.Tools.Marking;
using Sawdust.Game.Tools.Saws;
using Sawdust.Game.Tools.Templates;
using Sawdust.Platform.Input;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Bench;

/// <summary>
/// The tools' budgets: CPU per physics step while a pencil lays a 2-unit line (500 pieces) and
/// while a hand saw crosses a workpiece holding 10,000 mark pieces, and one whole frame (updates,
/// physics, animation; no drawing) with 10,000 pieces on the workpiece.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ToolBenchmarks
{
    /// <summary>Physics steps the pencil takes for its 2-unit segment at its top speed (20), with
    /// the arrival seen one step after the last move and the end of the step.</summary>
    public const int PencilSteps = 22;

    /// <summary>Physics steps measured while the saw crosses the pieces.</summary>
    public const int SawSteps = 40;

    private const float Step = 0.02f;

    private World _world = null!;
    private ScriptedInput _finger = null!;
    private World _crowd = null!;

    [IterationSetup(Target = nameof(PencilLaysLine))]
    public void SetupPencil() => (_world, _finger) = Stage(ToolKind.Pencil, new(-1f, 0f, 0f), new(-1f, 0f, 0f), new(1f, 0f, 0f), pieces: 0);

    /// <summary>One physics step of a pencil drawing: moved, recorded and its pieces laid (500 over
    /// the 2 units, 0.004 apart). Reported per physics step.</summary>
    [Benchmark(OperationsPerInvoke = PencilSteps)]
    public void PencilLaysLine()
    {
        for (var i = 0; i < PencilSteps; i++)
        {
            _world.Step(Step);
        }
    }

    // The measured steps must really draw: a line of 500 pieces or more.
    [IterationCleanup(Target = nameof(PencilLaysLine))]
    public void CheckPencil()
    {
        var laid = _world.FindObjectsOfType<StartController>().Count;
        if (laid < 500)
        {
            throw new InvalidOperationException($"The pencil laid {laid} pieces, not a 2-unit line.");
        }
    }

    // The measured steps must really saw: the saw darkens the line it crosses.
    [IterationCleanup(Target = nameof(SawCrosses10000Pieces))]
    public void CheckSaw()
    {
        var sawn = _world.FindObjectsOfType<DestroyObjects>().Count;
        if (sawn < 100)
        {
            throw new InvalidOperationException($"The saw darkened {sawn} pieces; it did not cross the line.");
        }
    }

    [IterationSetup(Target = nameof(SawCrosses10000Pieces))]
    public void SetupSaw()
    {
        (_world, _finger) = Stage(ToolKind.HandSaw, new(-1f, 0f, 0f), new(-1f, 0f, 0f), new(1f, 0f, 0f), pieces: 10_000);
        for (var i = 0; i < 12; i++)
        {
            _world.Step(Step); // the hold of the first updates
        }
    }

    /// <summary>One physics step of a hand saw cutting along a line through 10,000 mark pieces,
    /// darkening the ones it meets. Reported per physics step.</summary>
    [Benchmark(OperationsPerInvoke = SawSteps)]
    public void SawCrosses10000Pieces()
    {
        for (var i = 0; i < SawSteps; i++)
        {
            _world.Step(Step);
        }
    }

    [GlobalSetup(Target = nameof(FrameWith10000Pieces))]
    public void SetupCrowd()
    {
        (_crowd, _) = Stage(ToolKind.HandSaw, new(-1f, 0f, 0f), new(-1f, 0f, 0f), new(1f, 0f, 0f), pieces: 10_000, drag: false);
        _crowd.Step(1f / 60f);
    }

    /// <summary>One 1/60 s frame with 10,000 placed mark pieces and a saw waiting on the workpiece.</summary>
    [Benchmark]
    public void FrameWith10000Pieces() => _crowd.Step(1f / 60f);

    // A level with one tool step: a workpiece, waypoints, a progress bar, the tool, a finger that
    // keeps dragging, and optionally a workpiece covered with placed mark pieces.
    private static (World World, ScriptedInput Finger) Stage(ToolKind kind, Vector3 p0, Vector3 p1, Vector3 p2, int pieces, bool drag = true)
    {
        ManagerGames.ResetStatics();
        var world = new World(new WorldOptions { FixedDeltaTime = Step });
        var finger = ScriptedInput.Install(world);
        var root = world.CreateObject("Level");
        var level = root.AddComponent<ManagerLevel>();
        var work = world.CreateObject("Workpiece", root.Transform);
        work.Tag = DragTool.WorkObjectTag;
        work.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.05f, 1f);
        level.PipeObject = work;
        world.CreateObject("Progress", root.Transform).AddComponent<ProgressBar>();
        var container = world.CreateObject("Points", root.Transform).AddComponent<PointsPositionTools>();
        var type = new TypePoint { Tool = ToolTemplates.For(kind) };
        container.Points = new[] { p0, p1, p2 }.Select((p, k) =>
        {
            var marker = world.CreateObject($"Point{k}", work.Transform);
            marker.Transform.Position = p;
            marker.AddComponent<ListPoint>().StartItems = type;
            return marker.Transform;
        }).ToArray();

        // 500 pieces along the cut line, the rest spread over the workpiece beside it.
        var mark = ToolTemplates.MarkPiece();
        for (var i = 0; i < pieces; i++)
        {
            var onLine = i < 500;
            var at = onLine
                ? new Vector3(-1f + (i * 0.004f), 0f, 0f)
                : new Vector3(-1.2f + ((i % 300) * 0.008f), 0f, 0.05f + ((i / 300) * 0.012f));
            LinePieces.Lay(world, mark, at, work.Transform, parentNow: true);
        }

        world.Step(Step); // the container instantiates the tool
        world.Step(Step);
        ManagerGames.isBlockMove = false;
        for (var i = 0; i < 30; i++)
        {
            world.Step(Step); // the placement and the saw's half-second block after it
        }

        if (drag)
        {
            // A steady fast drag: the tool runs at its top speed of 0.1 per physics step.
            // The anchor stays where the finger landed, so the travel only grows.
            finger.Press(new Vector2(540f, 100f)).Drag(20_000f, new Vector2(540f, 30_000f));
            world.Step(Step);
        }

        return (world, finger);
    }
}
