using Sawdust.Game.Flow;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Offers;

/// <summary>The golden-wood pop-up: a claim runs the detail's grant with the stars; a decline stores
/// the detail as plain and resumes input.</summary>
public sealed class UIRewardWood : Behaviour
{
    /// <summary>The detail's grant.</summary>
    public Action? returnReward;

    /// <summary>The detail's key.</summary>
    public string Detail = string.Empty;

    public void ClickReward()
    {
        ManagerGames.PlayUI();
        var grant = returnReward ?? (() => ManagerGames.isActivePoPup = false);
        ManagerGames.ClickReward(grant, GameObject, isStars: true);
    }

    public void ClickNoThanks()
    {
        ManagerGames.PlayUI();
        if (Detail.Length > 0)
        {
            Prefs.SetInt(Detail, 0);
        }

        ManagerGames.isActivePoPup = false;
        Destroy(GameObject);
    }
}
