using Sawdust.Game.Flow;
using Sawdust.Game.Tools.Screwdriver;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Offers;

/// <summary>The golden-screw pop-up of a screwdriver step: golden screws for the order on a claim
/// (stars), black ones on a decline.</summary>
public sealed class UIRewardScrew : Behaviour, IScrewOffer
{
    /// <inheritdoc />
    public ScrewdriverTools? screwdriverTools { get; set; }

    public void ClickReward()
    {
        ManagerGames.PlayUI();
        var tool = screwdriverTools;
        ManagerGames.ClickReward(() =>
        {
            if (tool.Alive())
            {
                tool!.SetScrewGoldReward();
            }
            else
            {
                ManagerGames.isActivePoPup = false;
            }
        }, GameObject, isStars: true);
    }

    public void ClickNoThanks()
    {
        ManagerGames.PlayUI();
        if (screwdriverTools.Alive())
        {
            screwdriverTools!.SetScrewBlack();
        }

        ManagerGames.isActivePoPup = false;
        Destroy(GameObject);
    }
}
