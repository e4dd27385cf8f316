using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>What the visitors' pop-ups share: claim presses the visitor's tab button, decline
/// continues the order on the main screen's card. A pop-up answers once, then closes.</summary>
public abstract class VisitorPopUp : Behaviour
{
    /// <summary>The main screen below.</summary>
    public MainSreen? mainSreen;

    private bool _answered;

    public void SetMainCreen(MainSreen screen) => mainSreen = screen;

    /// <summary>The tab button a claim presses.</summary>
    protected abstract Button? ClaimButton(TabBar bar);

    /// <summary>What a decline does after the order has been continued.</summary>
    protected virtual void OnDecline()
    {
    }

    /// <summary>Claim: the visitor's tab's click.</summary>
    public void ClickСlaim()
    {
        if (!Answer())
        {
            return;
        }

        var bar = mainSreen?.GetTabBar();
        if (bar.Alive() && ClaimButton(bar!) is { } button && button.Alive())
        {
            button.InvokeClick();
        }

        PopUpMotion.Close(GameObject);
    }

    /// <summary>Decline: continue the order.</summary>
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

        OnDecline();
        PopUpMotion.Close(GameObject);
    }

    private bool Answer()
    {
        var first = !_answered;
        _answered = true;
        return first;
    }
}
