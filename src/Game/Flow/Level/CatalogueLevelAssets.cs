using Sawdust.Game.Content;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Flow.Progress;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// Level assets from the template catalogue: a step's tool is the entry "tool/&lt;type&gt;" (for
/// example "tool/PencelTools_1"), its shavings "shavings/&lt;type&gt;", and paints and consumables
/// are entries named by the step. Step icons are painted per tool type.
/// </summary>
public sealed class CatalogueLevelAssets(GameContent content) : ILevelAssets
{
    public static string ToolEntry(ToolType type) => "tool/" + type;

    public static string ShavingsEntry(ToolType type) => "shavings/" + type;

    public GameObject? Tool(ToolType type) => Named(ToolEntry(type));

    public Sprite? Icon(ToolType type) => StepIcons.For(type);

    public GameObject? Shavings(ToolType type) => Named(ShavingsEntry(type));

    public GameObject? Template(string name) => Named(name);

    /// <summary>Ruler motions are carried by the marking tools' own templates.</summary>
    public AnimatorController? Controller(string name) => null;

    /// <summary>Motion clips are carried by the clip-driven tools' own templates.</summary>
    public AnimationClip? Clip(string name) => null;

    private GameObject? Named(string name) => TemplateCatalogue.Has(name) ? TemplateCatalogue.Get(name, content) : null;
}
