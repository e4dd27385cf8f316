using Sawdust.Game.Flow;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tools.Skins;

/// <summary>
/// The holder of a tool's model in a level: when it first runs it places the skin of the tool's
/// stored grade under <see cref="PointCreate"/>. The grade changes only the model, never how the
/// tool behaves.
/// </summary>
public sealed class UpgradeSkin : Behaviour
{
    /// <summary>The name the new skin object gets.</summary>
    public const string SkinName = "Skin";

    /// <summary>The tool's grade key, taken from <see cref="IconsList"/> when the holder first runs.</summary>
    public string NameTool = string.Empty;

    /// <summary>Where the skin is placed (editor data; the holder itself when unset).</summary>
    public Transform? PointCreate;

    /// <summary>The skin templates by grade: Basic, Middle, Pro (editor data).</summary>
    public GameObject?[] UpgradeObject = new GameObject?[ToolGrade.Count];

    /// <summary>The tool's data asset (editor data).</summary>
    public Icons? IconsList;

    /// <summary>The skin made last, if any.</summary>
    public SkinSetting? CurrentSkin { get; private set; }

    protected override void Awake()
    {
        // The skin is placed as early as possible so a tool's first run (which may look up the
        // skin's parts) finds it, whichever of the two starts first.
        SetNameTool();
        CreateToolSkin();
    }

    /// <summary>Takes the tool name from the data asset and returns it.</summary>
    public string SetNameTool()
    {
        if (IconsList != null)
        {
            NameTool = IconsList.NameTool;
        }

        return NameTool;
    }

    /// <summary>Places the skin of the stored grade under <see cref="PointCreate"/>, keeping its
    /// local layout, and names it "Skin". A stored value outside the grades shows the Basic model.</summary>
    public void CreateToolSkin()
    {
        if (CurrentSkin.Alive())
        {
            return;
        }

        var grade = GetLeveTool();
        if (!ToolGrade.IsValid(grade))
        {
            grade = ToolGrade.Basic;
        }

        var template = grade < UpgradeObject.Length ? UpgradeObject[grade] : null;
        if (template == null || World == null)
        {
            return;
        }

        var copy = World.Instantiate(template, PointCreate.Alive() ? PointCreate : Transform, worldPositionStays: false);
        copy.Name = SkinName;
        CurrentSkin = copy.GetComponent<SkinSetting>();
    }

    /// <summary>Stores a new grade for the tool and rebuilds the skin (the gift offers hand out a Pro
    /// tool this way).</summary>
    public void SetLevelTool(int value)
    {
        Prefs.SetInt(NameTool, value);
        var parent = PointCreate.Alive() ? PointCreate! : Transform;
        foreach (var skin in parent.GetComponentsInChildren<SkinSetting>(includeInactive: true))
        {
            Destroy(skin.GameObject);
        }

        CurrentSkin = null;
        CreateToolSkin();
    }

    /// <summary>The tool's stored grade (0 when never bought).</summary>
    public int GetLeveTool() => Prefs.GetInt(NameTool);

    /// <summary>The grade sprite at <paramref name="value"/>, or none.</summary>
    public Sprite? GetIcon(int value) =>
        IconsList != null && value >= 0 && value < IconsList.iconTool.Length ? IconsList.iconTool[value] : null;
}
