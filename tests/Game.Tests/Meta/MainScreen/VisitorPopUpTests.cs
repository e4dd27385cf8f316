/*
 * Arrive stores the timers and the order level, builds the main screen and steps 0.7 seconds, by
 * when a due pop-up is up. Tests then press its buttons through Answer and read the outcome from
 * preferences, ManagerGames and the live episode. A claim leaves the main screen for the visitor,
 * while a decline goes on with the current order. Up looks for a live component and Shown tells
 * whether the order card is visible, which together show who holds the card's place.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Orders;
using Sawdust.Game.Meta.Upgrades;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Meta.MainScreen;

/// <summary>The courier's and the VIP customer's pop-ups on the built main screen: when they come
/// up, what their answers do, and how they share the card's place with the tabs.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class VisitorPopUpTests : IDisposable
{
    private readonly OrderFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The values used below turn on two waits, 3600 seconds for the courier and 86400 for the VIP
    /// customer. 3597 leaves the courier three seconds away, and 90000 is an hour past the
    /// customer's day.
    /// </summary>
    private static string Ago(double seconds) =>
        SavedKeys.FormatTicks(ManagerGames.CheckGlobalTime() - (long)(seconds * TimeSpan.TicksPerSecond));

    // The main screen half a second after it came up: piggy bank filling, courier timer and VIP
    // timer as given (seconds since their stored moments), order level as given.
    private MainSreen Arrive(double courierAgo, double vipAgo, int level = 0)
    {
        ManagerGames.isActive_Piggy_Bank = true;
        // The live order also gets a card here, because these tests check whether the card or a
        // pop-up is showing.
        _fixture.LiveOrder(levels: 3).UIOrder = OrderCards.BuildMain();
        Prefs.SetInt(SavedKeys.Level, level);
        // A bank that has just begun to fill does not greet, which leaves the place free for the
        // visitors.
        Prefs.SetString(SavedKeys.TimerPiggyBank, Ago(0));
        Prefs.SetString(SavedKeys.TimerExclusiveTools, Ago(courierAgo));
        Prefs.SetString(SavedKeys.TimerVipOrder, Ago(vipAgo));
        var screen = _fixture.World.Instantiate(MainScreenTemplates.BuildMainScreen()).GetComponent<MainSreen>()!;
        _fixture.Scene.StepSeconds(0.7f);
        _fixture.Scene.AssertNoErrors();
        return screen;
    }

    /// <summary>
    /// Null means that no such component was found, which the tests use to prove that a pop-up, the
    /// card or the tab bar is gone.
    /// </summary>
    private T? Up<T>() where T : Behaviour => _fixture.World.FindObjectOfType<T>();

    /// <summary>
    /// Single fails on a missing button and on two of the same name, so a test cannot press the
    /// wrong one unnoticed.
    /// </summary>
    private static Button Answer(Behaviour popup, string name) =>
        popup.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);

    /// <summary>
    /// A card can be hidden by an inactive object or parent, or by a scale of zero, so both are
    /// checked.
    /// </summary>
    private static bool Shown(Zakaz card) => card.GameObject.ActiveInHierarchy && card.Transform.LocalScale.X > 0f;

    private static ManagerEpisode LiveEpisode() => ManagerGames.StaticActiveEpisode!.GetComponent<ManagerEpisode>()!;

    [Fact]
    public void A_waiting_vip_customer_greets_in_the_cards_place_with_their_portrait()
    {
        // The saved episode number picks the portrait: 1 is the second entry in Customers.
        Prefs.SetInt(SavedKeys.VipEpisode, 1);
        var screen = Arrive(courierAgo: 0, vipAgo: 90000);
        var popup = Up<PopUPVIPOrder>()!;
        Assert.NotNull(popup);
        Assert.Same(popup.Customers[1], popup.image!.Sprite);
        // If both portraits were the same sprite, the check above would pass for the wrong
        // customer.
        Assert.NotSame(popup.Customers[0], popup.Customers[1]);
        var card = screen.GetActiveZakaz()!;
        Assert.False(Shown(card));
        Assert.Same(popup.GameObject, screen.GetTabBar()!.ActivePopUp);
        // Unlike the piggy bank's greeting, this pop-up leaves the tab bar usable.
        Assert.True(screen.GetTabBar()!.GameObject.ActiveSelf);
        _fixture.Scene.AssertNoErrors();
    }

    /// <summary>
    /// Each row breaks a single condition: the courier is away, the customer's day is over, or no
    /// order is in progress.
    /// </summary>
    [Theory]
    [InlineData(3600.0, 90000.0, 0)] // the courier is ready: he is opened instead
    [InlineData(0.0, 3600.0, 0)] // the VIP customer comes again tomorrow
    [InlineData(0.0, 90000.0, 2)] // an order in progress keeps the VIP tab locked
    public void No_vip_pop_up_when_the_customer_cannot_be_served(double courierAgo, double vipAgo, int level)
    {
        var screen = Arrive(courierAgo, vipAgo, level);
        Assert.Null(Up<PopUPVIPOrder>());
        // The card is expected only when the courier is not ready, since otherwise he takes over
        // the screen.
        if (courierAgo < 3600)
        {
            Assert.True(Shown(screen.GetActiveZakaz()!));
        }
    }

    [Fact]
    public void Claiming_the_vip_customer_clicks_the_vip_tab()
    {
        Arrive(courierAgo: 0, vipAgo: 90000);
        Answer(Up<PopUPVIPOrder>()!, PopUpTemplates.ClaimButton).InvokeClick();
        _fixture.Scene.Step(2);
        // The claim has the effect of clicking the tab: the VIP order is marked active, and the
        // main screen's flag is cleared along with its bar, card and pop-up.
        Assert.Equal(1, Prefs.GetInt(SavedKeys.IsActiveOrdersVip));
        Assert.Equal(0, Prefs.GetInt(SavedKeys.IsActiveMainScreen));
        Assert.Null(Up<TabBar>());
        Assert.Null(Up<Zakaz>());
        Assert.Null(Up<PopUPVIPOrder>());
    }

    [Fact]
    public void Declining_the_vip_customer_continues_the_order_and_a_second_answer_is_ignored()
    {
        Arrive(courierAgo: 0, vipAgo: 90000);
        var popup = Up<PopUPVIPOrder>()!;
        Answer(popup, PopUpTemplates.DeclineButton).InvokeClick();
        // Called directly and before any step, while the declined pop-up still exists. The first
        // answer must win, so the VIP flag checked below stays 0.
        popup.ClickСlaim();
        Assert.True(ManagerGames.isRestart);
        _fixture.Scene.Step(2);
        Assert.Equal(0, Prefs.GetInt(SavedKeys.IsActiveOrdersVip));
        Assert.Null(Up<Zakaz>());
        // The pop-up closes with a motion, so two steps later it is still there and is gone only
        // after another half second.
        Assert.True(PopUpMotion.IsClosing(popup.GameObject));
        _fixture.Scene.StepSeconds(0.5f);
        Assert.Null(Up<PopUPVIPOrder>());
        _fixture.Scene.AssertNoErrors();
    }

    [Fact]
    public void The_courier_arriving_during_the_visit_is_announced_and_a_decline_starts_his_hour_again()
    {
        // The courier is three seconds away and the VIP customer, an hour into his day, cannot
        // come, so the card is showing at first.
        var screen = Arrive(courierAgo: 3597, vipAgo: 3600);
        Assert.Null(Up<PopUPCourier>());
        Assert.True(Shown(screen.GetActiveZakaz()!));

        // With the 0.7 seconds in Arrive this makes 3.2, past the courier's arrival.
        _fixture.Scene.StepSeconds(2.5f);
        var popup = Up<PopUPCourier>()!;
        Assert.NotNull(popup);
        Assert.False(Shown(screen.GetActiveZakaz()!));

        // Ten more seconds separate the arrival from the answer, so the stored moment can only
        // match if the hour starts at the decline.
        _fixture.Scene.StepSeconds(10f);
        // No step lies between reading the clock and the click, so the two moments can be compared
        // exactly.
        var now = ManagerGames.CheckGlobalTime();
        Answer(popup, PopUpTemplates.DeclineButton).InvokeClick();
        // Moments are stored as decimal ticks padded to at least 16 digits, independent of the
        // machine's culture.
        Assert.Equal(now.ToString("D16", System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(SavedKeys.TimerExclusiveTools));
        Assert.True(ManagerGames.isRestart);
        Assert.False(LiveEpisode().isActiveMainCourier);
        _fixture.Scene.StepSeconds(0.5f);
        Assert.Null(Up<PopUPCourier>());
        Assert.Null(Up<Zakaz>());
    }

    [Fact]
    public void Claiming_the_courier_opens_the_courier_tab()
    {
        Arrive(courierAgo: 3597, vipAgo: 3600);
        // 0.7 + 2 = 2.7 of the three seconds have passed. Less than a whole second remains, which
        // already counts as arrived.
        _fixture.Scene.StepSeconds(2f);
        Answer(Up<PopUPCourier>()!, PopUpTemplates.ClaimButton).InvokeClick();
        _fixture.Scene.Step(2);
        Assert.True(LiveEpisode().isActiveMainCourier);
        Assert.Equal(0, Prefs.GetInt(SavedKeys.IsActiveMainScreen));
        Assert.Null(Up<TabBar>());
        Assert.Null(Up<Zakaz>());
    }

    [Fact]
    public void A_courier_arriving_while_the_shop_is_open_waits_for_the_tab()
    {
        var screen = Arrive(courierAgo: 3597, vipAgo: 3600);
        // The shop opens before he arrives. The bar still marks him ready, but no pop-up comes up
        // over the shop.
        screen.GetTabBar()!.Tab("BtTools").InvokeClick();
        _fixture.Scene.StepSeconds(2f);
        Assert.True(screen.GetTabBar()!.isCourierReady);
        Assert.Null(Up<PopUPCourier>());
    }

    [Fact]
    public void A_view_tab_hides_the_pop_up_and_coming_back_shows_it_not_the_card()
    {
        var screen = Arrive(courierAgo: 0, vipAgo: 90000);
        var bar = screen.GetTabBar()!;
        var popup = Up<PopUPVIPOrder>()!;
        bar.Tab("BtTools").InvokeClick();
        _fixture.Scene.Step(2);
        // The tab only switches the pop-up off, so the same object can return.
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(Shown(screen.GetActiveZakaz()!));

        // Closing the shop leads back to the main view, where the unanswered pop-up has precedence
        // over the card.
        _fixture.World.FindObjectOfType<ToolsShop>()!.ClickClose();
        _fixture.Scene.Step(2);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.False(Shown(screen.GetActiveZakaz()!));
        _fixture.Scene.AssertNoErrors();
    }
}
