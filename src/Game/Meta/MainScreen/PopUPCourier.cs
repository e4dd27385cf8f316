using Sawdust.Game.Flow;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>The courier's pop-up: claim opens the courier tab, decline continues the order and
/// starts the courier's hour again. It answers once, then closes.</summary>
public sealed class PopUPCourier : Behaviour
{
    /// <summary>The main screen below.</summary>
    public MainSreen? mainSreen;

    private bool _answered;

    public void SetMainCreen(MainSreen screen) => mainSreen = screen;

    /// <summary>Claim: the courier tab's click.</summary>
    public void ClickСlaim()
    {
        if (!Answer())
        {
            return;
        }

        var bar = mainSreen?.GetTabBar();
        if (bar.Alive() && bar!.BtCourier.Alive())
        {
            bar.BtCourier!.InvokeClick();
        }

        PopUpMotion.Close(GameObject);
    }

    /// <summary>Decline: continue the order; the courier comes again in an hour.</summary>
    public void ClickLose()
    {
        if (!Answer())
        {
            return;
        }

        var card = mainSreen?.GetActiveZakaz();
        if (card.Alive())
        {
            card!.ClickStartOrder();
        }

        Prefs.SetString(SavedKeys.TimerExclusiveTools, SavedKeys.FormatTicks(ManagerGames.CheckGlobalTime()));
        PopUpMotion.Close(GameObject);
    }

    private bool Answer()
    {
        var first = !_answered;
        _answered = true;
        return first;
    }
}
