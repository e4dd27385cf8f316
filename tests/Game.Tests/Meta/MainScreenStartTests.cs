/*
 * Starts the main screen on a live order and checks what it brings in and takes away: the funnel
 * event, a tab bar copied from a template onto the canvas, then the order card. Start does the
 * common set-up and the tests vary the courier's readiness and the card template. A ready courier
 * has its tab pressed about half a second in, so the tests step the scene to either side of that
 * moment. Destroying the screen must remove the bar and the card with it.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Orders;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Meta;

[Collection(GameStaticsCollection.Name)]
public sealed class MainScreenStartTests : IDisposable
{
    private readonly OrderFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Stands in as the courier tab's action and only counts, so a test can tell whether the screen
    /// pressed the tab without the courier appearing.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Clicks;

        public void Click() => Clicks++;
    }

    /// <summary>
    /// The returned counter belongs to the copied bar, not to the template that is built here.
    /// </summary>
    private (MainSreen Screen, Counter Courier) Start(bool courierReady)
    {
        _fixture.LiveOrder(levels: 3);
        Prefs.SetInt(SavedKeys.NumLevelMetrica, 2);
        var bar = Template.Create("TabBar");
        var tabs = bar.AddComponent<TabBar>();
        tabs.isCourierReady = courierReady;
        var courierTab = bar.CreateChild("Courier");
        tabs.BtCourier = courierTab.AddComponent<Button>();
        var counter = courierTab.AddComponent<Counter>();
        // The binding is made on the template's counter while the tests read the copy's, so
        // instantiating has to point it at the copied counter.
        tabs.BtCourier.OnClick.Add(Binding.Of(counter, c => c.Click()));

        var screen = _fixture.World.CreateObject("MainScreen").AddComponent<MainSreen>();
        screen.UITabBar = tabs;
        // The bar is created during this step, so UITabBar must be set before it and GetTabBar
        // read after it.
        _fixture.Scene.Step(1);
        return (screen, screen.GetTabBar()!.BtCourier!.GetComponent<Counter>()!);
    }

    [Fact]
    public void The_main_screen_reports_itself_and_brings_the_tab_bar_then_the_card()
    {
        var (screen, courier) = Start(courierReady: false);

        Assert.True(ManagerGames.isStartGame);
        Assert.Equal(new[] { "Events_funnel-MainScreen_Show" }, _fixture.Tracked);
        var bar = screen.GetTabBar()!;
        Assert.False(bar.GameObject.IsTemplate);
        Assert.Same(ManagerGames.GetTransformCanvas(), bar.Transform.Parent);
        Assert.Equal(Zakaz.TabBarName, bar.GameObject.Name);
        Assert.Same(screen, bar.mainSreen);

        // 0.6 seconds is past the moment when a ready courier's tab would be pressed, so a count
        // of zero means it was left alone.
        _fixture.Scene.StepSeconds(0.6f);
        Assert.Equal(0, courier.Clicks);
        _fixture.Scene.AssertNoErrors();
    }

    [Fact]
    public void With_the_courier_ready_the_courier_tab_is_opened_and_the_loading_waits_longer()
    {
        var (_, courier) = Start(courierReady: true);
        // No tap by 0.45 seconds and one by 0.55 place the automatic press at about half a second.
        _fixture.Scene.StepSeconds(0.45f);
        Assert.Equal(0, courier.Clicks);
        _fixture.Scene.StepSeconds(0.1f);
        Assert.Equal(1, courier.Clicks);
        Assert.Equal(2f, ManagerGames.TimeDelayLoading_2);
    }

    [Fact]
    public void A_ready_courier_that_leads_nowhere_leaves_the_card_shown_and_the_loading_closed()
    {
        // The courier tab here only counts its taps: nothing takes the player to the courier.
        ManagerGames.StaticLoading!.GetComponent<LoadingScreen>()!.Show();
        var (screen, courier) = Start(courierReady: true);
        // The card is built later than the tab bar, so a template set after the first step is
        // still in time.
        ManagerGames.GetActiveEpisodeManager()!.UIOrder = OrderCards.BuildMain();
        _fixture.Scene.StepSeconds(2f);

        Assert.Equal(1, courier.Clicks);
        var card = screen.GetActiveZakaz()!;
        Assert.True(card.GameObject.ActiveInHierarchy);
        // Full scale is checked as well as activity, since a card could be active and yet shrunk
        // out of sight.
        Assert.Equal(System.Numerics.Vector3.One, card.Transform.LocalScale);
        Assert.False(ManagerGames.StaticLoading.ActiveInHierarchy);
    }

    [Fact]
    public void Leaving_the_main_screen_takes_its_tab_bar_and_card_along()
    {
        // Accepting the main screen's card rebuilds into the level: nothing of the screen may stay
        // over the level, or its tabs (the VIP tab among them) would still work there.
        var (screen, _) = Start(courierReady: false);
        ManagerGames.GetActiveEpisodeManager()!.UIOrder = OrderCards.BuildMain();
        _fixture.Scene.StepSeconds(0.6f);
        var bar = screen.GetTabBar()!;
        var card = screen.GetActiveZakaz()!;
        // Both must exist before the screen goes, or finding them dead afterwards would prove
        // nothing.
        Assert.True(bar.Alive() && card.Alive());

        _fixture.World.Destroy(screen.GameObject);
        // Destruction is completed by stepping, so the bar and the card are looked at only after
        // this.
        _fixture.Scene.Step(1);

        Assert.False(bar.Alive());
        Assert.False(card.Alive());
        Assert.Null(ManagerGames.GetTransformCanvas()!.Find(Zakaz.TabBarName));
        _fixture.Scene.AssertNoErrors();
    }
}
