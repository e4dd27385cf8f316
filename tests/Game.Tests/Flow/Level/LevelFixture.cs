using System.Globalization;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Scene;
using Sawdust.Platform.Storage;
using Sawdust.TestSupport;
using Sawdust.Platform.Strings;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Flow.Level;

/// <summary>
/// A small level built in memory: a workpiece with waypoint markers, one points container per
/// step whose tool is a <see cref="ScriptedTool"/>, and a progress bar with icon and slider
/// templates.
/// </summary>
public sealed class LevelFixture
{
    public LevelFixture(params (string Tool, TypePoint.IntelligenceList2 Type, int Points)[] steps)
    {
        Harness = new SceneHarness();
        FlowReset.All(Harness);
        Canvas = FlowReset.Canvas(Harness);

        Template = global::Sawdust.Platform.Scene.Template.Create("Level");
        Level = Template.AddComponent<ManagerLevel>();
        var pipe = Template.CreateChild("Workpiece");
        Level.PipeObject = pipe;
        var records = new List<ManagerLevel.Tools>();
        var typeAssets = new Dictionary<TypePoint.IntelligenceList2, TypePoint>();
        var orderOfType = new Dictionary<TypePoint.IntelligenceList2, int>();
        foreach (var (tool, type, points) in steps)
        {
            if (!typeAssets.TryGetValue(type, out var asset))
            {
                var toolTemplate = global::Sawdust.Platform.Scene.Template.Create(tool + "Tool");
                toolTemplate.AddComponent<ScriptedTool>();
                asset = new TypePoint { typeTool = type, Tool = toolTemplate };
                typeAssets[type] = asset;
            }

            var order = orderOfType.GetValueOrDefault(type) + 1;
            orderOfType[type] = order;
            // Markers go in reversed order so that the container's sort is what puts them right.
            for (var i = points - 1; i >= 0; i--)
            {
                var marker = pipe.CreateChild($"{tool}{order}_Point{i}").AddComponent<ListPoint>();
                marker.StartItems = asset;
                marker.OrderInLayer = order;
            }

            var container = global::Sawdust.Platform.Scene.Template.Create(tool + "Points").AddComponent<PointsPositionTools>();
            container.NameTool = tool;
            container.typeTool = ToolTypeMap.ToContainer(type);
            records.Add(new ManagerLevel.Tools { OrderInLayer = order, PointsTools = container });
        }

        Level.tools = records.ToArray();
        var barObject = Template.CreateChild("Bar");
        barObject.AddComponent<RectTransform>();
        barObject.AddComponent<Canvas>();
        Bar = barObject.AddComponent<ProgressBar>();
        Bar.canvasBar = barObject.GetComponent<Canvas>();
        Bar.Length = 1000;
        var icon = global::Sawdust.Platform.Scene.Template.Create("Icon");
        icon.AddComponent<RectTransform>();
        var iconTools = icon.AddComponent<IconTools>();
        iconTools.Background = icon.AddComponent<Image>();
        var picture = icon.CreateChild("Picture");
        picture.AddComponent<RectTransform>();
        iconTools.iconTools = picture.AddComponent<Image>();
        Bar.iconTools = icon;
        var slider = global::Sawdust.Platform.Scene.Template.Create("Slider");
        slider.AddComponent<RectTransform>();
        slider.AddComponent<Slider>();
        Bar.Slider = slider;
    }

    public SceneHarness Harness { get; }

    public Transform Canvas { get; }

    public GameObject Template { get; }

    public ManagerLevel Level { get; }

    public ProgressBar Bar { get; }

    public ISettingsStore Store => Harness.Store;

    /// <summary>Instantiates the level and returns its sequencer.</summary>
    public ManagerLevel Spawn() => Harness.World.Instantiate(Template).GetComponent<ManagerLevel>()!;

    /// <summary>The tool of the running step, once it has started.</summary>
    public ScriptedTool? CurrentTool(ManagerLevel level) =>
        level.GetComponentsInChildren<ScriptedTool>().FirstOrDefault(t => t.Level != null && !t.GameObject.IsPendingDestroy);
}

/// <summary>Puts the game's statics back to their start values for a test world.</summary>
public static class FlowReset
{
    /// <summary>What the analytics senders reported since the last reset.</summary>
    public static AnalyticsRecorder Analytics { get; private set; } = new();

    /// <summary>The product-analytics events since the last reset, as "name:key=value".</summary>
    public static List<string> Sent() => Analytics.Product.Select(e => $"{e.Name}:{e.Key}={e.Value}").ToList();

    public static void All(SceneHarness harness)
    {
        GameStatics.Reset();
        NameOrder.Pin(CultureInfo.InvariantCulture);
        Analytics = new AnalyticsRecorder().Install();
        // The recorder brings a store of its own; the flow under test reads the world's.
        Prefs.Use(harness.Store);
        // Ten ordinary and three VIP order slots, so that ending an order moves a cycle on.
        ManagerGames.StaticEpisodes = new GameObject?[10];
        ManagerGames.StaticVipOrder = new GameObject[3];
    }

    /// <summary>A user-interface canvas that the game manager hands out to panels.</summary>
    public static Transform Canvas(SceneHarness harness)
    {
        var canvas = harness.World.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        ManagerGames.staticCanvas = canvas;
        return canvas.Transform;
    }
}
