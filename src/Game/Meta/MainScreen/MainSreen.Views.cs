using Sawdust.Game.Flow;
using Sawdust.Platform.Scene;
using Sawdust.Game.Meta.Upgrades;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>The main screen's tab-bar entrance, its workshop upgrade labels and the piggy-bank greeting.</summary>
public sealed partial class MainSreen
{
    /// <summary>The piggy-bank pop-up template; replaced by the live instance when it shows.</summary>
    public PopUpPiggyBank? UIPopUpPiggyBank;

    /// <summary>Shows every workshop upgrade label below the screen (inactive ones too), or hides the shown ones.</summary>
    public void ToFindLabelWork(bool isActive)
    {
        foreach (var label in GetComponentsInChildren<LabelUpgrade>(includeInactive: true))
        {
            if (isActive || label.GameObject.ActiveSelf)
            {
                label.GameObject.SetActive(isActive);
            }
        }
    }

    partial void ShowTabs(TabBar bar) => bar.StartRoutine(bar.ShowAll());

    partial void ShowPiggyBankPopup(ref bool handled)
    {
        var bar = UITabBar.Alive() && !UITabBar!.GameObject.IsTemplate ? UITabBar : null;
        var canvas = ManagerGames.GetTransformCanvas();
        if (bar == null || !bar.isPiggyBank || !ManagerGames.isActive_Piggy_Bank || UIPopUpPiggyBank == null || canvas == null)
        {
            return;
        }

        var popup = World.Instantiate(UIPopUpPiggyBank, canvas, worldPositionStays: false);
        UIPopUpPiggyBank = popup;
        popup.SetMainCreen(this);
        zakaz = ManagerGames.ShowOrder(false);
        bar.SetActiveOrder(zakaz, popup.GameObject);
        CameraMoveInPiggyBank();
        bar.GameObject.SetActive(false);
        StartRoutine(DelayCloseLoading());
        handled = true;
    }
}
