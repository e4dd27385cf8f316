using System.Collections;
using System.Numerics;
using Sawdust.Game.Analytics;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Orders;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>
/// The workshop main screen, the hub between orders: when it starts it reports itself, creates
/// the tab bar and, half a second later, greets the player with the order card (or takes them to
/// the courier when the courier is ready). The tab handlers and pop-ups live beside it.
/// </summary>
public sealed partial class MainSreen : Behaviour
{
    /// <summary>Seconds between the tab bar and the greeting.</summary>
    public const float GreetDelay = 0.5f;

    /// <summary>The tab-bar template; replaced by the live instance when the tab bar is created.</summary>
    public TabBar? UITabBar;

    /// <summary>The current order card (set at run time).</summary>
    public Zakaz? zakaz;

    /// <summary>The scene animator: int "Task", bools "isActivePiggyBank" and "isWorkShop".</summary>
    public Animator? animatorScene;

    /// <summary>The cash-register sound.</summary>
    public AudioSource? Kassa;

    /// <summary>ID of the workshop upgrade label last tapped; 0 none.</summary>
    public int ActiveID;

    /// <summary>Whether the upgrade window's discount was used on this main screen.</summary>
    public bool isDeactiveFreeBuy;

    protected override void Start()
    {
        Metrics.MarkTime();
        ManagerGames.isStartGame = true;
        StartRoutine(ShowOrder());
        Metrics.SendMainScreenShow(Prefs.GetInt(SavedKeys.NumLevelMetrica));
    }

    /// <summary>What the screen put under the canvas goes with it: a tab bar, card or pop-up left
    /// behind would sit over the next level and its tabs would still work there.</summary>
    protected override void OnDestroy()
    {
        if (UITabBar.Alive() && !UITabBar!.GameObject.IsTemplate && UITabBar.ActivePopUp.Alive())
        {
            UITabBar.ActivePopUp!.World?.Destroy(UITabBar.ActivePopUp);
        }

        DestroyLive(UITabBar);
        DestroyLive(zakaz);
        DestroyLive(UIPopUpPiggyBank);
    }

    private void DestroyLive(Component? part)
    {
        if (part.Alive() && !part!.GameObject.IsTemplate && part.GameObject.World is { } world)
        {
            world.Destroy(part.GameObject);
        }
    }

    /// <summary>Creates the tab bar, waits, then greets the player.</summary>
    public IEnumerator ShowOrder()
    {
        CreateUITabBar();
        yield return new WaitForSeconds(GreetDelay);
        ShowPopup();
    }

    /// <summary>Instantiates the tab bar under the canvas (local layout kept) and introduces it to this screen.</summary>
    public void CreateUITabBar()
    {
        if (UITabBar == null)
        {
            return;
        }

        var bar = World.Instantiate(UITabBar, ManagerGames.GetTransformCanvas(), worldPositionStays: false);
        bar.GameObject.Name = Zakaz.TabBarName;
        UITabBar = bar;
        bar.SetMainCreen(this);
        bar.SetAnimator(animatorScene);
    }

    /// <summary>Chooses the greeting: the piggy bank when it is full, else the courier when he is
    /// ready (the card is then created hidden), else the VIP customer's pop-up when one waits, else
    /// the card.</summary>
    public void ShowPopup()
    {
        var handled = false;
        ShowPiggyBankPopup(ref handled);
        if (handled)
        {
            return;
        }

        var bar = UITabBar.Alive() && !UITabBar!.GameObject.IsTemplate ? UITabBar : null;
        if (bar == null || !bar.isCourierReady)
        {
            // A waiting VIP customer greets in the card's place; the card stays hidden behind it.
            var vip = bar != null && bar.isVipOpen ? OpenVipPopUp() : null;
            zakaz = ManagerGames.ShowOrder(vip == null);
            bar?.SetActiveOrder(zakaz, vip);
            StartRoutine(DelayCloseLoading());
            return;
        }

        ManagerGames.TimeDelayLoading_2 = 2f;
        zakaz = ManagerGames.ShowOrder(false);
        bar.SetActiveOrder(zakaz, null);
        if (bar.BtCourier.Alive())
        {
            bar.BtCourier!.InvokeClick();
        }

        if (!ManagerGames.isRestart)
        {
            // The courier tab did not take the player to the courier (no tab, or nothing bound to
            // it): the card is shown instead, and the loading screen does not stay up for good.
            ShowActiveOrder(0f);
            StartRoutine(DelayCloseLoading());
        }
    }

    /// <summary>The piggy-bank greeting; sets <paramref name="handled"/> when it showed.</summary>
    partial void ShowPiggyBankPopup(ref bool handled);

    /// <summary>Waits a second, then closes the loading screen.</summary>
    public IEnumerator DelayCloseLoading()
    {
        yield return new WaitForSeconds(1f);
        ManagerGames.endLoading();
    }

    /// <summary>Shows the card again after <paramref name="time"/> seconds (after a pop-up).</summary>
    public void ShowActiveOrder(float time) => StartRoutine(timeShowOrder(time));

    /// <summary>Hides the card, waits, brings the camera back and shows the tab bar and the card.</summary>
    public IEnumerator timeShowOrder(float time)
    {
        if (zakaz.Alive())
        {
            zakaz!.GameObject.SetActive(false);
        }

        yield return new WaitForSeconds(time);
        CameraStartPosition();
        if (UITabBar.Alive() && !UITabBar!.GameObject.IsTemplate)
        {
            UITabBar.GameObject.SetActive(true);
            ShowTabs(UITabBar);
        }

        if (zakaz.Alive())
        {
            zakaz!.Transform.LocalScale = Vector3.One;
            zakaz.GameObject.SetActive(true);
        }
    }

    /// <summary>Plays the tabs' entrance; the tab-bar file provides it.</summary>
    partial void ShowTabs(TabBar bar);

    /// <summary>Camera back to the overview (scene bool "isActivePiggyBank" false).</summary>
    public void CameraStartPosition() => animatorScene?.SetBool("isActivePiggyBank", false);

    /// <summary>Camera to the piggy bank (scene bool "isActivePiggyBank" true).</summary>
    public void CameraMoveInPiggyBank() => animatorScene?.SetBool("isActivePiggyBank", true);

    /// <summary>Camera target: 0 the overview, otherwise a workshop upgrade's ID.</summary>
    public void SetCameraMove(int value) => animatorScene?.SetInteger("Task", value);

    public int GetCameraMove() => animatorScene?.GetInteger("Task") ?? 0;

    public void PlaySoundKassa() => Kassa?.Play();

    public Zakaz? GetActiveZakaz() => zakaz;

    public TabBar? GetTabBar() => UITabBar;
}
