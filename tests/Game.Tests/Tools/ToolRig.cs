using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.CameraStub;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Game.Tools.Control;
using Sawdust.Game.Tools.Marking;
using Sawdust.Platform.Input;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Tools;

/// <summary>
/// A level built in memory for one tool step: a workpiece board, the step's waypoints under it, a
/// points container listing them, a progress bar and the level's sequencer, with scripted touches
/// and one physics step per frame. The camera path is not built: <see cref="ReleaseInput"/> clears
/// the global block as it would once the camera has settled.
/// </summary>
internal sealed class ToolRig
{
    public const float Frame = 0.02f;

    public ToolRig(params Vector3[] points)
        : this(Frame, points)
    {
    }

    private ToolRig(float frameTime, Vector3[] points)
    {
        ManagerGames.ResetStatics();
        CameraShake.Reset();
        Prefs.Reset();
        H = new SceneHarness(frameTime: frameTime, fixedDeltaTime: Frame);
        Input = ScriptedInput.Install(H.World);
        var root = H.World.CreateObject("Level");
        Level = root.AddComponent<ManagerLevel>();
        Work = H.World.CreateObject("Workpiece", root.Transform);
        Work.Tag = DragTool.WorkObjectTag;
        var board = Work.AddComponent<BoxCollider>();
        board.Size = new Vector3(3f, 0.1f, 1f);
        board.Center = new Vector3(0f, -0.05f, 0f);
        Level.PipeObject = Work;
        Bar = H.World.CreateObject("Progress", root.Transform).AddComponent<ProgressBar>();
        Container = H.World.CreateObject("Points", root.Transform).AddComponent<PointsPositionTools>();
        Points = points.Select((p, k) =>
        {
            var marker = H.World.CreateObject($"Point{k}", Work.Transform);
            marker.Transform.Position = p;
            return marker.Transform;
        }).ToArray();
        Container.Points = Points;
    }

    /// <summary>A rig whose frames last <paramref name="frameTime"/> (physics steps stay 0.02 s).</summary>
    public static ToolRig WithFrame(float frameTime, params Vector3[] points) => new(frameTime, points);

    public SceneHarness H { get; }

    public ScriptedInput Input { get; }

    public ManagerLevel Level { get; }

    public GameObject Work { get; }

    public ProgressBar Bar { get; }

    public PointsPositionTools Container { get; }

    public Transform[] Points { get; }

    public World World => H.World;

    /// <summary>Instantiates a tool template under the level and lets it run its set-up.</summary>
    public T Spawn<T>(GameObject template)
        where T : DragTool
    {
        var tool = World.Instantiate(template, Level.Transform).GetComponent<T>()!;
        H.Step();
        return tool;
    }

    /// <summary>The camera has settled: input is allowed again.</summary>
    public void ReleaseInput() => ManagerGames.isBlockMove = false;

    /// <summary>Steps frames until the global block is raised (an arrival) or the bound runs out.</summary>
    public void StepUntilBlocked(int maxFrames = 2000) => H.StepUntil(() => ManagerGames.isBlockMove, maxFrames, "the tool to reach a waypoint");

    /// <summary>Releases input and steps until the tool has placed itself at its next segment.</summary>
    public void Place(DragTool tool)
    {
        ReleaseInput();
        H.StepUntil(() => !tool.isAutoMove, 50, "the automatic placement");
    }

    public int Pieces() => World.FindObjectsOfType<StartController>().Count(p => !p.GameObject.IsPendingDestroy);
}
