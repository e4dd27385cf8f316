/*
 * Steps the main screen's windows through their opening and closing motions and samples
 * transparency and scale along the way. Pop-ups are instantiated under the game's canvas, open by
 * themselves, and are closed through PopUpMotion.Close; the upgrade window goes through animator
 * states instead, and the tabs follow the tab bar. Sample times are taken from the motion
 * constants, so the checks move with them if the durations change.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Upgrades;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Meta.MainScreen;

/// <summary>The main screen's pop-ups, tools shop and upgrade window open and close with their
/// clips played by the animation system, and the tabs step back and forward.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PopUpMotionTests : IDisposable
{
    private readonly OrderFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string> PopUps => new() { "piggy", "courier", "vip", "shop" };

    /// <summary>
    /// Names other than the first three give the tools shop, so a new entry in PopUps needs its own
    /// arm here.
    /// </summary>
    private static GameObject Template(string name) => name switch
    {
        "piggy" => PopUpTemplates.BuildPiggyBank().GameObject,
        "courier" => PopUpTemplates.BuildCourier().GameObject,
        "vip" => PopUpTemplates.BuildVipOrder().GameObject,
        _ => UpgradeTemplates.BuildToolsShop().GameObject,
    };

    private static float Alpha(GameObject go) => go.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// Only the "Panel" child is scaled, while the fade is read from the CanvasGroup on the root.
    /// </summary>
    private static float PanelScale(GameObject go) => go.Transform.Find("Panel")!.LocalScale.X;

    [Theory]
    [MemberData(nameof(PopUps))]
    public void A_pop_up_fades_and_grows_in_then_fades_out_stops_taking_touches_and_goes(string name)
    {
        var popup = _fixture.World.Instantiate(Template(name), ManagerGames.GetTransformCanvas(), worldPositionStays: false);
        _fixture.Scene.Step(1);
        Assert.True(Alpha(popup) < 0.2f, $"alpha {Alpha(popup)} on the first frame");
        Assert.True(PanelScale(popup) < 0.9f);

        // At 70% of the opening the fade is complete but the panel is still larger than its final
        // size. Another full OpenTime lets it settle at 1.
        _fixture.Scene.StepSeconds(PopUpMotion.OpenTime * 0.7f);
        Assert.Equal(1f, Alpha(popup), 3);
        Assert.True(PanelScale(popup) > 1f, "the panel overshoots before it settles");
        _fixture.Scene.StepSeconds(PopUpMotion.OpenTime);
        Assert.Equal(1f, PanelScale(popup), 3);

        PopUpMotion.Close(popup);
        // Touches are cut off as soon as Close is called, before the fade has run, so a button
        // cannot be pressed on a window that is leaving.
        Assert.False(popup.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.False(popup.GetComponentsInChildren<Button>()[0].IsInteractable);
        _fixture.Scene.StepSeconds(PopUpMotion.CloseTime / 2f);
        Assert.InRange(Alpha(popup), 0.2f, 0.8f);
        Assert.InRange(PanelScale(popup), PopUpMotion.SmallScale, 0.99f);
        // The object must outlive the first half of the fade; it is gone after 1.5 times
        // CloseTime.
        Assert.True(popup.Alive());
        _fixture.Scene.StepSeconds(PopUpMotion.CloseTime);
        Assert.False(popup.Alive());
        _fixture.Scene.AssertNoErrors();
    }

    [Fact]
    public void A_hidden_pop_up_and_one_without_clips_close_at_once()
    {
        var hidden = _fixture.World.Instantiate(Template("courier"), ManagerGames.GetTransformCanvas(), worldPositionStays: false);
        var plain = _fixture.World.CreateObject("Plain", ManagerGames.GetTransformCanvas());
        _fixture.Scene.Step(1);
        // Neither object can play a closing clip, one being inactive and the other having none, so
        // Close must remove them without waiting for a fade. One frame is allowed for that.
        hidden.SetActive(false);
        PopUpMotion.Close(hidden);
        PopUpMotion.Close(plain);
        _fixture.Scene.Step(1);
        Assert.False(hidden.Alive());
        Assert.False(plain.Alive());
    }

    [Fact]
    public void The_upgrade_window_opens_pulses_on_a_purchase_and_closes_through_its_states()
    {
        // Gives enough coins for the purchase made later through Buy().
        Prefs.SetInt(SavedKeys.Coin, 1000);
        var shop = _fixture.World.Instantiate(UpgradeTemplates.BuildToolsShop().GameObject, ManagerGames.GetTransformCanvas(), worldPositionStays: false);
        _fixture.Scene.Step(1);
        shop.GetComponentsInChildren<ShowUpgrade>()[0].ClickShowUpgrade();
        var window = _fixture.World.FindObjectOfType<UIUpgrade>()!;
        _fixture.Scene.Step(1);
        Assert.True(window.animator!.IsInState(UIUpgrade.OpenState));
        Assert.True(Alpha(window.GameObject) < 0.2f);
        _fixture.Scene.StepSeconds(PopUpMotion.OpenTime + 0.1f);
        Assert.True(window.animator.IsInState(UIUpgrade.ShownState));
        Assert.Equal(1f, Alpha(window.GameObject), 3);

        window.Buy();
        // The pulse rises and falls within the 30 frames, so the largest scale is tracked; a
        // single reading at the end would show only 1.
        var largest = 0f;
        for (var i = 0; i < 30; i++)
        {
            _fixture.Scene.Step(1);
            largest = Math.Max(largest, PanelScale(window.GameObject));
        }

        Assert.True(largest > 1.02f, $"the panel pulsed to {largest}");
        Assert.True(window.animator.IsInState(UIUpgrade.ShownState));
        Assert.Equal(1f, PanelScale(window.GameObject), 3);
        // The purchase raises the tool's saved level, stored under its NameTool key, to 1.
        Assert.Equal(1, Prefs.GetInt(window.IconsList!.NameTool));

        window.ClickClose();
        _fixture.Scene.Step(2);
        Assert.True(window.animator.IsInState(UIUpgrade.CloseState));
        Assert.False(window.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        // The fade ends before the window is removed: it is fully transparent after CloseTime, and
        // is gone once CloseDelay has passed as well. The shop behind it stays active meanwhile.
        _fixture.Scene.StepSeconds(PopUpMotion.CloseTime + 0.05f);
        Assert.Equal(0f, Alpha(window.GameObject), 3);
        Assert.True(shop.ActiveSelf);
        _fixture.Scene.StepSeconds(UIUpgrade.CloseDelay);
        Assert.False(window.Alive());
        _fixture.Scene.AssertNoErrors();
    }

    [Fact]
    public void Tabs_come_forward_one_after_another_and_step_back_while_another_tab_is_open()
    {
        _fixture.LiveOrder(levels: 3);
        Prefs.SetString(SavedKeys.TimerPiggyBank, SavedKeys.FormatTicks(ManagerGames.CheckGlobalTime()));
        var screen = _fixture.World.Instantiate(MainScreenTemplates.BuildMainScreen()).GetComponent<MainSreen>()!;
        _fixture.Scene.Step(2);
        var bar = screen.GetTabBar()!;
        var tabs = bar.animation.Select(a => a!.GameObject).ToArray();
        Assert.All(tabs, t => Assert.Equal(TabBarParts.BackAlpha, Alpha(t), 3));

        // Long enough for the first tab to come forward but not the fourth, which shows that they
        // start one after another.
        _fixture.Scene.StepSeconds(TabBar.ShowStep + 0.25f);
        Assert.Equal(1f, Alpha(tabs[0]), 3);
        Assert.Equal(TabBarParts.BackAlpha, Alpha(tabs[3]), 3);
        _fixture.Scene.StepSeconds(1f);
        Assert.All(tabs, t => Assert.Equal(1f, t.Transform.LocalScale.X, 3));

        // The workshop button belongs to tabs[1], so that tab stays forward while the other three
        // shrink to BackScale.
        bar.Tab("BtWorkShop").InvokeClick();
        _fixture.Scene.StepSeconds(0.3f);
        Assert.Equal(1f, Alpha(tabs[1]), 3);
        Assert.All(new[] { tabs[0], tabs[2], tabs[3] }, t => Assert.Equal(TabBarParts.BackScale, t.Transform.LocalScale.X, 3));

        // Going back brings the tabs forward together: 0.3 s is enough for the whole row.
        bar.ClickBack();
        _fixture.Scene.StepSeconds(0.3f);
        Assert.All(tabs, t => Assert.Equal(1f, Alpha(t), 3));
    }
}
