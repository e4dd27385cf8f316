using Sawdust.Game.Flow;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Randomness;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Offers;

/// <summary>
/// The choice every tool gift makes: a random tool of its list that is not yet Pro, raised by one
/// or two grades from Basic (even odds) or to Pro from Middle.
/// </summary>
public sealed class ToolGiftChoice
{
    /// <summary>Grade text of a Middle gift.</summary>
    public const string Middle = "Middle";

    /// <summary>Grade text of a Pro gift.</summary>
    public const string Pro = "PRO";

    /// <summary>The listed tools that were not Pro when the choice was made, in list order.</summary>
    public List<Icons> OldTools { get; } = [];

    /// <summary>The chosen tool's grade key.</summary>
    public string nametool { get; private set; } = string.Empty;

    /// <summary>The grade the gift grants (1 or 2).</summary>
    public int leveltool { get; private set; }

    /// <summary>"Middle" or "PRO".</summary>
    public string NameLevel { get; private set; } = string.Empty;

    /// <summary>The picture of the tool at its new grade.</summary>
    public Sprite? Picture { get; private set; }

    /// <summary>Whether the gift brings the last non-Pro tool of the list to Pro.</summary>
    public bool CompletesAll => OldTools.Count == 1 && leveltool == ToolGrade.Pro;

    /// <summary>Chooses the gift; false when every listed tool is already Pro.</summary>
    public bool Randomize(IEnumerable<Icons?> toolsPro, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(toolsPro);
        ArgumentNullException.ThrowIfNull(random);
        OldTools.Clear();
        OldTools.AddRange(toolsPro.OfType<Icons>().Where(t => Prefs.GetInt(t.NameTool) != ToolGrade.Pro));
        if (OldTools.Count == 0)
        {
            return false;
        }

        var tool = OldTools[random.Range(0, OldTools.Count)];
        nametool = tool.NameTool;
        leveltool = Prefs.GetInt(tool.NameTool) == ToolGrade.Basic ? random.Range(1, 3) : ToolGrade.Pro;
        NameLevel = leveltool == ToolGrade.Pro ? Pro : Middle;
        var index = 2 * leveltool;
        Picture = index < tool.iconTool.Length ? tool.iconTool[index] : null;
        return true;
    }

    /// <summary>Stores the new grade.</summary>
    public void Grant() => Prefs.SetInt(nametool, leveltool);

    /// <summary>The grant of a gift found in a level: the order's offer key <paramref name="orderKey"/>
    /// and the new grade are stored, the badge <paramref name="badge"/> is shown and the level's
    /// model of that tool is rebuilt at once.</summary>
    public void GrantInLevel(Platform.Scene.World world, string orderKey, Platform.Scene.GameObject? badge)
    {
        ArgumentNullException.ThrowIfNull(world);
        Prefs.SetInt(orderKey + Prefs.GetInt(SavedKeys.Episode).ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        Grant();
        IconGiftTool.Show(world, badge, Picture, NameLevel);
        var skin = world.FindObjectsOfType<UpgradeSkin>().FirstOrDefault(s => s.NameTool == nametool);
        skin?.SetLevelTool(leveltool);
    }
}
