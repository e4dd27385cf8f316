using System.Collections;
using Sawdust.Game.Analytics;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Upgrades;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>The four tabs: tools shop, workshop view, courier and VIP order, with the rule that a
/// second view tab tapped within half a second of the first is ignored.</summary>
public sealed partial class TabBar
{
    /// <summary>Seconds during which a tap on one view tab blocks the other.</summary>
    public const float DoubleTapWindow = 0.5f;

    /// <summary>Clip a tab plays when it comes forward.</summary>
    public const string ActiveClip = "Active";

    /// <summary>Clip a tab plays when another tab's view is open.</summary>
    public const string DeactiveClip = "Deactive";

    /// <summary>Seconds between the tabs' entrances.</summary>
    public const float ShowStep = 0.2f;

    /// <summary>The tools-shop template.</summary>
    public ToolsShop? UIShop;

    /// <summary>Back button of the workshop view.</summary>
    public GameObject? BtBack;

    /// <summary>The tab whose view is open.</summary>
    public Button? ActiveButton;

    /// <summary>One clip player per tab, with clips "Active" and "Deactive".</summary>
    public ClipPlayer?[] animation = [];

    /// <summary>The tools-shop tab was tapped within the last half second.</summary>
    public bool isToolsShop;

    /// <summary>The workshop tab was tapped within the last half second.</summary>
    public bool isWorkShop;

    protected override void Start() => StartRoutine(ShowAll());

    /// <summary>Brings the tabs in one after another.</summary>
    public IEnumerator ShowAll()
    {
        foreach (var tab in animation)
        {
            yield return new WaitForSeconds(ShowStep);
            if (tab.Alive())
            {
                tab!.Play(ActiveClip);
            }
        }
    }

    /// <summary>Tools-shop tab: opens the shop over the main screen.</summary>
    public void ClickToolsShop(Button button)
    {
        ManagerGames.PlayUI();
        isToolsShop = true;
        StartRoutine(ClearClick());
        if (isWorkShop)
        {
            return;
        }

        var canvas = ManagerGames.GetTransformCanvas();
        if (UIShop != null && canvas != null)
        {
            var shop = World.Instantiate(UIShop, canvas, worldPositionStays: false);
            shop.SetBack(Back);
            shop.SetMainSreen(mainSreen);
        }

        Open(button);
        Metrics.SendMainScreensClicTab1(Prefs.GetInt(SavedKeys.Episode));
    }

    /// <summary>Workshop tab: moves the camera into the workshop and shows the upgrade labels.</summary>
    public void ClickWorkShop(Button button)
    {
        ManagerGames.PlayUI();
        isWorkShop = true;
        StartRoutine(ClearClick());
        if (isToolsShop)
        {
            return;
        }

        if (BtBack.Alive())
        {
            BtBack!.SetActive(true);
        }

        animatorScene?.SetBool("isWorkShop", true);
        Open(button);
        if (mainSreen.Alive())
        {
            mainSreen!.ToFindLabelWork(true);
        }

        Metrics.SendMainScreensClicTab2(Prefs.GetInt(SavedKeys.Episode));
    }

    /// <summary>Courier tab: when the courier is ready, the next build shows the courier.</summary>
    public void ClickCourier()
    {
        ManagerGames.PlayUI();
        if (!isCourierReady)
        {
            return;
        }

        ManagerGames.Restart();
        var order = ActiveZakaz.Alive() ? ActiveZakaz!.GetManagerOrder() : ManagerGames.GetActiveEpisodeManager();
        if (order.Alive())
        {
            order!.isActiveMainCourier = true;
        }

        Prefs.SetInt(SavedKeys.IsActiveMainScreen, 0);
        Leave();
    }

    /// <summary>VIP tab: when the VIP customer waits, the restart loads the VIP order.</summary>
    public void ClickVipOrder()
    {
        ManagerGames.PlayUI();
        if (!isVipOpen)
        {
            return;
        }

        ManagerGames.ClearOrder();
        Prefs.SetInt(SavedKeys.IsActiveOrdersVip, 1);
        Prefs.SetInt(SavedKeys.IsActiveMainScreen, 0);
        Leave();
    }

    /// <summary>Back button of the workshop view: from a zoomed upgrade back to the overview, from
    /// the overview out of the workshop view.</summary>
    public void ClickBack()
    {
        ManagerGames.PlayUI();
        if (mainSreen.Alive())
        {
            mainSreen!.ActiveID = 0;
        }

        var task = animatorScene?.GetInteger("Task") ?? 0;
        if (task == 0)
        {
            Back();
            animatorScene?.SetBool("isWorkShop", false);
            if (mainSreen.Alive())
            {
                mainSreen!.ToFindLabelWork(false);
            }
        }

        animatorScene?.SetInteger("Task", 0);
    }

    /// <summary>Closes the open view: the tab works again, the card and the pop-up come back.</summary>
    public void Back()
    {
        if (ActiveButton.Alive())
        {
            ActiveButton!.Interactable = true;
            DeactiveAn(TabAnimation(ActiveButton));
        }

        ShowCard(true);
        if (BtBack.Alive())
        {
            BtBack!.SetActive(false);
        }
    }

    /// <summary>Every tab but <paramref name="anim"/> steps back.</summary>
    public void ActiveAn(ClipPlayer? anim) => PlayOthers(anim, DeactiveClip);

    /// <summary>Every tab but <paramref name="anim"/> comes forward again.</summary>
    public void DeactiveAn(ClipPlayer? anim) => PlayOthers(anim, ActiveClip);

    /// <summary>Clears both view-tab taps after the double-tap window.</summary>
    public IEnumerator ClearClick()
    {
        yield return new WaitForSeconds(DoubleTapWindow);
        isToolsShop = false;
        isWorkShop = false;
    }

    /// <summary>The clip player of the tab holding <paramref name="button"/> (its parent's).</summary>
    public static ClipPlayer? TabAnimation(Button? button) =>
        button.Alive() ? button!.Transform.Parent?.GameObject.GetComponent<ClipPlayer>() : null;

    private void Open(Button button)
    {
        ShowCard(false);
        ActiveButton = button;
        ActiveAn(TabAnimation(button));
        if (button.Alive())
        {
            button.Interactable = false;
        }
    }

    // Hides the card and the pop-up, or shows them again; a pop-up still waiting for its answer
    // stands in for the card, which stays hidden behind it until then.
    private void ShowCard(bool value)
    {
        if (ActiveZakaz.Alive())
        {
            ActiveZakaz!.GameObject.SetActive(value && !ActivePopUp.Alive());
        }

        if (ActivePopUp.Alive())
        {
            ActivePopUp!.SetActive(value);
        }
    }

    private void PlayOthers(ClipPlayer? anim, string clip)
    {
        foreach (var tab in animation)
        {
            if (tab.Alive() && !ReferenceEquals(tab, anim))
            {
                tab!.Play(clip);
            }
        }
    }

    // Leaving the main screen for the courier or the VIP order: the card, the pop-up and the tab bar go.
    private void Leave()
    {
        if (ActiveZakaz.Alive())
        {
            World.Destroy(ActiveZakaz!.GameObject);
        }

        if (ActivePopUp.Alive())
        {
            World.Destroy(ActivePopUp!);
        }

        World.Destroy(GameObject);
    }
}
