using Sawdust.Game.Flow;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>The courier's pop-up: claim opens the courier tab, decline continues the order and
/// starts the courier's hour again.</summary>
public sealed class PopUPCourier : Behaviour
{
    /// <summary>The main screen below.</summary>
    public MainSreen? mainSreen;

    public void SetMainCreen(MainSreen screen) => mainSreen = screen;

    /// <summary>Claim: the courier tab's click.</summary>
    public void ClickСlaim()
    {
        var bar = mainSreen?.GetTabBar();
        if (bar.Alive() && bar!.BtCourier.Alive())
        {
            bar.BtCourier!.InvokeClick();
        }

        World.Destroy(GameObject);
    }

    /// <summary>Decline: continue the order; the courier comes again in an hour.</summary>
    public void ClickLose()
    {
        var card = mainSreen?.GetActiveZakaz();
        if (card.Alive())
        {
            card!.ClickStartOrder();
        }

        Prefs.SetString(SavedKeys.TimerExclusiveTools, SavedKeys.FormatTicks(ManagerGames.CheckGlobalTime()));
        World.Destroy(GameObject);
    }
}
