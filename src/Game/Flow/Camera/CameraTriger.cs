using Sawdust.Game.Analytics;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Meta.Coins;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Camera;

/// <summary>
/// The game's hooks into a staging animation (a level's camera path, an opening level, a scheme
/// screen or the courier's stage): its clips call these operations as events to block and free
/// input around camera moves, bring in the customer, offer the order, and end the level or the
/// order.
/// </summary>
public sealed class CameraTriger : Behaviour
{
    /// <summary>The workshop door's opening (opening level).</summary>
    public ClipPlayer? OpenDoor;

    /// <summary>The customer.</summary>
    public PeopleController? peopleController;

    /// <summary>The rating request, when this stage offers it.</summary>
    public GameObject? UIRate;

    /// <summary>The bonus pop-up, or on the courier's stage the courier offer.</summary>
    public GameObject? UIBonus;

    public ManagerEpisode? managerEpisode;

    /// <summary>The order's bonus, read from the bonus pop-up.</summary>
    public int BonusCoin;

    protected override void Start()
    {
        // Scheme screens live under the canvas, outside the episode: the live one serves them.
        managerEpisode = GetComponentInParent<ManagerEpisode>(includeInactive: true) ?? ManagerEpisode.Live();
    }

    /// <summary>Start of a camera move: tools hold still.</summary>
    public void MoveCamera() => ManagerGames.isBlockMove = true;

    /// <summary>End of a camera move: input is free again half a second later.</summary>
    public void StopCamera() => Invoke(nameof(ReleaseInput), 0.5f);

    public void ReleaseInput()
    {
        ManagerGames.isBlockMove = false;
        if (World is { } world)
        {
            world.Time.TimeScale = 1f;
        }
    }

    /// <summary>End of the scheme screen's animation: play starts without a tap.</summary>
    public void AutoStart()
    {
        ManagerGames.ToStart();
        Metrics.SendSchemeLvlAutostart(Prefs.GetInt("NumLevelMetrica") + 1);
        Destroy(GameObject);
    }

    /// <summary>The customer arrives: the door opens and the order's props appear.</summary>
    public void PlayOpenDoor()
    {
        if (peopleController.Alive())
        {
            peopleController!.GameObject.SetActive(true);
        }

        Episode()?.InstantiateBackgroundObjects();
        if (OpenDoor.Alive())
        {
            OpenDoor!.Play();
        }
    }

    public void Hello()
    {
        if (peopleController.Alive())
        {
            peopleController!.Hello();
        }
    }

    /// <summary>Offers the order card.</summary>
    public void ShowZakaz()
    {
        Metrics.SendOrderShow(Prefs.GetInt("Episode"));
        ManagerGames.ShowOrder(true);
    }

    /// <summary>After acceptance: the customer nods and the bonus pop-up shows.</summary>
    public void Ok()
    {
        if (peopleController.Alive())
        {
            peopleController!.Ok();
        }

        InsBonus();
    }

    public void InsBonus()
    {
        if (UIBonus == null)
        {
            return;
        }

        var popup = Instantiate(UIBonus, ManagerGames.GetTransformCanvas(), worldPositionStays: false);
        if ((popup.GetComponent<Bonus>() ?? popup.GetComponentInChildren<Bonus>(includeInactive: true)) is { } bonus)
        {
            BonusCoin = bonus.bonus;
        }
    }

    /// <summary>End of a level that is not the order's last: the level-complete panel.</summary>
    public void Continue()
    {
        if (World is { } world)
        {
            world.Time.TimeScale = 1f;
        }

        AnaliseLevel();
        ManagerGames.ShowContinue();
    }

    /// <summary>End of the order's last level: pays the bonus and ends the order, through the tips
    /// offer where it applies.</summary>
    public void NextEpisode()
    {
        // The bonus pop-up shows on the opening stage, so the last level's stage has not read the
        // bonus itself: it pays the order's own bonus then, or the bonus would never be paid.
        var bonus = BonusCoin != 0 ? BonusCoin : Episode()?.Bonus ?? 0;
        ManagerGames.AddCoin(bonus, true);
        ManagerGames.isStartGame = false;
        AnaliseLevel();
        var episode = Episode();
        if (episode != null)
        {
            episode.isActiveMainScreen = false;
        }

        Prefs.SetInt("isActiveMainScreen", 1);
        ManagerGames.CreateLevelName = "show_finishOrder";
        Metrics.SendOrderComplete(Prefs.GetInt("Episode"));
        if (episode != null && episode.isVipOrder)
        {
            Prefs.SetInt("isActiveOrdersVIP", 0);
            if (!ManagerGames.isActive_Tips)
            {
                ManagerGames.EndVIPOrders();
                return;
            }
        }
        else if (!ManagerGames.isActive_Tips || Prefs.GetInt("Episode") == 1)
        {
            ManagerGames.EndOrders();
            return;
        }

        if (episode != null)
        {
            episode.CreateTips();
        }
        else
        {
            ManagerGames.EndOrders();
        }
    }

    /// <summary>Advances the stored level (and the running level count of ordinary orders).</summary>
    public void AnaliseLevel() => ManagerGames.NextLevel(Episode()?.isVipOrder ?? false);

    /// <summary>Offers the rating request while order 3 is current, until the player has rated.</summary>
    public void ShowRate()
    {
        if (UIRate != null && Prefs.GetInt("Episode") == 3 && Prefs.GetInt("isActiveRate") == 0)
        {
            Metrics.SendRateShow(Prefs.GetInt("NumLevelMetrica") + 1);
            Instantiate(UIRate, ManagerGames.GetTransformCanvas(), worldPositionStays: false);
        }
    }

    /// <summary>The courier's stage: shows its offer; the next build goes back to the order.</summary>
    public void UIProTool()
    {
        if (UIBonus != null)
        {
            Instantiate(UIBonus, ManagerGames.GetTransformCanvas(), worldPositionStays: false);
        }

        if (Episode() is { } episode)
        {
            episode.isActiveMainCourier = false;
            episode.isActiveMainScreen = false;
        }
    }

    /// <summary>Hides this stage object.</summary>
    public void Hide()
    {
        GameObject.SetActive(false);
        if (GameObject.GetComponent<Animator>() is { } animator)
        {
            animator.SetBool("isActive", false);
        }
    }

    private ManagerEpisode? Episode()
    {
        if (!managerEpisode.Alive())
        {
            managerEpisode = GetComponentInParent<ManagerEpisode>(includeInactive: true) ?? ManagerEpisode.Live();
        }

        return managerEpisode;
    }
}
