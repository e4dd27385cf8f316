using System.Collections;
using Sawdust.Game.Analytics;
using Sawdust.Game.Flow;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Offers;

/// <summary>The tips panel at the end of an order: 100 coins on a claim (no stars), then the order ends;
/// a decline ends it at once.</summary>
public sealed class Tips : Behaviour
{
    /// <summary>Coins the tips pay.</summary>
    public const int Amount = 100;

    public GameObject? Icon;

    public GameObject? VFX;

    public GameObject? Text;

    public GameObject? HideObject;

    /// <summary>The "Level" read when the panel first ran.</summary>
    public int level;

    private bool _answered;

    protected override void Start()
    {
        level = Prefs.GetInt(SavedKeys.Level);
        Prefs.SetInt(SavedKeys.Level, 0);
    }

    public void ClickReceive()
    {
        if (_answered)
        {
            return;
        }

        _answered = true;
        ManagerGames.PlayUI();
        ManagerGames.ClickReward(BonusTips, null, isStars: false);
    }

    /// <summary>Pays the tips and ends the order three seconds later.</summary>
    public void BonusTips()
    {
        Icon?.SetActive(false);
        VFX?.SetActive(true);
        Text?.SetActive(true);
        StartRoutine(NextLevel());
        ManagerGames.AddCoin(Amount, false);
    }

    public void ClickNoThanks()
    {
        if (_answered)
        {
            return;
        }

        _answered = true;
        ManagerGames.PlayUI();
        EndOrder();
        Destroy(GameObject);
    }

    private IEnumerator NextLevel()
    {
        HideObject?.SetActive(false);
        yield return new WaitForSeconds(3f);
        EndOrder();
        Destroy(GameObject);
    }

    private void EndOrder()
    {
        var episode = ManagerGames.GetActiveEpisodeManager();
        if (episode != null && episode.isVipOrder)
        {
            Metrics.SendVipLevelComplete(Prefs.GetInt(SavedKeys.VipEpisode) + 1, level - 1);
            ManagerGames.EndVIPOrders();
        }
        else
        {
            ManagerGames.EndOrders();
        }
    }
}
