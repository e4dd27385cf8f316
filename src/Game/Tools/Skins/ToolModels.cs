using Sawdust.Game.Content;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Skins;

/// <summary>
/// The procedural models of the marking tools and saws, one skin template per grade ("Basic",
/// "Middle", "Pro"). Each model's origin is the point that works: the pencil's tip, the middle of
/// the saw's tooth line, the chainsaw's cutting edge, the dividers' hinge. Templates are built once
/// per process and shared.
/// </summary>
public static partial class ToolModels
{
    private static readonly BuiltOnce<ToolFamily, GameObject[]> Cache = new(family => ToolGrade.ByGrade(grade => Build(family, grade)));

    /// <summary>The three skin templates of a tool family, by grade.</summary>
    public static GameObject[] Skins(ToolFamily family) => Cache.Get(family);

    /// <summary>Builds one skin template.</summary>
    public static GameObject Build(ToolFamily family, int grade) => family switch
    {
        ToolFamily.Pencil => Pencil(grade),
        ToolFamily.Dividers => Dividers(grade),
        ToolFamily.HandSaw => HandSaw(grade),
        ToolFamily.BackSaw => BackSaw(grade),
        ToolFamily.Chainsaw => Chainsaw(grade),
        ToolFamily.PathSaw => PathSaw(grade),
        _ => throw new ArgumentOutOfRangeException(nameof(family), family, "No model for this tool family."),
    };
}
