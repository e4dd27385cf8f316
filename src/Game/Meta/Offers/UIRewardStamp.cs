using Sawdust.Game.Flow;
using Sawdust.Game.Tools.Stamping;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Offers;

/// <summary>The stamp offer's pop-up: a claim lets the stamp press its imprint (with the stars), a
/// refusal finishes the stamp's step without one.</summary>
public sealed class UIRewardStamp : Behaviour, IStampOffer
{
    /// <inheritdoc />
    public Action? returnReward { get; set; }

    /// <inheritdoc />
    public Action? DeactiveStamp { get; set; }

    protected override void Start()
    {
        var vip = ManagerGames.GetActiveEpisodeManager() is { isVipOrder: true };
        World?.Log.Info("ShowStampVipStatus=" + (vip ? "True" : "False"));
    }

    public void ClickReward()
    {
        ManagerGames.PlayUI();

        // Without a stamp to press, the claim still ends its step, so the level goes on.
        var grant = returnReward ?? DeactiveStamp ?? (() => { });
        ManagerGames.ClickReward(grant, GameObject, isStars: true);
    }

    public void ClickNoThanks()
    {
        ManagerGames.PlayUI();
        DeactiveStamp?.Invoke();
        Destroy(GameObject);
    }
}
