using Sawdust.Game.Flow;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>The VIP customer's pop-up: shows the waiting customer; claim opens the VIP tab,
/// decline continues the order. It answers once, then closes.</summary>
public sealed class PopUPVIPOrder : Behaviour
{
    /// <summary>The main screen below.</summary>
    public MainSreen? mainSreen;

    /// <summary>One picture per VIP order.</summary>
    public Sprite?[] Customers = [];

    /// <summary>Shows the waiting customer.</summary>
    public Image? image;

    private bool _answered;

    public void SetMainCreen(MainSreen screen) => mainSreen = screen;

    protected override void Start()
    {
        var index = Prefs.GetInt(SavedKeys.VipEpisode);
        if (image.Alive() && index >= 0 && index < Customers.Length)
        {
            image!.Sprite = Customers[index];
        }
    }

    /// <summary>Claim: the VIP tab's click.</summary>
    public void ClickСlaim()
    {
        if (!Answer())
        {
            return;
        }

        var bar = mainSreen?.GetTabBar();
        if (bar.Alive() && bar!.BtVIPOrder.Alive())
        {
            bar.BtVIPOrder!.InvokeClick();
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

        PopUpMotion.Close(GameObject);
    }

    private bool Answer()
    {
        var first = !_answered;
        _answered = true;
        return first;
    }
}
