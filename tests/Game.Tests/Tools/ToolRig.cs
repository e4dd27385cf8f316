using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Game.Tests.Flow.Level;
using Sawdust.Game.Tools.Control;
using Sawdust.Game.Tools.Marking;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Input;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Tools;

/// <summary>
/// A real level of one tool step, built in memory and played through the sequencer: a workpiece
/// board with the step's waypoint markers, a points container that collects and sorts them and
/// instantiates the tool, a progress bar with its icon and slider, scripted touches and one
/// physics step per frame. The camera path is not built: <see cref="ReleaseInput"/> does what it
/// does once the camera has settled.
/// </summary>
internal sealed class ToolRig
{
    public const float Frame = 0.02f;

    private readonly Vector3[] _points;

    public ToolRig(params Vector3[] points)
        : this(Frame, points)
    {
    }

    private ToolRig(float frameTime, Vector3[] points)
    {
        _points = points;
        H = new SceneHarness(frameTime: frameTime, fixedDeltaTime: Frame);
        FlowReset.All(H);
        FlowReset.Canvas(H);
        Input = ScriptedInput.Install(H.World);
    }

    /// <summary>A rig whose frames last <paramref name="frameTime"/> (physics steps stay 0.02 s).</summary>
    public static ToolRig WithFrame(float frameTime, params Vector3[] points) => new(frameTime, points);

    public SceneHarness H { get; }

    public ScriptedInput Input { get; }

    public ManagerLevel Level { get; private set; } = null!;

    public GameObject Work { get; private set; } = null!;

    public ProgressBar Bar { get; private set; } = null!;

    public PointsPositionTools Container { get; private set; } = null!;

    /// <summary>The step's waypoints, as the container sorted them.</summary>
    public Transform[] Points { get; private set; } = [];

    public World World => H.World;

    /// <summary>The progress the bar shows for the step (0 to 1).</summary>
    public float Progress => Bar.SliderBar[0]!.GetComponent<Slider>()!.Value;

    /// <summary>Times the sequencer has closed a step (its step-complete events).</summary>
    public int StepsCompleted => FlowReset.Sent().Count(e => e.StartsWith("Events_funnel:Lvl", StringComparison.Ordinal) && e.Contains("_Step1_Complete=", StringComparison.Ordinal));

    /// <summary>Builds the level around <paramref name="tool"/>, lets the sequencer start the step and
    /// returns the tool once it has run its set-up.</summary>
    public T Spawn<T>(GameObject tool, AnimationClip? clip = null)
        where T : DragTool
    {
        Build(tool, clip);
        H.StepUntil(() => Level.GetComponentInChildren<T>() is { } t && t.NumPoint > 0, 200, "the step's tool to start");
        Container = Level.GetComponentInChildren<PointsPositionTools>()!;
        Points = Container.Points;
        return Level.GetComponentInChildren<T>()!;
    }

    /// <summary>Builds the level around a step tool that is no drag tool (the stamp) and returns it
    /// once the sequencer has created it and it has run its first frame.</summary>
    public T SpawnStep<T>(GameObject tool)
        where T : Behaviour
    {
        Build(tool, null);
        H.StepUntil(() => Level.GetComponentInChildren<T>() != null, 200, "the step's tool to be created");
        H.Step();
        Container = Level.GetComponentInChildren<PointsPositionTools>()!;
        Points = Container.Points;
        return Level.GetComponentInChildren<T>()!;
    }

    private void Build(GameObject tool, AnimationClip? clip)
    {
        var template = Template.Create("Level");
        var level = template.AddComponent<ManagerLevel>();
        var work = template.CreateChild("Workpiece");
        work.Tag = DragTool.WorkObjectTag;
        var board = work.AddComponent<BoxCollider>();
        board.Size = new Vector3(3f, 0.1f, 1f);
        board.Center = new Vector3(0f, -0.05f, 0f);
        level.PipeObject = work;
        var type = new TypePoint { typeTool = TypePoint.IntelligenceList2.PencelTools_1, Tool = tool };
        for (var k = _points.Length - 1; k >= 0; k--)
        {
            var marker = work.CreateChild($"Point{k}");
            marker.Transform.LocalPosition = _points[k];
            var list = marker.AddComponent<ListPoint>();
            list.StartItems = type;
            list.OrderInLayer = 1;
        }

        var container = Template.Create("Points").AddComponent<PointsPositionTools>();
        container.NameTool = "StepTool";
        container.typeTool = PointsPositionTools.IntelligenceList2.PencelTools_1;
        level.tools = [new ManagerLevel.Tools { OrderInLayer = 1, PointsTools = container, Clip = clip }];
        AddBar(template);

        Level = World.Instantiate(template).GetComponent<ManagerLevel>()!;
        Work = Level.PipeObject!;
        Bar = Level.GetComponentInChildren<ProgressBar>()!;
    }

    /// <summary>The camera has settled: input is allowed again and time runs at its normal pace.</summary>
    public void ReleaseInput()
    {
        ManagerGames.isBlockMove = false;
        World.Time.TimeScale = 1f;
    }

    /// <summary>Steps frames until the global block is raised (an arrival) or the bound runs out.</summary>
    public void StepUntilBlocked(int maxFrames = 2000) => H.StepUntil(() => ManagerGames.isBlockMove, maxFrames, "the tool to reach a waypoint");

    /// <summary>Releases input and steps until the tool has placed itself at its next segment.</summary>
    public void Place(DragTool tool)
    {
        ReleaseInput();
        H.StepUntil(() => !tool.isAutoMove, 50, "the automatic placement");
    }

    public int Pieces() => World.FindObjectsOfType<StartController>().Count(p => !p.GameObject.IsPendingDestroy);

    private static void AddBar(GameObject level)
    {
        var barObject = level.CreateChild("Bar");
        barObject.AddComponent<RectTransform>();
        barObject.AddComponent<Canvas>();
        var bar = barObject.AddComponent<ProgressBar>();
        bar.canvasBar = barObject.GetComponent<Canvas>();
        var icon = Template.Create("Icon");
        icon.AddComponent<RectTransform>();
        var iconTools = icon.AddComponent<IconTools>();
        iconTools.Background = icon.AddComponent<Image>();
        var picture = icon.CreateChild("Picture");
        picture.AddComponent<RectTransform>();
        iconTools.iconTools = picture.AddComponent<Image>();
        bar.iconTools = icon;
        var slider = Template.Create("Slider");
        slider.AddComponent<RectTransform>();
        slider.AddComponent<Slider>();
        bar.Slider = slider;
    }
}
