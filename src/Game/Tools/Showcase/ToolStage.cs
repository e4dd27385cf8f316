using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Input;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using EngineCamera = Sawdust.Platform.Rendering.Camera;

namespace Sawdust.Game.Tools.Showcase;

/// <summary>
/// A small workshop stage for looking at the tools outside a level: a bench with a honey plank, a
/// camera and a warm light, and, when asked, one tool step on the plank (a level root with its
/// sequencer, progress bar and points container) whose tool a scripted finger drives.
/// </summary>
public sealed class ToolStage
{
    /// <summary>The plank's top surface height.</summary>
    public const float PlankTop = 0.05f;

    private ToolStage(World world, GameObject level, GameObject plank)
    {
        World = world;
        Level = level;
        Plank = plank;
    }

    /// <summary>The world of the stage.</summary>
    public World World { get; }

    /// <summary>The level root.</summary>
    public GameObject Level { get; }

    /// <summary>The plank (the workpiece root, tagged as work).</summary>
    public GameObject Plank { get; }

    /// <summary>Builds the stage with its camera looking at <paramref name="lookAt"/> from <paramref name="eye"/>.</summary>
    public static ToolStage Build(World world, Vector3 eye, Vector3 lookAt, float plankLength = 1.6f)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = EngineCamera.MainCameraTag;
        cameraObject.Transform.Position = eye;
        cameraObject.Transform.Rotation = Rotation.LookRotation(lookAt - eye, Vec.Up);
        var camera = cameraObject.AddComponent<EngineCamera>();
        camera.FieldOfView = 40f;
        camera.NearClip = 0.02f;
        camera.FarClip = 40f;
        camera.BackgroundColor = Color.FromHex("#F7DCC0");

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(-0.35f, -1f, 0.55f), Vec.Up);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 1.15f;

        var bench = world.CreateObject("Bench");
        bench.Transform.Position = new Vector3(0f, -0.06f, 0f);
        MeshRenderer.Attach(bench, MeshBuilder.Box(new Vector3(2.6f, 0.12f, 1.2f)), new Material("Bench") { MainTexture = WoodGrain.Generate(256, 128, WoodTone.Walnut, seed: 3), Color = Color.White });
        bench.AddComponent<BoxCollider>().Size = new Vector3(2.6f, 0.12f, 1.2f);

        var floor = world.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.95f, 0f);
        MeshRenderer.Attach(floor, MeshBuilder.Box(new Vector3(8f, 0.1f, 8f)), new Material("Floor") { Color = Color.FromHex("#E9C9A4") });
        floor.AddComponent<BoxCollider>().Size = new Vector3(8f, 0.1f, 8f);

        var level = world.CreateObject("Level");
        var plank = world.CreateObject("Plank", level.Transform);
        plank.Tag = DragTool.WorkObjectTag;
        plank.Transform.Position = new Vector3(0f, PlankTop * 0.5f, 0f);
        var size = new Vector3(plankLength, PlankTop, 0.42f);
        MeshRenderer.Attach(plank, MeshBuilder.Box(size), PlankMaterial());
        plank.AddComponent<BoxCollider>().Size = size;
        return new ToolStage(world, level, plank);
    }

    /// <summary>The shared honey-wood material of the stage's planks.</summary>
    public static Material PlankMaterial() => new("Plank") { MainTexture = WoodGrain.Generate(512, 128, WoodTone.Honey, seed: 7), Color = Color.White };

    /// <summary>Makes the level of one step with its waypoints on the plank (positions in world space);
    /// the step's points container instantiates the tool when it first runs. Input is released
    /// a moment after every block, as the camera path would once the camera has settled.</summary>
    public PointsPositionTools Step(GameObject toolTemplate, Vector3[] points, Action<PointsPositionTools>? configure = null)
    {
        var manager = Level.GetComponent<ManagerLevel>() ?? Level.AddComponent<ManagerLevel>();
        manager.PipeObject = Plank;
        World.CreateObject("Progress", Level.Transform).AddComponent<ProgressBar>();
        var type = new TypePoint { Tool = toolTemplate };
        var container = World.CreateObject("Points", Level.Transform).AddComponent<PointsPositionTools>();
        container.Points = points.Select((p, k) =>
        {
            var marker = World.CreateObject($"Point{k}", Plank.Transform);
            marker.Transform.Position = p;
            marker.AddComponent<ListPoint>().StartItems = type;
            return marker.Transform;
        }).ToArray();
        configure?.Invoke(container);
        World.CreateObject("Camera Release").AddComponent<InputRelease>();
        return container;
    }

    /// <summary>A scripted finger for the stage's tool.</summary>
    public ScriptedInput Finger() => ScriptedInput.Install(World);
}
