using Sawdust.Game.Content;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Tools.Drill;
using Sawdust.Game.Tools.Plane;
using Sawdust.Game.Tools.Sandpaper;
using Sawdust.Game.Tools.Screwdriver;
using Sawdust.Game.Tools.Striking;
using Sawdust.Game.Tools.Welding;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Workbench;

/// <summary>
/// The templates of this folder's tools as a step's tool type finds them ("tool/&lt;type&gt;"), and
/// the consumables a step can name: the three screw sizes ("screw/0" to "screw/2") and the drill
/// bit ("drill/bit"). Templates are built once per process and shared.
/// </summary>
public static class WorkbenchTemplates
{
    /// <summary>The step tool types these templates serve.</summary>
    public static readonly IReadOnlyList<(ToolType Type, WorkbenchKind Kind)> Types =
    [
        (ToolType.PlaneTools, WorkbenchKind.Plane),
        (ToolType.SandpaperTools_1, WorkbenchKind.Sandpaper),
        (ToolType.ScrewdriverTools, WorkbenchKind.Screwdriver),
        (ToolType.DrillTools, WorkbenchKind.Drill),
        (ToolType.HammerTool, WorkbenchKind.Hammer),
        (ToolType.KeyankaTools, WorkbenchKind.Mallet),
        (ToolType.KernTools, WorkbenchKind.Punch),
        (ToolType.WeldTools, WorkbenchKind.Welder),
    ];

    private static readonly BuiltOnce<WorkbenchKind, GameObject> Cache = new(Build);

    /// <summary>The catalogue name of a screw of size <paramref name="id"/>.</summary>
    public static string ScrewEntry(int id) => "screw/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The catalogue name of the drill bit.</summary>
    public const string BitEntry = "drill/bit";

    /// <summary>Adds these templates to the catalogue.</summary>
    public static void AddTo(List<TemplateEntry> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var (type, kind) in Types)
        {
            list.Add(new TemplateEntry("tool/" + type, _ => For(kind)));
        }

        for (var id = 0; id < 3; id++)
        {
            var size = id;
            list.Add(new TemplateEntry(ScrewEntry(size), _ => ScrewdriverModels.Screw(size)));
        }

        list.Add(new TemplateEntry(BitEntry, _ => DrillModels.Bit()));
    }

    /// <summary>The (shared) template of a tool.</summary>
    public static GameObject For(WorkbenchKind kind) => Cache.Get(kind);

    /// <summary>Builds a fresh template of a tool.</summary>
    public static GameObject Build(WorkbenchKind kind) => kind switch
    {
        WorkbenchKind.Plane => PlaneTemplates.Plane(),
        WorkbenchKind.Sandpaper => SandpaperTemplates.Block(),
        WorkbenchKind.Screwdriver => ScrewdriverTemplates.Screwdriver(),
        WorkbenchKind.Drill => DrillTemplates.Drill(),
        WorkbenchKind.Hammer => StrikingTemplates.Hammer(),
        WorkbenchKind.Mallet => StrikingTemplates.Mallet(),
        WorkbenchKind.Punch => StrikingTemplates.Punch(),
        WorkbenchKind.Welder => WeldingTemplates.Welder(),
        WorkbenchKind.Stamp => Stamping.StampTemplates.Stamp(null),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
