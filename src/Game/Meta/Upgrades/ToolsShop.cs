using Sawdust.Game.Flow;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Upgrades;

/// <summary>The tools shop panel of the main screen: one tile per tool, each opening the upgrade
/// window; closing it hands back to the tab bar.</summary>
public sealed class ToolsShop : Behaviour
{
    /// <summary>The upgrade window template.</summary>
    public UIUpgrade? uiUpgrade;

    /// <summary>Run when the shop closes (the tab bar's return).</summary>
    public Action? Back;

    /// <summary>The main screen that opened the shop.</summary>
    public MainSreen? mainSreen;

    protected override void Start()
    {
        foreach (var tile in GetComponentsInChildren<ShowUpgrade>(includeInactive: true))
        {
            tile.RefreshStatus();
        }
    }

    /// <summary>Plays the click and keeps the close action.</summary>
    public void SetBack(Action action)
    {
        ManagerGames.PlayUI();
        Back = action;
    }

    public MainSreen? SetMainSreen(MainSreen? screen) => mainSreen = screen;

    public UIUpgrade? GetUIUpgrade() => uiUpgrade;

    public MainSreen? GetMainSreen() => mainSreen;

    /// <summary>Close button: click, hand back to the tab bar, go away with the closing clip.</summary>
    public void ClickClose()
    {
        ManagerGames.PlayUI();
        Back?.Invoke();
        PopUpMotion.Close(GameObject);
    }
}
