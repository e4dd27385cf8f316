/*
 * Checks what the static Metrics senders report to the product, tracker and attribution channels,
 * all captured by one AnalyticsRecorder. A table of rows runs nearly all the senders through one
 * theory, once in an ordinary order and once in a VIP order; separate tests cover session stamps,
 * level milestones and the timer. Timed senders measure from Metrics.TimeNow to the recorder's
 * clock, so tests mark the timer, advance the clock and then send. Metrics, Prefs and the live
 * order are shared static state, which is why the class belongs to the statics collection and
 * resets after each test.
 */
using System.Globalization;
using Sawdust.Game.Analytics;
using Sawdust.Game.Flow;
using Sawdust.Game.Tests.Support;

namespace Sawdust.Game.Tests.Analytics;

[Collection(GameStaticsCollection.Name)]
public sealed class MetricsTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each case, so each case gets its
    /// own recorder. The field initializer runs before the constructor body, which writes to the
    /// recorder's store.
    /// </summary>
    private readonly AnalyticsRecorder _seen = new AnalyticsRecorder().Install();

    public MetricsTests()
    {
        // A VIP order 1 ("VipEpisode" 0) at level 3 gives the VIP text Vip1Lvl3.
        _seen.Store.SetInt("VipEpisode", 0);
        _seen.Store.SetInt("Level", 3);
    }

    public void Dispose()
    {
        Metrics.Reset();
        Prefs.Reset();
    }

    /// <summary>
    /// Says in which kind of order a sender reports. None and VipText both send in either kind;
    /// they differ in that VipText replaces the value with the VIP text during a VIP order.
    /// </summary>
    public enum Gate
    {
        None,
        RegularOnly,
        VipOnly,
        VipText,
    }

    /// <summary>
    /// One expected report: G is the product event's name, K its key and V its value in an ordinary
    /// order. V is an object because senders report an int, a string or, for timed ones, a long.
    /// </summary>
    public sealed record Row(string Sender, Action Call, string G, string K, object V, string Tracker, Gate Gate)
    {
        /// <summary>
        /// Gives each theory case the sender's name as its label in place of the record's full
        /// text.
        /// </summary>
        public override string ToString() => Sender;
    }

    /// <summary>
    /// The tracker name defaults to the group and key joined by a hyphen, so Levels_funnel and
    /// Start give Levels_funnel-Start. A row passes its own tracker name when the sender departs
    /// from that, as SendOrderComplete does with an underscore.
    /// </summary>
    private static Row R(string sender, Action call, string g, string k, object v, Gate gate, string? tracker = null) =>
        new(sender, call, g, k, v, tracker ?? g + "-" + k, gate);

    /// <summary>
    /// The calls are stored as delegates and run only inside the theory, after the order and timer
    /// are set. Rows in Events_time expect 0L because the timer is marked just before the call and
    /// the clock does not move in between.
    /// </summary>
    public static TheoryData<Row> Senders() => new()
    {
        R("SendLevelStart", () => Metrics.SendLevelStart(7), "Levels_funnel", "Start", 7, Gate.RegularOnly),
        R("SendLevelComplete", () => Metrics.SendLevelComplete(7), "Levels_funnel", "Complete", 7, Gate.RegularOnly),
        R("SendVipLevelStart", () => Metrics.SendVipLevelStart(2, 1), "VipOrder2_Levels_funnel", "Start", 1, Gate.None),
        R("SendVipLevelComplete", () => Metrics.SendVipLevelComplete(2, 1), "VipOrder2_Levels_funnel", "Complete", 1, Gate.VipOnly),
        R("SendOrderShow", () => Metrics.SendOrderShow(3), "Events_funnel", "Order#3_Show", 3, Gate.RegularOnly),
        R("SendOrderAccept", () => Metrics.SendOrderAccept(3), "Events_funnel", "Order#3_Accept", 3, Gate.RegularOnly),
        R("SendOrderComplete", () => Metrics.SendOrderComplete(3), "Events_funnel", "Order#3_Complete", 3, Gate.RegularOnly,
            "Events_funnel_Order#3_Complete"),
        R("SendSchemeLvlSkip", () => Metrics.SendSchemeLvlSkip(12), "Events_funnel", "SchemeLvl12_Skip", 12, Gate.RegularOnly),
        R("SendSchemeLvlAutostart", () => Metrics.SendSchemeLvlAutostart(12), "Events_funnel", "SchemeLvl12_Autostart", 12, Gate.RegularOnly),
        R("SendLvlStepComplete", () => Metrics.SendLvlStepComplete(4, 2, "Pencil"), "Events_funnel", "Lvl4_Step2_Complete", "Pencil", Gate.RegularOnly),
        R("SendLvlCompleteShow", () => Metrics.SendLvlCompleteShow(4), "Events_funnel", "Lvl4Complete_Show", 4, Gate.RegularOnly),
        R("SendLvlCompleteContinue", () => Metrics.SendLvlCompleteContinue(4), "Events_funnel", "Lvl4Complete_Continue", 4, Gate.RegularOnly),
        R("SendRateShow", () => Metrics.SendRateShow(9), "Events_funnel", "RateShow", 9, Gate.RegularOnly),
        R("SendRateClose", () => Metrics.SendRateClose(9), "Events_funnel", "RateClose", 9, Gate.RegularOnly),
        R("SendRateClic", () => Metrics.SendRateClic(9), "Events_funnel", "RateClic", 9, Gate.RegularOnly),
        R("SendMainScreenShow", () => Metrics.SendMainScreenShow(2), "Events_funnel", "MainScreen_Show", 2, Gate.RegularOnly),
        R("SendMainScreenClickContinue", () => Metrics.SendMainScreenClickContinue(2), "Events_funnel", "MainScreen_ClickContinue", 2, Gate.RegularOnly),
        R("SendOrderAcceptTime", () => Metrics.SendOrderAcceptTime(3), "Events_time", "Order#3_Accept", 0L, Gate.RegularOnly),
        R("SendStepCompleteTime", () => Metrics.SendStepCompleteTime(4, 2), "Events_time", "Lvl4_Step2_Complete", 0L, Gate.RegularOnly),
        R("SendLvlCompleteTime", () => Metrics.SendLvlCompleteTime(4), "Events_time", "Lvl4Complete_Continue", 0L, Gate.RegularOnly),
        R("SendRateCloseTime", Metrics.SendRateCloseTime, "Events_time", "RateClose", 0L, Gate.RegularOnly),
        R("SendRateClicTime", Metrics.SendRateClicTime, "Events_time", "RateClic", 0L, Gate.RegularOnly),
        R("SendMainScreenXClickContinue", () => Metrics.SendMainScreenXClickContinue(2), "Events_time", "MainScreen2_ClickContinue", 0L, Gate.RegularOnly),
        R("SendGUISettingTermsClick", () => Metrics.SendGUISettingTermsClick(6), "GUI_Setting", "Terms_click", 6, Gate.VipText),
        R("SendGUISettingPolicyClick", () => Metrics.SendGUISettingPolicyClick(6), "GUI_Setting", "Policy_click", 6, Gate.VipText),
        R("SendGUISettingRateUSClick", () => Metrics.SendGUISettingRateUSClick(6), "GUI_Setting", "RateUS_click", 6, Gate.VipText),
        R("SendGUISettingSoundOn", () => Metrics.SendGUISettingSoundOn(6), "GUI_Setting", "Sound_click_on", 6, Gate.VipText),
        R("SendGUISettingSoundOff", () => Metrics.SendGUISettingSoundOff(6), "GUI_Setting", "Sound_click_off", 6, Gate.VipText),
        R("SendGUISettingMusicOn", () => Metrics.SendGUISettingMusicOn(6), "GUI_Setting", "Music_click_on", 6, Gate.VipText),
        R("SendGUISettingMusicOff", () => Metrics.SendGUISettingMusicOff(6), "GUI_Setting", "Music_click_off", 6, Gate.VipText),
        R("SendMainScreenShowFinishOrder", () => Metrics.SendMainScreenShowFinishOrder(5), "GUI_MainScreen", "show_finishOrder", 5, Gate.RegularOnly),
        R("SendMainScreensShowStartGame", () => Metrics.SendMainScreensShowStartGame(5), "GUI_MainScreen", "show_startGame", 5, Gate.VipText),
        R("SendMainScreensShowIconClick", () => Metrics.SendMainScreensShowIconClick(5), "GUI_MainScreen", "show_iconClick", 5, Gate.VipText),
        R("SendMainScreensClicTab1", () => Metrics.SendMainScreensClicTab1(5), "GUI_MainScreen", "click_tab1", 5, Gate.VipText),
        R("SendMainScreensClicTab2", () => Metrics.SendMainScreensClicTab2(5), "GUI_MainScreen", "click_tab2", 5, Gate.VipText),
        R("SendMainScreensClicTab3", () => Metrics.SendMainScreensClicTab3(5), "GUI_MainScreen", "click_tab3", 5, Gate.VipText),
        R("SendMainScreensClicTab4", () => Metrics.SendMainScreensClicTab4(5), "GUI_MainScreen", "click_tab4", 5, Gate.VipText),
        R("SendMainScreensClicToolIcon", () => Metrics.SendMainScreensClicToolIcon("Drill"), "GUI_MainScreen", "click_ToolIcon", "Drill", Gate.None),
        R("SendMainScreensClickToolButtonBuy", () => Metrics.SendMainScreensClickToolButtonBuy("Pro"), "GUI_MainScreen", "click_ToolButtonBuy", "Pro", Gate.None),
        R("SendMainScreensClickWorkshopStaffIcon", () => Metrics.SendMainScreensClickWorkshopStaffIcon("Lamp"), "GUI_MainScreen", "click_WorkshopStaffIcon", "Lamp", Gate.None),
        R("SendMainScreensClickWorkshopStaffBuyIcon", () => Metrics.SendMainScreensClickWorkshopStaffBuyIcon("Lamp"), "GUI_MainScreen", "click_WorkshopStaffBuyIcon", "Lamp", Gate.None),
    };

    [Theory]
    [MemberData(nameof(Senders))]
    public void Each_sender_reports_its_name_key_value_and_tracker_name_behind_its_gate(Row row)
    {
        foreach (var vip in new[] { false, true })
        {
            // Drops what the ordinary pass recorded, so that the VIP pass can again demand exactly
            // one event or none.
            _seen.Clear();
            LiveOrder.Set(vip);
            Metrics.MarkTime();
            // The log is compared by its growth, so lines left by the ordinary pass do not disturb
            // the count in the VIP pass.
            var logged = _seen.Log.Count(row.K + "=");
            row.Call();

            // VipText falls under the default with None: that gate changes the value, not whether
            // the event is sent.
            var sends = row.Gate switch
            {
                Gate.RegularOnly => !vip,
                Gate.VipOnly => vip,
                _ => true,
            };
            var order = vip ? "VIP order" : "ordinary order";
            if (!sends)
            {
                Assert.True(_seen.Product.Count == 0 && _seen.Tracker.Count == 0, $"{row.Sender} must send nothing in a {order}");
                continue;
            }

            // For example, SendGUISettingTermsClick(6) reports 6 in an ordinary order and Vip1Lvl3
            // in a VIP one, while a row with gate None keeps its own value in both.
            var expected = vip && row.Gate == Gate.VipText ? "Vip1Lvl3" : row.V;
            var product = Assert.Single(_seen.Product);
            Assert.Equal((row.G, row.K, expected), (product.Name, product.Key, product.Value));
            Assert.Equal(0, _seen.Unflushed);
            var tracked = Assert.Single(_seen.Tracker);
            Assert.Equal((row.Tracker, row.K, expected), (tracked.Name, tracked.Key, tracked.Value));
            Assert.Equal(logged + 1, _seen.Log.Count(row.K + "="));
        }
    }

    [Fact]
    public void Session_events_carry_the_local_date_and_time()
    {
        // Test assemblies run with the invariant culture, so the stamp's text is fixed.
        Metrics.SendSessionFirst();
        Metrics.SendSessionStart();

        Assert.Equal(
            new[] { ("Game_general-session_first", (object?)"05/01/2024 10:00:00"), ("Game_general-session_start", "05/01/2024 10:00:00") },
            _seen.Tracker.Select(e => (e.Name, e.Value)));
        // The product channel gets the bare group as its name, while the tracker's name also
        // carries the key.
        Assert.Equal(new[] { "Game_general", "Game_general" }, _seen.Product.Select(e => e.Name));
    }

    /// <summary>
    /// Thirty levels are completed but only five of them produce an attribution event, so the exact
    /// list also proves that the levels in between stay silent.
    /// </summary>
    [Fact]
    public void Level_milestones_reach_the_attribution_service_after_the_funnel_event()
    {
        for (var level = 1; level <= 30; level++)
        {
            Metrics.SendLevelComplete(level);
        }

        Assert.Equal(
            new[] { "Level_complete_5", "Level_complete_8", "Level_complete_14", "Level_complete_21", "Level_complete_28" },
            _seen.Attribution.Select(a => a.Name));
        var fourteen = _seen.Attribution.Single(a => a.Name == "Level_complete_14").Values;
        // The level travels as text here, unlike the int in the funnel event.
        Assert.Equal(new Dictionary<string, string> { ["Level_complete"] = "14" }, fourteen);

        // Without this the five earlier events would still be recorded and the empty check below
        // would fail. Level 14 is a milestone, so only the VIP order can account for the silence.
        _seen.Clear();
        LiveOrder.Set(true);
        Metrics.SendLevelComplete(14);
        Assert.Empty(_seen.Attribution);
    }

    /// <summary>
    /// The cases tell truncation from rounding and from flooring: 9.99 gives 9, not 10, and -2.5
    /// gives -2, where flooring would give -3.
    /// </summary>
    [Theory]
    [InlineData(9.99, 9L)]
    [InlineData(10.0, 10L)]
    [InlineData(0.5, 0L)]
    [InlineData(-2.5, -2L)]
    public void A_timed_sender_reports_whole_seconds_since_the_timer_truncated_toward_zero(double seconds, long expected)
    {
        Metrics.MarkTime();
        if (seconds >= 0)
        {
            _seen.Clock.Advance(TimeSpan.FromSeconds(seconds));
        }
        else
        {
            // The clock went back behind the timer.
            Metrics.TimeNow -= TimeSpan.FromSeconds(seconds).Ticks;
        }

        Metrics.SendOrderAcceptTime(1);
        Assert.Equal(expected, _seen.Product.Single().Value);
    }

    /// <summary>
    /// The first close restarts the timer, so the click 5 seconds later reports 5 and restarts it
    /// again. The next three timed sends report 3, 3 + 4 = 7 and 7 + 1 = 8, since none of them
    /// restarts it. Had the level start touched the timer, the last value would be 1.
    /// </summary>
    [Fact]
    public void Rating_answers_restart_the_timer_and_other_timed_senders_leave_it()
    {
        Metrics.TimeNow = 0; // whatever the timer held before
        Metrics.SendRateCloseTime();
        _seen.Clock.Advance(TimeSpan.FromSeconds(5));
        Metrics.SendRateClicTime();
        _seen.Clock.Advance(TimeSpan.FromSeconds(3));
        Metrics.SendLvlCompleteTime(2);
        _seen.Clock.Advance(TimeSpan.FromSeconds(4));
        Metrics.SendLvlCompleteTime(2);
        Metrics.SendLevelStart(3); // a non-timed sender never touches the timer
        _seen.Clock.Advance(TimeSpan.FromSeconds(1));
        Metrics.SendStepCompleteTime(3, 1);

        // Skips the first close, whose value is measured from a timer of zero and says nothing
        // useful. The name filter then leaves out the level start.
        Assert.Equal(new object?[] { 5L, 3L, 7L, 8L }, _seen.Product.Skip(1).Where(e => e.Name == "Events_time").Select(e => e.Value));
    }

    [Fact]
    public void A_timed_sender_in_a_vip_order_neither_sends_nor_restarts_the_timer()
    {
        Metrics.MarkTime();
        var mark = Metrics.TimeNow;
        LiveOrder.Set(true);
        // Moves the clock away from the mark, so a restart would change TimeNow and be noticed.
        _seen.Clock.Advance(TimeSpan.FromSeconds(30));
        Metrics.SendRateCloseTime();
        Assert.Equal(mark, Metrics.TimeNow);
        Assert.Empty(_seen.Product);
    }
}
