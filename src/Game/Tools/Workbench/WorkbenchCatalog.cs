using Sawdust.Game.Tools.Skins;

namespace Sawdust.Game.Tools.Workbench;

/// <summary>
/// The tools of this folder by kind: each one's grade key (also its analytics name) and its shop
/// icons, made once per process.
/// </summary>
public static class WorkbenchCatalog
{
    private static readonly Dictionary<WorkbenchKind, Icons> IconAssets = new();

    /// <summary>Every kind, in the order the sampler plays them.</summary>
    public static readonly IReadOnlyList<WorkbenchKind> All = Enum.GetValues<WorkbenchKind>();

    /// <summary>The grade key and analytics name of a tool. These differ from the step containers'
    /// "used before" keys, which live in the same store.</summary>
    public static string NameTool(WorkbenchKind kind) => kind switch
    {
        WorkbenchKind.Plane => "PlaneTool",
        WorkbenchKind.Sandpaper => "SandingBlockTool",
        WorkbenchKind.Screwdriver => "ScrewdriverTool",
        WorkbenchKind.Drill => "DrillTool",
        WorkbenchKind.Hammer => "HammerTool",
        WorkbenchKind.Mallet => "MalletTool",
        WorkbenchKind.Punch => "PunchTool",
        WorkbenchKind.Welder => "WelderTool",
        WorkbenchKind.Stamp => "StampTool",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The tool's data asset with its six grade sprites.</summary>
    public static Icons Icons(WorkbenchKind kind)
    {
        lock (IconAssets)
        {
            if (!IconAssets.TryGetValue(kind, out var icons))
            {
                icons = WorkbenchIcons.Create(NameTool(kind), kind);
                IconAssets[kind] = icons;
            }

            return icons;
        }
    }
}
