using Sawdust.Game.Analytics;
using Sawdust.Game.Flow;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Upgrades;

/// <summary>A tool's tile in the tools shop: shows the tool's grade and opens its upgrade window;
/// at the last grade it shows the badge and no longer opens.</summary>
public sealed class ShowUpgrade : Behaviour
{
    /// <summary>The tool's data asset.</summary>
    public Icons? IconsList;

    /// <summary>The grade's name ("Basic", "Middle"; empty at the last grade).</summary>
    public Text? StatusText;

    /// <summary>Badge shown at the last grade.</summary>
    public GameObject? Pro;

    /// <summary>The tile's picture of the tool at its grade (optional).</summary>
    public Image? Picture;

    /// <summary>The tile's button (this object's when not set).</summary>
    public Button? button;

    /// <summary>The tool's stored grade.</summary>
    public int Grade() => IconsList == null ? 0 : Prefs.GetInt(IconsList.NameTool);

    /// <summary>Writes the grade's name; at the last grade disables the tile and shows the badge.
    /// A stored value that is no grade leaves the tile as it is.</summary>
    public void RefreshStatus()
    {
        var grade = Grade();
        if (!ToolGrade.IsValid(grade))
        {
            return;
        }

        if (StatusText.Alive())
        {
            StatusText!.Content = grade == ToolGrade.Pro ? string.Empty : ToolGrade.Names[grade];
        }

        if (Picture.Alive() && IconsList != null)
        {
            Picture!.Sprite = IconsList.iconTool[grade * 2];
        }

        var bt = Button();
        if (grade == ToolGrade.Pro)
        {
            if (bt.Alive())
            {
                bt!.Interactable = false;
            }

            if (Pro.Alive())
            {
                Pro!.SetActive(true);
            }
        }
    }

    /// <summary>Opens the tool's upgrade window over the canvas and hides the shop.</summary>
    public void ClickShowUpgrade()
    {
        ManagerGames.PlayUI();
        var shop = GetComponentInParent<ToolsShop>();
        var canvas = ManagerGames.GetTransformCanvas();
        if (shop == null || shop.uiUpgrade == null || canvas == null || IconsList == null || Grade() == ToolGrade.Pro)
        {
            return;
        }

        var window = World.Instantiate(shop.uiUpgrade, canvas, worldPositionStays: false);
        window.showUpgrade = this;
        window.IconsList = IconsList;
        window.toolsShop = shop;
        window.mainSreen = shop.GetMainSreen();
        shop.GameObject.SetActive(false);
        Metrics.SendMainScreensClicToolIcon(IconsList.NameTool);
    }

    private Button? Button() => button.Alive() ? button : GetComponent<Button>();
}
