using Sawdust.Game.Flow;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>The VIP customer's pop-up: shows the waiting customer; claim opens the VIP tab,
/// decline continues the order. It answers once, then closes.</summary>
public sealed class PopUPVIPOrder : VisitorPopUp
{
    /// <summary>One picture per VIP order.</summary>
    public Sprite?[] Customers = [];

    /// <summary>Shows the waiting customer.</summary>
    public Image? image;

    protected override void Start()
    {
        var index = Prefs.GetInt(SavedKeys.VipEpisode);
        if (image.Alive() && index >= 0 && index < Customers.Length)
        {
            image!.Sprite = Customers[index];
        }
    }

    protected override Button? ClaimButton(TabBar bar) => bar.BtVIPOrder;
}
