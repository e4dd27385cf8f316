/*
 * Builds the smallest level in which one colour step can run, and gives tests handles to its
 * parts. The constructor only assembles templates; Spawn instantiates them and waits for the step
 * to start, and ReleaseInput then lifts the input block. Tests must call them in that order,
 * because Level is null until Spawn and Board, Ended and Spawn's own result are looked up under
 * it. Touches go through Input at points that Screen projects from world positions.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Colour;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Game.Tests.Flow.Level;
using Sawdust.Platform.Input;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;
using Sawdust.TestSupport;
using EngineCamera = Sawdust.Platform.Rendering.Camera;

namespace Sawdust.Game.Tests.Flow.Colour;

/// <summary>
/// A real level of one colour step played through the sequencer: a camera looking down at a
/// paintable board with a collider, the step's two waypoints on it, an optional stand, the step's
/// painter (placed under the camera by the container), a progress bar, scripted touches and one
/// physics step per 0.02-second frame.
/// </summary>
internal sealed class ColourRig
{
    public const float Frame = 0.02f;

    public ColourRig(TypePoint.IntelligenceList2 type, GameObject tool, GameObject painter, bool stand = false, bool blockOffer = false)
    {
        // Frame time and physics time are equal, so tests can convert directly between steps and
        // seconds: 50 steps are 1 second.
        H = new SceneHarness(frameTime: Frame, fixedDeltaTime: Frame);
        FlowReset.All(H);
        Canvas = FlowReset.Canvas(H);

        var template = Platform.Scene.Template.Create("Level");
        var level = template.AddComponent<ManagerLevel>();
        var camera = template.CreateChild("Camera");
        camera.Tag = EngineCamera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 1.2f, -0.6f);
        // Looking along the negated position aims the camera at the origin, where the board lies.
        camera.Transform.Rotation = Rotation.LookRotation(-camera.Transform.Position, Vec.Up);
        camera.AddComponent<EngineCamera>().NearClip = 0.05f;

        var work = template.CreateChild("Workpiece");
        var board = work.CreateChild("Board");
        // The same size goes to the mesh and to the collider, so a ray hits the board where the
        // paintable surface is drawn.
        var size = new Vector3(1f, 0.04f, 0.34f);
        MeshRenderer.Attach(board, MeshBuilder.PaintableBox(size), new Material("Board") { Color = Color.FromHex("#E8C39A") });
        board.AddComponent<Paintable>();
        board.AddComponent<BoxCollider>().Size = size;
        level.PipeObject = work;
        // Without a stand, podiym stays unset, which lets a test run the step on a level that has
        // none.
        if (stand)
        {
            level.podiym = template.CreateChild("Stand").AddComponent<Podiym>();
        }

        // Both markers share one TypePoint, so the two waypoints ask for the same tool.
        var asset = new TypePoint { typeTool = type, Tool = tool };
        for (var k = 0; k < 2; k++)
        {
            var marker = work.CreateChild($"Colour_{k}");
            // k = 0 gives x = -0.2 and k = 1 gives x = 0.2, both 0.1 above the workpiece's origin
            // and within the board's half width of 0.5.
            marker.Transform.LocalPosition = new Vector3(-0.2f + (0.4f * k), 0.1f, 0f);
            marker.AddComponent<ListPoint>().StartItems = asset;
        }

        var container = Platform.Scene.Template.Create("Points").AddComponent<PointsPositionTools>();
        container.NameTool = "ColourStep";
        // The container uses its own tool type, so the marker's type is mapped and not assigned
        // directly.
        container.typeTool = ToolTypeMap.ToContainer(type);
        level.tools = [new ManagerLevel.Tools { PointsTools = container, Paint = painter, isBlockShowReward = blockOffer }];
        AddBar(template);
        Template = template;
    }

    public SceneHarness H { get; }

    public GameObject Template { get; }

    public Transform Canvas { get; }

    /// <summary>
    /// Set by Spawn; reading it, or a member that goes through it, before then meets a null.
    /// </summary>
    public ManagerLevel Level { get; private set; } = null!;

    public ScriptedInput Input => H.Input;

    public World World => H.World;

    public EngineCamera Camera => EngineCamera.GetMain(World)!;

    public Paintable Board => Level.GetComponentInChildren<Paintable>()!;

    /// <summary>
    /// Inactive objects are included so that the painter is found even while it is switched off;
    /// null once it has been destroyed.
    /// </summary>
    public Painter? Painter => World.FindObjectOfType<Painter>(includeInactive: true);

    /// <summary>A screen point over the middle of the board, and one over nothing.</summary>
    public Vector2 OnBoard => Screen(new Vector3(0.1f, 0.02f, 0.05f));

    public static readonly Vector2 OffBoard = new(20f, 20f);

    /// <summary>Builds the level and steps until the step's tool and its controller have started.</summary>
    public T Spawn<T>()
        where T : ColourTool
    {
        Level = World.Instantiate(Template).GetComponent<ManagerLevel>()!;
        // The controller having its mousePainter is the sign that tool and painter are both in
        // place; a limit of 200 steps, 4 seconds, turns a missing start into a failure.
        H.StepUntil(() => Level.GetComponentInChildren<BtLevel>() is { mousePainter: not null }, 200, "the colour step to start");
        return Level.GetComponentInChildren<T>()!;
    }

    /// <summary>The camera has settled: input is allowed again.</summary>
    public void ReleaseInput()
    {
        ManagerGames.isBlockMove = false;
        World.Time.TimeScale = 1f;
    }

    /// <summary>Whether the step has ended (its tool is gone).</summary>
    public bool Ended => Level.GetComponentInChildren<ColourTool>() == null;

    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The bar refers to its icon and slider as separate templates, not as children, and each
    /// carries the components that are read from it, down to the image on the icon's child.
    /// </summary>
    private static void AddBar(GameObject level)
    {
        var barObject = level.CreateChild("Bar");
        barObject.AddComponent<RectTransform>();
        barObject.AddComponent<Platform.UI.Canvas>();
        var bar = barObject.AddComponent<ProgressBar>();
        bar.canvasBar = barObject.GetComponent<Platform.UI.Canvas>();
        var icon = Platform.Scene.Template.Create("Icon");
        icon.AddComponent<RectTransform>();
        var iconTools = icon.AddComponent<IconTools>();
        iconTools.Background = icon.AddComponent<Image>();
        var picture = icon.CreateChild("Picture");
        picture.AddComponent<RectTransform>();
        iconTools.iconTools = picture.AddComponent<Image>();
        bar.iconTools = icon;
        var slider = Platform.Scene.Template.Create("Slider");
        slider.AddComponent<RectTransform>();
        slider.AddComponent<Slider>();
        bar.Slider = slider;
    }
}
