/*
 * Drives the main screen through its tab bar: switching views, stepping back out of a zoom, buying
 * a workshop upgrade and claiming the piggy bank. Start writes the saved values and only then
 * builds the screen; the tests click and step the simulated scene before they check animator
 * flags, saved numbers and live objects. ManagerGames and Prefs are static state, so the values a
 * test stores reach the screen without being passed to it. The Tab extension finds a button by its
 * object name and serves the visitor pop-up tests too.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Upgrades;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Meta.MainScreen;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, which these need
/// because they write the static ManagerGames and Prefs.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TabBarTests : IDisposable
{
    private readonly OrderFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The ?? replaces only a null piggyTimer, with the current time, so by default the bank has
    /// just begun to fill and does not greet. An empty string is passed through as it is, which the
    /// piggy bank test relies on.
    /// </summary>
    private MainSreen Start(int coins = 0, string? piggyTimer = null, bool courierReady = false)
    {
        ManagerGames.Discount = 10;
        ManagerGames.isActive_Piggy_Bank = true;
        _fixture.LiveOrder(levels: 3);
        Prefs.SetInt(SavedKeys.Coin, coins);
        Prefs.SetString(SavedKeys.TimerPiggyBank, piggyTimer ?? SavedKeys.FormatTicks(ManagerGames.CheckGlobalTime()));
        // A far past moment means the courier's hour is long over, while the current time leaves
        // him a full hour away.
        Prefs.SetString(SavedKeys.TimerExclusiveTools, SavedKeys.FormatTicks(courierReady ? SavedKeys.FarPastTicks : ManagerGames.CheckGlobalTime()));
        var screen = _fixture.World.Instantiate(MainScreenTemplates.BuildMainScreen()).GetComponent<MainSreen>()!;
        // After 0.7 seconds a greeting that is due is already up, so tests can look for it right
        // after Start.
        _fixture.Scene.StepSeconds(0.7f);
        return screen;
    }

    private static int Shops(World world) => world.FindObjectsOfType<ToolsShop>().Count;

    [Fact]
    public void A_second_view_tab_within_half_a_second_is_ignored()
    {
        var screen = Start();
        var bar = screen.GetTabBar()!;
        var tools = bar.Tab("BtTools");
        var work = bar.Tab("BtWorkShop");

        work.InvokeClick();
        // At 0.3 seconds the second click still falls within the half second, so it is dropped: no
        // shop opens and the workshop flag stays set.
        _fixture.Scene.StepSeconds(0.3f);
        tools.InvokeClick();
        _fixture.Scene.Step(2);
        Assert.Equal(0, Shops(_fixture.World));
        Assert.True(screen.animatorScene!.GetBool("isWorkShop"));

        bar.ClickBack();
        // Waiting 0.6 seconds puts the next click past the half second even when counted from
        // ClickBack, so this one opens the shop.
        _fixture.Scene.StepSeconds(0.6f);
        tools.InvokeClick();
        _fixture.Scene.Step(2);
        Assert.Equal(1, Shops(_fixture.World));
        Assert.False(tools.Interactable);
        _fixture.Scene.AssertNoErrors();
    }

    [Fact]
    public void Back_from_a_zoomed_upgrade_returns_to_the_overview_first()
    {
        var screen = Start(coins: 1000);
        var bar = screen.GetTabBar()!;
        bar.Tab("BtWorkShop").InvokeClick();
        _fixture.Scene.Step(2);
        var label = screen.GetComponentsInChildren<LabelUpgrade>().First(l => l.ID == 2);
        label.Tap();
        // The camera move carries the ID of the label zoomed on, and 0 is the overview.
        Assert.Equal(2, screen.GetCameraMove());

        bar.ClickBack();
        Assert.Equal(0, screen.GetCameraMove());
        Assert.True(screen.animatorScene!.GetBool("isWorkShop"));
        Assert.True(bar.BtBack!.ActiveSelf);
        Assert.True(label.GameObject.ActiveSelf);

        // The first back only undid the zoom and left the labels up. This one, from the overview,
        // leaves the workshop and hides the back button and the labels.
        bar.ClickBack();
        Assert.False(screen.animatorScene.GetBool("isWorkShop"));
        Assert.False(bar.BtBack.ActiveSelf);
        Assert.False(label.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_workshop_label_arms_after_the_zoom_is_disarmed_by_another_and_buys_once()
    {
        // 180 coins pay for label 1 exactly once, so a purchase must end at zero.
        var screen = Start(coins: 180);
        screen.GetTabBar()!.Tab("BtWorkShop").InvokeClick();
        _fixture.Scene.Step(2);
        var label = screen.GetComponentsInChildren<LabelUpgrade>().First(l => l.ID == 1);
        Assert.Equal(180, label.Price);
        var other = screen.GetComponentsInChildren<LabelUpgrade>().First(l => l.ID == 3);
        label.Tap();
        // The wait outlasts the arming delay. From then on isShop is true and a tap buys instead
        // of zooming.
        _fixture.Scene.StepSeconds(2.1f);
        Assert.True(label.isShop);
        // Zooming on another label takes the arming away, so the first one has to be tapped and
        // waited for again before it can sell.
        other.Tap();
        _fixture.Scene.Step(1);
        Assert.False(label.isShop);
        Assert.Equal(3, screen.GetCameraMove());

        label.Tap();
        _fixture.Scene.StepSeconds(2.1f);
        Assert.True(label.isShop);
        label.Tap();
        _fixture.Scene.Step(2);
        Assert.Equal(0, Prefs.GetInt(SavedKeys.Coin));
        Assert.Equal(1, Prefs.GetInt("WorkshopFloor"));
        // The purchase removes its own label and sends the camera back to the overview.
        Assert.False(label.Alive());
        Assert.Equal(0, screen.GetCameraMove());
    }

    [Fact]
    public void The_piggy_bank_greets_before_the_courier()
    {
        // Both visitors are due at once, so this shows which goes first: the courier is marked
        // ready on the bar, but his opening waits.
        var screen = Start(piggyTimer: string.Empty, courierReady: true);
        Assert.NotNull(_fixture.World.FindObjectOfType<PopUpPiggyBank>());
        Assert.Null(_fixture.World.FindObjectOfType<PopUPVIPOrder>());
        Assert.True(screen.animatorScene!.GetBool("isActivePiggyBank"));
        Assert.False(screen.GetTabBar()!.GameObject.ActiveSelf);
        Assert.True(screen.GetTabBar()!.isCourierReady);
        Assert.False(ManagerGames.StaticActiveEpisode!.GetComponent<Sawdust.Game.Flow.Episode.ManagerEpisode>()!.isActiveMainCourier);

        // The capital letter in the middle of this method's name is a Cyrillic one, so copy the
        // name rather than type it.
        _fixture.World.FindObjectOfType<PopUpPiggyBank>()!.ClickСlaim();
        _fixture.Scene.Step(3);
        Assert.True(_fixture.World.FindObjectOfType<CoinFlight>()!.InFlight > 0);
        // The coins fly for a while after the claim; the balance is checked once the flight object
        // is gone.
        _fixture.Scene.StepSeconds(2.2f);
        Assert.Null(_fixture.World.FindObjectOfType<CoinFlight>());
        Assert.Equal(300, Prefs.GetInt(SavedKeys.Coin));
        Assert.False(screen.animatorScene.GetBool("isActivePiggyBank"));
        Assert.True(screen.GetTabBar()!.GameObject.ActiveSelf);
        // The claim stores a readable moment, from which the bank starts filling again.
        Assert.True(SavedKeys.TryParseTicks(Prefs.GetString(SavedKeys.TimerPiggyBank), out _));
    }
}

internal static class TabBarTestExtensions
{
    /// <summary>
    /// Inactive buttons are searched too, so a tab is found while the bar is hidden. First throws
    /// when no object has the name, so a renamed tab fails here.
    /// </summary>
    public static Sawdust.Platform.UI.Button Tab(this TabBar bar, string name) =>
        bar.GetComponentsInChildren<Sawdust.Platform.UI.Button>(includeInactive: true).First(b => b.GameObject.Name == name);
}
