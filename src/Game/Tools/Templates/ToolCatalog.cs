using Sawdust.Game.Tools.Skins;

namespace Sawdust.Game.Tools.Templates;

/// <summary>
/// The tools of this folder by kind: each one's grade key (also its analytics name), its model
/// family and its shop icons, made once per process.
/// </summary>
public static class ToolCatalog
{
    private static readonly Dictionary<ToolKind, Icons> IconAssets = new();

    /// <summary>Every kind, in the order a sampler level plays them.</summary>
    public static readonly IReadOnlyList<ToolKind> All =
        [ToolKind.Pencil, ToolKind.AutoPencil, ToolKind.Dividers, ToolKind.HandSaw, ToolKind.BackSaw, ToolKind.Chainsaw, ToolKind.PathSaw];

    /// <summary>The grade key and analytics name of a tool. A step container's "used before" flag
    /// lives in the same store under the step's tool name ("Pencil", "HandSaw"…), so the grade keys
    /// carry a "Tool" suffix: marking a tool as used must never raise its grade.</summary>
    public static string NameTool(ToolKind kind) => kind switch
    {
        ToolKind.Pencil => "PencilTool",
        ToolKind.AutoPencil => "AutoPencilTool",
        ToolKind.Dividers => "DividersTool",
        ToolKind.HandSaw => "HandSawTool",
        ToolKind.BackSaw => "BackSawTool",
        ToolKind.Chainsaw => "ChainsawTool",
        ToolKind.PathSaw => "FretSawTool",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The model family of a tool.</summary>
    public static ToolFamily Family(ToolKind kind) => kind switch
    {
        ToolKind.Pencil or ToolKind.AutoPencil => ToolFamily.Pencil,
        ToolKind.Dividers => ToolFamily.Dividers,
        ToolKind.HandSaw => ToolFamily.HandSaw,
        ToolKind.BackSaw => ToolFamily.BackSaw,
        ToolKind.Chainsaw => ToolFamily.Chainsaw,
        ToolKind.PathSaw => ToolFamily.PathSaw,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The tool's data asset with its six grade sprites.</summary>
    public static Icons Icons(ToolKind kind)
    {
        lock (IconAssets)
        {
            if (!IconAssets.TryGetValue(kind, out var icons))
            {
                icons = ToolIcons.Create(NameTool(kind), Family(kind));
                IconAssets[kind] = icons;
            }

            return icons;
        }
    }
}
