using System.Collections;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;
using EngineCamera = Sawdust.Platform.Rendering.Camera;

using Sawdust.Game.Content.Records;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// The points container of one tool step: collects the step's waypoints from the workpiece (or
/// uses the ones its template lists), sorts them by name and instantiates the step's tool, which
/// then reads <see cref="Points"/>, <see cref="Consumables"/> and <see cref="Clip"/> from here.
/// </summary>
public sealed class PointsPositionTools : Behaviour
{
    /// <summary>The tool types a container collects; every value is the
    /// <see cref="ToolType"/> of the same tool, and <see cref="ToolTypeMap"/> converts between them.</summary>
    public enum IntelligenceList2
    {
        PencelTools_1 = (int)ToolType.PencelTools_1,
        PencelTools_2 = (int)ToolType.PencelTools_2,
        SawTools_1 = (int)ToolType.SawTools_1,
        SawTools_2 = (int)ToolType.SawTools_2,
        ScrewdriverTools = (int)ToolType.ScrewdriverTools,
        DrillTools = (int)ToolType.DrillTools,
        WeldTools = (int)ToolType.WeldTools,
        SandpaperTools_1 = (int)ToolType.SandpaperTools_1,
        SandpaperTools_2 = (int)ToolType.SandpaperTools_2,
        PlaneTools = (int)ToolType.PlaneTools,
        KeyankaTools = (int)ToolType.KeyankaTools,
        KernTools = (int)ToolType.KernTools,
        GasStoveTools = (int)ToolType.GasStoveTools,
        BrashTools = (int)ToolType.BrashTools,
        DividersPoint = (int)ToolType.DividersPoint,
        SawTools_3 = (int)ToolType.SawTools_3,
        StampTools = (int)ToolType.StampTool,
        ChainsawTools = (int)ToolType.ChainsawTool,
        HammerTool = (int)ToolType.HammerTool,
    }

    /// <summary>The tool's name; also the store key of its "used before" flag.</summary>
    public string NameTool = string.Empty;

    public int OrderInLayer;

    public IntelligenceList2 typeTool;

    /// <summary>Placed under the main camera when the container starts (brush steps).</summary>
    public GameObject? Paint;

    /// <summary>The step's waypoints in order; index 0 is the tool's starting pose. Collected
    /// from the workpiece when the template leaves it empty.</summary>
    public Transform[] Points = [];

    /// <summary>The step's trigger markers, enabled when collected.</summary>
    public Collider[] arrTrigget = [];

    /// <summary>The tool template, taken from the first waypoint's tool type.</summary>
    public GameObject? Tools;

    public GameObject? Consumables;

    public Sprite? iconTools;

    /// <summary>The first-level hint, hidden until shown.</summary>
    public GameObject? Training;

    public ManagerLevel? managerLevel;

    public AnimationClip? Clip;

    /// <summary>The tool instantiated by this container.</summary>
    public GameObject? ActiveToolObject { get; private set; }

    protected override void Start()
    {
        managerLevel = GetComponentInParent<ManagerLevel>();
        if (Paint != null && World is { } world && EngineCamera.GetMain(world) is { } main)
        {
            Instantiate(Paint, main.Transform, worldPositionStays: false);
        }

        if (Points.Length == 0 && managerLevel != null)
        {
            CollectPoints(managerLevel);
        }

        if (Points.Length == 0)
        {
            World?.Log.Error($"Step container '{GameObject.Path}' found no waypoints of type {typeTool} and order {OrderInLayer}.");
            return;
        }

        var first = Points[0].GetComponent<ListPoint>();
        Tools = first?.StartItems?.Tool;
        if (Tools == null)
        {
            World?.Log.Error($"The first waypoint '{Points[0].GameObject.Path}' of '{GameObject.Path}' names no tool template.");
            return;
        }

        var levelRoot = managerLevel != null ? managerLevel.Transform : Transform.Parent;
        ActiveToolObject = Instantiate(Tools, levelRoot, worldPositionStays: false);

        if (first != null && first.isActiveTraining() && Prefs.GetInt("NumLevelMetrica") == 0)
        {
            ActivateTraining();
        }
    }

    /// <summary>Destroys every waypoint of the step and then the container itself.</summary>
    public void DestroyAll()
    {
        foreach (var point in Points)
        {
            if (point.Alive())
            {
                Destroy(point.GameObject);
            }
        }

        Destroy(GameObject);
    }

    /// <summary>Catalogue name of the tutorial hint.</summary>
    public const string HintTemplate = "UITraining";

    /// <summary>Starts the hint routine: the hint shows once the camera path has released input.</summary>
    public void ActivateTraining() => StartRoutine(ShowTraining());

    private IEnumerator ShowTraining()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            if (!ManagerGames.isBlockMove)
            {
                break;
            }
        }

        // Without a hint of its own the step shows the game's tutorial hint.
        if (!Training.Alive() && ManagerGames.StaticContent is { } content && Content.TemplateCatalogue.Has(HintTemplate))
        {
            Training = Instantiate(Content.TemplateCatalogue.Get(HintTemplate, content), Transform);
        }

        if (Training.Alive())
        {
            Training!.SetActive(true);
        }
    }

    private void CollectPoints(ManagerLevel level)
    {
        var work = level.GetTransformWorkObject();
        var markers = work == null ? [] : work.GetComponentsInChildren<ListPoint>().ToArray();
        level.listPoint = markers;

        var points = new List<Transform>();
        var triggers = new List<Collider>();
        foreach (var marker in markers)
        {
            if (marker.StartItems == null || !ToolTypeMap.SameTool(marker.StartItems.typeTool, typeTool))
            {
                continue;
            }

            if (marker.isActivateTrigger)
            {
                if (marker.GetComponent<Collider>() is { } collider)
                {
                    collider.Enabled = true;
                    triggers.Add(collider);
                }
            }
            else if (marker.OrderInLayer == OrderInLayer)
            {
                points.Add(marker.Transform);
            }
        }

        var sorted = points.ToArray();
        Array.Sort(sorted, MyComparer.Instance);
        Points = sorted;
        arrTrigget = triggers.ToArray();
    }
}
