using System.Numerics;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Progress;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;
using EngineCamera = Sawdust.Platform.Rendering.Camera;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// Builds a playable level's template from its record: the workpiece with its waypoint markers,
/// the optional stand, one points container per step, the level camera with its path (one view
/// per waypoint arrival, input blocked while it moves, the last view ending the level), the scheme
/// screen and the progress bar.
/// </summary>
public static class LevelFactory
{
    /// <summary>How long the camera rests on the last view before the level ends.</summary>
    public const float EndPause = 0.8f;

    private static readonly Dictionary<ToolType, TypePoint> TypePoints = new();

    /// <summary>Forgets the shared tool-type assets (a new content set builds its own).</summary>
    public static void Reset() => TypePoints.Clear();

    /// <param name="name">The template's name.</param>
    /// <param name="level">The level's record.</param>
    /// <param name="isLastLevel">Whether this is the order's last level (its end ends the order).</param>
    /// <param name="assets">Where tool templates, icons and step extras come from.</param>
    /// <param name="stage">The workpiece stage the level names; null builds a plain board.</param>
    public static GameObject Build(string name, LevelRecord level, bool isLastLevel, ILevelAssets assets, WorkpieceRecord? stage = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(assets);
        var root = Template.Create(name);
        var manager = root.AddComponent<ManagerLevel>();

        var paintable = level.Steps.Any(s => Colour.ColourTemplates.Types.Contains(s.Tool));
        IReadOnlyList<GameObject> workParts = [];
        var workpiece = stage == null
            ? Workpiece(root, level.Workpiece ?? "board", paintable)
            : Workpiece(root, stage, paintable, out workParts);
        manager.PipeObject = workpiece;
        var floor = stage?.Floor ?? WorkpieceRecord.DefaultFloor;
        Bench(root, floor);
        if (level.Stand)
        {
            manager.podiym = Stand(root, floor);
        }

        foreach (var marker in level.Markers)
        {
            AddMarker(workpiece, marker, assets);
        }

        WorkshopBackdrop.Build(root, floor, workpiece);

        manager.tools = level.Steps.Select(step => Step(step, assets)).ToArray();
        var staging = LevelEndStaging.Prepare(root, workpiece, workParts, level, stage, isLastLevel);
        manager.CameraAnimator = LevelCameraRig(root, level.Camera, isLastLevel, level.Rate ? assets.Template(Meta.Settings.SettingsTemplates.RatePopup) : null, staging);
        manager.FinishingView = Math.Max((level.Camera?.Views.Count ?? 1) - 1, 0);
        manager.GraphLevel = SchemeScreenTemplate.Build(name + " Scheme", level.Scheme?.Caption ?? string.Empty, level.Scheme?.AutoStartSeconds ?? 4f, level.Steps.Count, stage);
        ProgressBarTemplate.AddTo(root);
        LevelOffers.Place(root, workpiece, level, assets);
        return root;
    }

    /// <summary>The tool-type asset of <paramref name="type"/>, shared by every marker of that type.</summary>
    public static TypePoint TypePointOf(ToolType type, ILevelAssets assets)
    {
        if (!TypePoints.TryGetValue(type, out var asset))
        {
            asset = new TypePoint
            {
                typeTool = (TypePoint.IntelligenceList2)(int)type,
                Tool = assets.Tool(type),
                iconTools = assets.Icon(type),
                Shavings = assets.Shavings(type),
            };
            TypePoints[type] = asset;
        }

        return asset;
    }

    // A level with colour steps gets a board that can be painted: each face its own texture
    // cell, so paint laid on the top stays there.
    private static GameObject Workpiece(GameObject root, WorkpieceRecord stage, bool paintable, out IReadOnlyList<GameObject> workParts)
    {
        var workpiece = root.CreateChild("Workpiece");
        var parts = workpiece.CreateChild(stage.Name);
        workParts = Content.Workpieces.WorkpieceBuilder.Build(parts, stage, bodies: true, paintable);
        return workpiece;
    }

    // The bench top (or, under a stand, the stand's foot) at the height the stage rests on.
    private static void Bench(GameObject root, float floor)
    {
        var bench = root.CreateChild("Bench");
        bench.Transform.LocalPosition = new Vector3(0f, floor - 0.05f, 0f);
        MeshRenderer.Attach(bench, MeshBuilder.Box(new Vector3(1.6f, 0.1f, 0.8f), "Bench"), WoodMaterial("Bench", WoodTone.Walnut, 11));
    }

    private static GameObject Workpiece(GameObject root, string kind, bool paintable = false)
    {
        var workpiece = root.CreateChild("Workpiece");
        var board = workpiece.CreateChild(kind);
        board.Transform.LocalPosition = new Vector3(0f, -0.005f, 0f);
        var size = new Vector3(1.0f, 0.04f, 0.34f);
        if (paintable)
        {
            MeshRenderer.Attach(board, MeshBuilder.PaintableBox(size, kind), Content.Workpieces.WorkpieceLook.Material(kind));
            board.AddComponent<Platform.Painting.Paintable>();
        }
        else
        {
            MeshRenderer.Attach(board, MeshBuilder.Box(size, kind), Content.Workpieces.WorkpieceLook.Material(kind));
        }

        // Tools learn which part they work on from the trigger contact with a body tagged
        // "WorkObject": nail heads, screw heads and weld beads are parented to it.
        board.Tag = Tools.Control.DragTool.WorkObjectTag;
        board.AddComponent<BoxCollider>().Size = size;
        return workpiece;
    }

    private static Material WoodMaterial(string name, WoodTone tone, int seed) =>
        new(name) { MainTexture = WoodGrain.Generate(128, 64, tone, seed), Color = Color.White };

    private static Podiym Stand(GameObject root, float floor)
    {
        var stand = root.CreateChild("Stand");
        stand.Transform.LocalPosition = new Vector3(0f, floor, 0f);
        MeshRenderer.Attach(stand, MeshBuilder.Cylinder(0.3f, 0.02f, 32, true, "Stand"), new Material("Stand") { Color = Color.FromHex("#B9C2CC") });
        var podiym = stand.AddComponent<Podiym>();
        var player = stand.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        var turn = new AnimationClip("Turn").SetRotation(string.Empty,
            new Keyframe<Quaternion>(0f, Quaternion.Identity),
            new Keyframe<Quaternion>(1f, Rotation.Euler(0f, 180f, 0f)),
            new Keyframe<Quaternion>(2f, Rotation.Euler(0f, 359f, 0f)));
        player.AddClip(turn);
        player.Clip = turn;
        podiym.PlayRotation = player;
        return podiym;
    }

    private static void AddMarker(GameObject workpiece, WaypointMarkerRecord record, ILevelAssets assets)
    {
        var go = workpiece.CreateChild(record.Name);
        go.Transform.LocalPosition = record.Position;
        go.Transform.LocalRotation = Rotation.Euler(record.Rotation);
        var marker = go.AddComponent<ListPoint>();
        marker.OrderInLayer = record.OrderInLayer;
        marker.StartItems = TypePointOf(record.Tool, assets);
        marker.isActivateTraining = record.IsActivateTraining;
        marker.DestroyObj = record.DestroyObj;
        marker.isEnablePhysics = record.IsEnablePhysics;
        marker.isCreateShavings = record.IsCreateShavings;
        marker.isActivateTrigger = record.IsActivateTrigger;
        if (record.IsActivateTrigger || record.DestroyObj || record.IsEnablePhysics)
        {
            // Trigger markers wake when their step gathers them; cut markers collect loose parts.
            var volume = go.AddComponent<SphereCollider>();
            volume.Radius = 0.05f;
            volume.IsTrigger = true;
            volume.Enabled = !record.IsActivateTrigger;
        }
    }

    private static ManagerLevel.Tools Step(StepRecord step, ILevelAssets assets)
    {
        var container = Template.Create("Points " + step.NameTool).AddComponent<PointsPositionTools>();
        container.NameTool = step.NameTool;
        container.typeTool = (PointsPositionTools.IntelligenceList2)(int)step.Tool;
        container.iconTools = assets.Icon(step.Tool);
        if (step.Ruler != null)
        {
            container.GameObject.AddComponent<Animator>();
        }

        return new ManagerLevel.Tools
        {
            OrderInLayer = step.OrderInLayer,
            PointsTools = container,
            Paint = step.Paint == null ? null : assets.Template(step.Paint),
            Consumables = step.Consumable == null ? null : assets.Template(step.Consumable),
            Ruler = step.Ruler == null ? null : assets.Controller(step.Ruler),
            Clip = step.Clip == null ? null : assets.Clip(step.Clip),
            isBlockShowReward = step.IsBlockShowReward,
        };
    }

    private static Animator LevelCameraRig(GameObject root, CameraPathRecord? path, bool isLastLevel, GameObject? ratePopup, LevelEndStaging staging)
    {
        var rig = root.CreateChild("LevelCamera");
        staging.AttachTo(rig);
        rig.Tag = EngineCamera.MainCameraTag;
        var camera = rig.AddComponent<EngineCamera>();
        camera.Depth = 1f;
        camera.NearClip = 0.05f;
        camera.FarClip = 60f;
        camera.BackgroundColor = Color.FromHex("#FFF6E9");
        rig.AddComponent<LevelCamera>();
        rig.AddComponent<CameraShake>();
        var triger = rig.AddComponent<CameraTriger>();
        triger.UIRate = ratePopup;

        var views = path?.Views ?? [];
        if (views.Count == 0)
        {
            views = [new CameraViewRecord { Position = new Vector3(0f, 1.5f, -1.2f), LookAt = Vector3.Zero }];
        }

        camera.FieldOfView = views[0].FieldOfView;
        rig.Transform.LocalPosition = views[0].Position;
        rig.Transform.LocalRotation = Look(views[0]);
        var builder = new CameraPathBuilder
        {
            MoveStartEvent = nameof(CameraTriger.MoveCamera),
            MoveEndEvent = nameof(CameraTriger.StopCamera),
        };
        for (var i = 0; i < views.Count; i++)
        {
            var v = views[i];
            var view = new CameraView(v.Position, Look(v), v.Duration);
            if (i == 0)
            {
                // The first view is where the camera starts: play may begin once it has settled.
                view = view with { Events = [new AnimationEvent(1f, nameof(CameraTriger.StopCamera))] };
            }

            if (i == views.Count - 1 && views.Count > 1)
            {
                var end = isLastLevel ? nameof(CameraTriger.NextEpisode) : nameof(CameraTriger.Continue);
                var events = staging.Events.Select(e => e with { Time = v.Duration + e.Time }).ToList();
                if (ratePopup != null)
                {
                    events.Add(new AnimationEvent(v.Duration, nameof(CameraTriger.ShowRate)));
                }

                events.Add(new AnimationEvent(v.Duration + staging.EndPause, end));
                view = view with { Events = events };
            }

            builder.Add(view);
        }

        var animator = rig.AddComponent<Animator>();
        animator.Controller = builder.Build("Camera path " + root.Name);
        return animator;
    }

    private static Quaternion Look(CameraViewRecord view) => Rotation.LookRotation(view.LookAt - view.Position, Vec.Up);
}
