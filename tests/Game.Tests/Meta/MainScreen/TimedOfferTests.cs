/*
 * Checks the offers that wait on a stored moment: the piggy bank for three hours, the courier for
 * one hour and the VIP customer for a day. Tests store moments made by Ago, call Build for a fresh
 * main screen, then compare countdown texts with the ready flags on the tab bar. Stepping the
 * scene moves the countdowns on. Timers are stored before Build, so the screen starts from them.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Timers;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Meta.MainScreen;

[Collection(GameStaticsCollection.Name)]
public sealed class TimedOfferTests : IDisposable
{
    private readonly OrderFixture _fixture = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so the bank is switched on and a live order of
    /// three levels is in place before each one.
    /// </summary>
    public TimedOfferTests()
    {
        ManagerGames.isActive_Piggy_Bank = true;
        _fixture.LiveOrder(levels: 3);
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Gives the stored form of a moment that many seconds before the game's clock. Ago(0) is now,
    /// so a wait counted from it has only just begun.
    /// </summary>
    private static string Ago(double seconds) =>
        SavedKeys.FormatTicks(ManagerGames.CheckGlobalTime() - (long)(seconds * TimeSpan.TicksPerSecond));

    private MainSreen Build()
    {
        var screen = _fixture.World.Instantiate(MainScreenTemplates.BuildMainScreen()).GetComponent<MainSreen>()!;
        // Three steps let the countdowns appear and use up only a fraction of a second, which is
        // why a full hour reads 59:59.
        _fixture.Scene.Step(3);
        return screen;
    }

    private static T On<T>(MainSreen screen) where T : Behaviour =>
        screen.GetTabBar()!.GetComponentInChildren<T>(includeInactive: true)!;

    [Fact]
    public void First_start_piggy_bank_full_vip_open_courier_an_hour_away()
    {
        // This test stores no timer. The bank then counts as full and the VIP customer as
        // available, while the courier still needs his whole hour.
        var screen = Build();
        var piggy = screen.GetComponentInChildren<PiggyBank>(includeInactive: true)!;
        var bar = screen.GetTabBar()!;
        Assert.True(piggy.isActivePiggyBank);
        Assert.True(bar.isPiggyBank);
        Assert.Equal("+300", piggy.Coin!.GetComponent<Sawdust.Platform.Rendering.TextMesh>()!.Text);
        // A full bank does not write a timer by itself; the moment is stored by the claim.
        Assert.Equal(string.Empty, Prefs.GetString(SavedKeys.TimerPiggyBank));
        Assert.True(bar.isVipOpen);
        Assert.Equal("59:59", On<ExclusiveTools>(screen).TimerText!.Content);
        Assert.False(bar.isCourierReady);
        _fixture.Scene.AssertNoErrors();
    }

    [Fact]
    public void The_courier_warns_how_long_it_still_takes_and_arrives_when_the_hour_is_over()
    {
        Prefs.SetString(SavedKeys.TimerPiggyBank, Ago(0));
        // 3600 - 755 = 2845 seconds have passed, so 755 remain, or 12:35. The first steps take a
        // fraction off and the whole seconds left read 12:34.
        Prefs.SetString(SavedKeys.TimerExclusiveTools, Ago(3600 - 755));
        var screen = Build();
        var courier = On<ExclusiveTools>(screen);
        Assert.Equal("12:34", courier.TimerText!.Content);
        courier.Click();
        Assert.Equal("Courier will arrive in 12:34 minutes", courier.WarningText!.Content);
        Assert.True(courier.UIWaning!.ActiveSelf);
        // The warning closes by itself within 3.1 seconds.
        _fixture.Scene.StepSeconds(3.1f);
        Assert.False(courier.UIWaning.ActiveSelf);

        // Three seconds of the hour remain. After about 1.5 he is not ready; after about 2.5 less
        // than a whole second is left, which shows as 00:00 and already counts as arrived.
        Prefs.SetString(SavedKeys.TimerExclusiveTools, Ago(3597));
        // The first screen is not destroyed here, so the checks below go through this one instead
        // of searching the world.
        var again = Build();
        _fixture.Scene.StepSeconds(1.5f);
        Assert.False(again.GetTabBar()!.isCourierReady);
        _fixture.Scene.StepSeconds(1f);
        Assert.Equal("00:00", On<ExclusiveTools>(again).TimerText!.Content);
        Assert.True(again.GetTabBar()!.isCourierReady);
        // Once he is ready a click brings up no warning.
        On<ExclusiveTools>(again).Click();
        Assert.False(On<ExclusiveTools>(again).UIWaning!.ActiveSelf);
    }

    [Fact]
    public void Two_hours_fifty_nine_after_a_claim_the_piggy_bank_counts_the_last_minute()
    {
        // 10740 of the 10800 seconds have passed, so 60 remain and the text shows 59 after the
        // first steps.
        Prefs.SetString(SavedKeys.TimerPiggyBank, Ago(10740));
        var screen = Build();
        var piggy = screen.GetComponentInChildren<PiggyBank>(includeInactive: true)!;
        Assert.False(piggy.isActivePiggyBank);
        Assert.False(screen.GetTabBar()!.isPiggyBank);
        Assert.Equal("00:00:59", piggy.TimerText!.Text);
        // About 1.4 seconds remain after this, shown as one. The next 0.6 takes the rest below a
        // second, and at zero the bank jumps and turns ready in the same moment.
        _fixture.Scene.StepSeconds(58.5f);
        Assert.Equal("00:00:01", piggy.TimerTextLaser!.Text);
        Assert.False(piggy.BankAnim!.IsPlaying("PigJamp"));
        _fixture.Scene.StepSeconds(0.6f);
        Assert.Equal("00:00:00", piggy.TimerText.Text);
        Assert.True(piggy.BankAnim.IsPlaying("PigJamp"));
        Assert.True(piggy.isActivePiggyBank);
        Assert.True(screen.GetTabBar()!.isPiggyBank);
    }

    [Fact]
    public void The_vip_tab_stays_locked_for_a_day_after_a_claim_and_waits_for_the_current_order()
    {
        Prefs.SetString(SavedKeys.TimerPiggyBank, Ago(0));
        // The VIP customer's wait is 86400 seconds and has just begun, hence 23:59:59.
        Prefs.SetString(SavedKeys.TimerVipOrder, Ago(0));
        var screen = Build();
        var vip = On<StickerVipOrders>(screen);
        Assert.False(screen.GetTabBar()!.isVipOpen);
        Assert.Equal("Available after", vip.DayText!.Content);
        Assert.Equal("23:59:59", vip.TimeText!.Content);
        Assert.True(vip.TimeText.FontSize >= On<ExclusiveTools>(screen).TimerText!.FontSize, "the VIP tab's time is smaller than the courier's");
        vip.Click();
        Assert.Equal("Client will arrive in 23:59:59", vip.WarningText!.Content);

        Prefs.SetString(SavedKeys.TimerVipOrder, Ago(86400));
        // The day is over, but a level above zero means an order is in progress. isEndDay is
        // therefore true while the tab stays locked, and the warning names the order instead of a
        // time.
        Prefs.SetInt(SavedKeys.Level, 2);
        var busy = Build();
        var locked = On<StickerVipOrders>(busy);
        Assert.True(locked.isEndDay);
        Assert.True(locked.Clock!.ActiveSelf);
        Assert.False(busy.GetTabBar()!.isVipOpen);
        locked.Click();
        Assert.Equal("Do finish current order!", locked.WarningText!.Content);
    }

    [Fact]
    public void A_stored_timer_that_is_not_a_number_counts_as_long_ago_and_is_reported_once()
    {
        Prefs.SetString(SavedKeys.TimerPiggyBank, "soon");
        var screen = Build();
        // Three seconds of running give the timer many chances to be read again, so a warning per
        // read would break the single-line check below.
        _fixture.Scene.StepSeconds(3f);
        Assert.True(screen.GetComponentInChildren<PiggyBank>(includeInactive: true)!.isActivePiggyBank);
        Assert.Single(_fixture.Scene.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("TimerPiggyBank", StringComparison.Ordinal));
        // The unreadable value is left in place, not overwritten.
        Assert.Equal("soon", Prefs.GetString(SavedKeys.TimerPiggyBank));
    }
}
