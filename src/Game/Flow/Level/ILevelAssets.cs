using Sawdust.Game.Content.Records;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow.Level;

/// <summary>Where a level's builder finds what the level's data names: tool templates and icons
/// by tool type, and step extras (paints, consumables, ruler motions, clips) by name.</summary>
public interface ILevelAssets
{
    GameObject? Tool(ToolType type);

    Sprite? Icon(ToolType type);

    GameObject? Shavings(ToolType type);

    GameObject? Template(string name);

    AnimatorController? Controller(string name);

    AnimationClip? Clip(string name);
}
