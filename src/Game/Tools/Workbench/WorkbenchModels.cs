using Sawdust.Game.Content;
using Sawdust.Game.Tools.Drill;
using Sawdust.Game.Tools.Plane;
using Sawdust.Game.Tools.Sandpaper;
using Sawdust.Game.Tools.Screwdriver;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Striking;
using Sawdust.Game.Tools.Welding;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Workbench;

/// <summary>
/// The skin templates of this folder's tools, one per grade ("Basic", "Middle", "Pro"), built by
/// each family's model class once per process and shared, and the model holder every tool template
/// carries: an <see cref="UpgradeSkin"/> that shows the skin of the tool's stored grade.
/// </summary>
public static class WorkbenchModels
{
    private static readonly BuiltOnce<WorkbenchKind, GameObject[]> Cache = new(kind => ToolGrade.ByGrade(grade => Build(kind, grade)));

    /// <summary>The three skin templates of a tool, by grade.</summary>
    public static GameObject[] Skins(WorkbenchKind kind) => Cache.Get(kind);

    /// <summary>Builds one skin template.</summary>
    public static GameObject Build(WorkbenchKind kind, int grade) => kind switch
    {
        WorkbenchKind.Plane => PlaneModels.Plane(grade),
        WorkbenchKind.Sandpaper => SandpaperModels.Block(grade),
        WorkbenchKind.Screwdriver => ScrewdriverModels.Screwdriver(grade),
        WorkbenchKind.Drill => DrillModels.Drill(grade),
        WorkbenchKind.Hammer => StrikingModels.Hammer(grade),
        WorkbenchKind.Mallet => StrikingModels.Mallet(grade),
        WorkbenchKind.Punch => StrikingModels.Punch(grade),
        WorkbenchKind.Welder => WeldingModels.Torch(grade),
        WorkbenchKind.Stamp => Stamping.StampModels.Stamp(grade),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No model for this tool."),
    };

    /// <summary>Adds the model holder under <paramref name="parent"/>: it shows the skin of the
    /// tool's stored grade when it wakes.</summary>
    public static GameObject Holder(GameObject parent, WorkbenchKind kind)
    {
        var holder = parent.CreateChild("Model");
        var skin = holder.AddComponent<UpgradeSkin>();
        skin.IconsList = WorkbenchCatalog.Icons(kind);
        skin.NameTool = skin.IconsList.NameTool;
        skin.PointCreate = holder.Transform;
        skin.UpgradeObject = [.. Skins(kind)];
        return holder;
    }
}
