/*
 * Tests the order card, Zakaz, in two ways. The first class builds bare cards in code and calls
 * their methods directly to check layout, saved progress, reports and the VIP waiting time. The
 * second spawns the card templates and presses their buttons, which checks the wiring. In both, a
 * card is given a live order through SetManagerOrder before it is answered, and the outcome is
 * read from Prefs, the tracked events and the destroyed objects.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Orders;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Meta;

[Collection(GameStaticsCollection.Name)]
public sealed class OrderCardTests : IDisposable
{
    private readonly OrderFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Without labels the price, bonus, name and picture stay null, while the plate and the coin
    /// are still made, so a test can see whether they were touched.
    /// </summary>
    private Zakaz Card(bool labels = true)
    {
        var root = _fixture.World.CreateObject("Card", ManagerGames.GetTransformCanvas());
        var card = root.AddComponent<Zakaz>();
        if (labels)
        {
            card.Price = root.CreateChild("Price").AddComponent<Text>();
            card.Bonus = root.CreateChild("Bonus").AddComponent<Text>();
            card.NameOrder = root.CreateChild("Name").AddComponent<Text>();
            card.Graph = root.CreateChild("Graph").AddComponent<Image>();
        }

        card.PriceBackground = root.CreateChild("Plate").AddComponent<RectTransform>();
        card.ImgCoin = root.CreateChild("Coin").AddComponent<RectTransform>();
        return card;
    }

    /// <summary>
    /// In these rows the plate is 220 wide plus 120 per digit, and the coin sits at -10 less 60 per
    /// digit. For 450, three digits give 580 and -190.
    /// </summary>
    [Theory]
    [InlineData(5, 340f, -70f)]
    [InlineData(450, 580f, -190f)]
    [InlineData(1250, 700f, -250f)]
    public void The_price_plate_and_coin_follow_the_number_of_digits(int price, float plateWidth, float coinX)
    {
        var card = Card();
        card.SetPrice(price, 90);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), card.Price!.Content);
        Assert.Equal("90", card.Bonus!.Content);
        Assert.Equal(new Vector2(plateWidth, 200f), card.PriceBackground!.SizeDelta);
        Assert.Equal(new Vector3(coinX, 0f, 0f), card.ImgCoin!.Transform.LocalPosition);
    }

    [Fact]
    public void A_card_without_its_labels_stays_as_it_is()
    {
        var card = Card(labels: false);
        var plate = card.PriceBackground!.SizeDelta;
        // A price of 1250 would widen the plate to 700 if the missing price label did not stop the
        // layout.
        card.SetPrice(1250, 90);
        card.SetGraph(null);
        card.SetNameOrder("Birdhouse");
        Assert.Equal(plate, card.PriceBackground.SizeDelta);

        // The same call on a complete card shows that the name is normally written.
        var full = Card();
        full.SetNameOrder("Birdhouse");
        Assert.Equal("Birdhouse", full.NameOrder!.Content);
    }

    [Fact]
    public void Accepting_an_ordinary_order_enters_level_one_and_reports_the_acceptance()
    {
        _fixture.Scene.AllowErrors = true; // the catalogue has no playing order: reported as an error line
        var order = _fixture.LiveOrder(levels: 4);
        Prefs.SetInt(SavedKeys.Episode, 2);
        Prefs.SetInt(SavedKeys.GeneralNumbering, 5);
        ManagerGames.ShowOrder(true);
        var card = Card();
        card.SetManagerOrder(order);
        // The clock moves between showing and accepting the order, so the time event has something
        // to measure.
        _fixture.Scene.Clock.Advance(TimeSpan.FromSeconds(12.5));

        card.ClickNewOrder(false);
        _fixture.Scene.Step(1);

        Assert.Equal(1, Prefs.GetInt(SavedKeys.Level));
        // The numbering rises from 5 to 8, which is one less than the order's four levels.
        Assert.Equal(8, Prefs.GetInt(SavedKeys.GeneralNumbering));
        Assert.Equal(new[] { "Events_funnel-Order#2_Accept", "Events_time-Order#2_Accept" }, _fixture.Tracked);
        // The time event is the second one tracked, and it carries whole seconds: 12.5 is reported
        // as 12.
        Assert.Equal(12L, _fixture.Seen.Tracker[1].Value);
        Assert.True(card.IsDestroyed);
        // An ordinary acceptance leaves this flag down, whereas claiming a VIP order raises it.
        Assert.False(order.isActiveMainScreen);
        Assert.Equal(1, _fixture.Game.Manager.RebuildCount);
    }

    [Fact]
    public void Claiming_a_vip_order_starts_the_day_long_wait_and_skips_the_main_screen()
    {
        var order = _fixture.LiveOrder(levels: 3, vip: true);
        Prefs.SetInt(SavedKeys.IsActiveOrdersVip, 1);
        var card = Card();
        card.SetManagerOrder(order);

        card.ClickVipOrder();

        // The progress is saved within the click itself, so no step is needed before reading it.
        Assert.Equal(1, Prefs.GetInt(SavedKeys.Level));
        Assert.Equal(2, Prefs.GetInt(SavedKeys.GeneralNumbering));
        Assert.Equal(1, Prefs.GetInt(SavedKeys.IsActiveMainScreen));
        Assert.True(order.isActiveMainScreen);
        var stamp = Prefs.GetString(SavedKeys.TimerVipOrder);
        Assert.True(SavedKeys.TryParseTicks(stamp, out var ticks));
        // The clock is read a second time here, so the stamps are compared in whole seconds and
        // not in ticks.
        Assert.Equal(ManagerGames.CheckGlobalTime() / TimeSpan.TicksPerSecond, ticks / TimeSpan.TicksPerSecond);
        // Unlike an ordinary acceptance, a VIP claim sends no events.
        Assert.Empty(_fixture.Seen.Tracker);
    }

    [Fact]
    public void The_vip_tab_opens_a_day_after_the_claim_and_only_between_orders()
    {
        var claim = new DateTime(2026, 3, 2, 10, 0, 0).Ticks;
        // With no stamp saved the tab is open, and the call itself stores the default stamp that
        // is checked next.
        Assert.True(ManagerGames.IsVipOpen(claim));
        Assert.Equal("150011820000000000", Prefs.GetString(SavedKeys.TimerVipOrder));

        Prefs.SetString(SavedKeys.TimerVipOrder, SavedKeys.FormatTicks(claim));
        var day = TimeSpan.FromDays(1).Ticks;
        // One second short of a day the tab is still closed, and at exactly one day it opens.
        Assert.False(ManagerGames.IsVipOpen(claim + day - TimeSpan.TicksPerSecond));
        Assert.True(ManagerGames.IsVipOpen(claim + day));
        Prefs.SetInt(SavedKeys.Level, 2);
        // Three days have passed, but a saved level of 2 means an order is under way, which keeps
        // the tab closed.
        Assert.False(ManagerGames.IsVipOpen(claim + (3 * day)));
    }

    [Fact]
    public void Refusing_a_vip_order_keeps_the_vip_customer_waiting()
    {
        var order = _fixture.LiveOrder(levels: 3, vip: true);
        Prefs.SetInt(SavedKeys.VipEpisode, 2);
        Prefs.SetInt(SavedKeys.IsActiveOrdersVip, 1);
        Prefs.SetString(SavedKeys.TimerVipOrder, "150011820000000000");
        var card = Card();
        card.SetManagerOrder(order);

        card.ClickNothanks();
        _fixture.Scene.Step(1);

        Assert.Equal(2, Prefs.GetInt(SavedKeys.VipEpisode));
        // Only a claim renews the stamp. As it and the VIP episode stay the same, the same
        // customer can be offered again without a new wait.
        Assert.Equal("150011820000000000", Prefs.GetString(SavedKeys.TimerVipOrder));
        Assert.Equal(0, Prefs.GetInt(SavedKeys.IsActiveOrdersVip));
        Assert.Equal(1, Prefs.GetInt(SavedKeys.IsActiveMainScreen));
        Assert.True(card.IsDestroyed);
        Assert.True(ManagerGames.isNewEpisode);
        _fixture.Scene.StepSeconds(0.6f);
        // The card goes within one step, but the order it belonged to is removed only later,
        // within the next 0.6 seconds.
        Assert.True(order.IsDestroyed);
    }

    [Fact]
    public void Continuing_from_the_main_screen_reports_and_removes_the_tab_bar()
    {
        var order = _fixture.LiveOrder(levels: 3);
        Prefs.SetInt(SavedKeys.NumLevelMetrica, 4);
        // The bar is found by its name under the canvas, so a bare object with that name is enough
        // here.
        var bar = _fixture.World.CreateObject(Zakaz.TabBarName, ManagerGames.GetTransformCanvas());
        var card = Card();
        card.SetManagerOrder(order);

        card.ClickStartOrder();
        _fixture.Scene.Step(1);

        Assert.True(bar.IsDestroyed);
        Assert.True(card.IsDestroyed);
        // The 4 in the time event comes from the saved NumLevelMetrica; the funnel event carries
        // no number.
        Assert.Equal(new[] { "Events_funnel-MainScreen_ClickContinue", "Events_time-MainScreen4_ClickContinue" }, _fixture.Tracked);
    }
}

/// <summary>
/// Covers the path from a template's button to its handler, which the class above passes by when it
/// calls the card's methods itself.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class OrderCardTemplateTests : IDisposable
{
    private readonly OrderFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The card is placed under the canvas as in play, but it has no order until the test sets one.
    /// </summary>
    private Zakaz Spawn(string name)
    {
        var template = Sawdust.Game.Content.TemplateCatalogue.Get(name, _fixture.Game.Content);
        return _fixture.World.Instantiate(template, ManagerGames.GetTransformCanvas()).GetComponent<Zakaz>()!;
    }

    /// <summary>
    /// Inactive buttons are searched too, and a missing or doubled name throws, so a renamed button
    /// in a template fails the test here.
    /// </summary>
    private static Button ButtonOf(Zakaz card, string name) =>
        card.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    /// <summary>
    /// The ordinary card and the main screen's card name their accept button alike and must have
    /// the same effect.
    /// </summary>
    [Theory]
    [InlineData(OrderCards.Ordinary, "BtACCEPT")]
    [InlineData(OrderCards.Main, "BtACCEPT")]
    public void The_accept_button_of_a_card_accepts_its_order(string template, string button)
    {
        var order = _fixture.LiveOrder(levels: 3, price: 450, bonus: 90);
        var card = Spawn(template);
        card.SetPrice(order.Price, order.Bonus);
        card.SetManagerOrder(order);
        Assert.Equal("450", card.Price!.Content);

        ButtonOf(card, button).InvokeClick();
        Assert.Equal(1, Prefs.GetInt(SavedKeys.Level));
        // No episode was saved in this test, so the order number in the event is 0.
        Assert.Contains("Events_funnel-Order#0_Accept", _fixture.Tracked);
    }

    [Fact]
    public void The_vip_card_claims_or_refuses()
    {
        var order = _fixture.LiveOrder(levels: 3, vip: true);
        var card = Spawn(OrderCards.Vip);
        card.SetManagerOrder(order);
        ButtonOf(card, "BtCLAIM").InvokeClick();
        Assert.Equal(1, Prefs.GetInt(SavedKeys.Level));
        Assert.NotEmpty(Prefs.GetString(SavedKeys.TimerVipOrder));

        var refused = Spawn(OrderCards.Vip);
        refused.SetManagerOrder(order);
        // The flag is raised first because a missing key also reads as 0; only then does the 0
        // below show that refusing cleared it.
        Prefs.SetInt(SavedKeys.IsActiveOrdersVip, 1);
        ButtonOf(refused, "BtNOTHANKS").InvokeClick();
        Assert.Equal(0, Prefs.GetInt(SavedKeys.IsActiveOrdersVip));
        _fixture.Scene.AssertNoErrors();
    }
}
