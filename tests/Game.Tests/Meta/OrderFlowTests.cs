/*
 * Exercises the life of an order through the static ManagerGames calls: loading it with its price,
 * moving the cycle on when it ends or is skipped, and reporting level results. A test fills the
 * static catalogue and the Prefs counters first, because the calls read their position from there,
 * then checks the counters, the restart flags and the analytics the fixture recorded. Loading
 * leaves a live copy in StaticActiveEpisode, which ending the order destroys after a short delay.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Meta;

[Collection(GameStaticsCollection.Name)]
public sealed class OrderFlowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own scene and
    /// freshly reset statics.
    /// </summary>
    private readonly OrderFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static GameObject Order(string name, int levels)
    {
        var template = Template.Create(name);
        template.AddComponent<ManagerEpisode>().Levels = Enumerable.Range(0, levels).Select(i => Template.Create("L" + i)).ToArray();
        return template;
    }

    /// <summary>
    /// Gives slot i a list price of 100 * i and a bonus of 10 * i, so an expected amount shows
    /// which slot was read. Slot 0 is priced at zero.
    /// </summary>
    private void Catalogue(params GameObject?[] orders)
    {
        ManagerGames.StaticEpisodes = orders;
        _fixture.Game.Manager.PriceList = Enumerable.Range(0, orders.Length).Select(i => 100 * i).ToArray();
        _fixture.Game.Manager.BonusList = Enumerable.Range(0, orders.Length).Select(i => 10 * i).ToArray();
    }

    [Fact]
    public void An_ordinary_order_is_priced_three_times_its_list_entry()
    {
        Catalogue(null, Order("One", 3), Order("Two", 4));
        ManagerGames.LoadOrder(2);

        var episode = ManagerGames.GetActiveEpisodeManager()!;
        Assert.Equal("Two", ManagerGames.StaticActiveEpisode!.Name);
        Assert.False(ManagerGames.StaticActiveEpisode.IsTemplate);
        // Slot 2 lists 200 and 20, and both the price and the bonus are tripled.
        Assert.Equal((600, 60, false), (episode.Price, episode.Bonus, episode.isVipOrder));
        Assert.Same(episode, Sawdust.Game.Analytics.Metrics.managerEpisode);
    }

    [Fact]
    public void A_vip_order_is_priced_like_the_current_ordinary_order()
    {
        Catalogue(null, Order("One", 3), Order("Two", 4));
        ManagerGames.StaticVipOrder = new[] { Order("Vip", 3) };
        // The price comes from this saved ordinary position, not from the VIP index: slot 1 lists
        // 100 and 10, giving 300 and 30, whereas index 0 would give zero.
        Prefs.SetInt(SavedKeys.Episode, 1);
        ManagerGames.LoadOrderVIP(0);

        var episode = ManagerGames.GetActiveEpisodeManager()!;
        Assert.Equal((300, 30, true), (episode.Price, episode.Bonus, episode.isVipOrder));
    }

    [Fact]
    public void An_empty_slot_sends_the_cycle_back_to_order_one_and_rebuilds()
    {
        // Slot 2 exists but holds null. The VIP half below covers the other kind of gap, index 4
        // in an array of one, and falls back to 0 instead of 1.
        Catalogue(null, Order("One", 3), null);
        Prefs.SetInt(SavedKeys.Episode, 2);
        ManagerGames.LoadOrder(2);
        Assert.Equal(1, Prefs.GetInt(SavedKeys.Episode));
        Assert.True(ManagerGames.isRestart);
        Assert.Null(ManagerGames.StaticActiveEpisode);

        ManagerGames.StaticVipOrder = new GameObject[] { Order("Vip", 3) };
        // Cleared so that the later assertion proves the VIP call raised the flag itself.
        ManagerGames.isRestart = false;
        Prefs.SetInt(SavedKeys.VipEpisode, 4);
        ManagerGames.LoadOrderVIP(4);
        Assert.Equal(0, Prefs.GetInt(SavedKeys.VipEpisode));
        Assert.True(ManagerGames.isRestart);
        _fixture.Scene.AssertNoErrors();
    }

    [Fact]
    public void A_catalogue_without_order_one_is_reported_instead_of_rebuilding_for_ever()
    {
        _fixture.Scene.AllowErrors = true; // the missing order is logged on purpose
        Catalogue(Order("Sampler", 2), null);
        Prefs.SetInt(SavedKeys.Episode, 1);
        ManagerGames.LoadOrder(1);
        // Falling back to order one cannot help when slot 1 is itself empty: a restart would load
        // the same gap again, so the flag must stay down.
        Assert.False(ManagerGames.isRestart);
        Assert.Single(_fixture.Scene.Errors);
    }

    [Fact]
    public void Ending_an_order_moves_the_cycle_on_reports_its_last_level_and_drops_the_episode()
    {
        _fixture.Scene.AllowErrors = true; // the catalogue has no playing order: reported as an error line
        Catalogue(null, Order("One", 3), Order("Two", 3));
        ManagerGames.LoadOrder(1);
        var live = ManagerGames.StaticActiveEpisode!;
        Prefs.SetInt(SavedKeys.Episode, 1);
        Prefs.SetInt(SavedKeys.Level, 3);
        Prefs.SetInt(SavedKeys.NumLevelMetrica, 5);

        ManagerGames.EndOrders();

        Assert.Equal((2, 0), (Prefs.GetInt(SavedKeys.Episode), Prefs.GetInt(SavedKeys.Level)));
        Assert.Equal(new[] { "Events_funnel-Lvl5Complete_Continue", "Events_time-Lvl5Complete_Continue", "Levels_funnel-Complete" }, _fixture.Tracked);
        Assert.Equal(new[] { "Level_complete_5" }, _fixture.Seen.Attribution.Select(a => a.Name));
        Assert.True(ManagerGames.isNewEpisode && ManagerGames.isRestart && !ManagerGames.isShowBar);
        // The old episode outlives the call: it is still there after 0.3 seconds and gone by 0.6.
        _fixture.Scene.StepSeconds(0.3f);
        Assert.False(live.IsDestroyed);
        _fixture.Scene.StepSeconds(0.3f);
        Assert.True(live.IsDestroyed);
    }

    [Fact]
    public void Skipping_and_clearing_report_nothing()
    {
        Catalogue(null, Order("One", 3), Order("Two", 3));
        ManagerGames.LoadOrder(1);
        // Position 2 is the last of three slots, so skipping wraps to 1; clearing afterwards
        // leaves the position alone.
        Prefs.SetInt(SavedKeys.Episode, 2);
        ManagerGames.MissedOrder();
        Assert.Equal(1, Prefs.GetInt(SavedKeys.Episode));

        ManagerGames.ClearOrder();
        Assert.Equal(1, Prefs.GetInt(SavedKeys.Episode));
        Assert.Empty(_fixture.Seen.Tracker);
    }

    [Fact]
    public void The_level_hand_over_reports_show_complete_and_continue()
    {
        _fixture.LiveOrder(levels: 4);
        Prefs.SetInt(SavedKeys.NumLevelMetrica, 8);
        // Valid positions in the ten-slot array end at 9, so ShowContinue has to bring this one
        // back to 1.
        Prefs.SetInt(SavedKeys.Episode, 10);
        ManagerGames.StaticEpisodes = new GameObject?[10];
        ManagerGames.isShowBar = true;

        ManagerGames.ShowContinue();
        Assert.False(ManagerGames.isShowBar);
        Assert.Equal(1, Prefs.GetInt(SavedKeys.Episode));
        _fixture.Scene.Clock.Advance(TimeSpan.FromSeconds(3.5));
        ManagerGames.Continue();

        Assert.Equal(
            new[]
            {
                "Events_funnel-Lvl8Complete_Show", "Levels_funnel-Complete", "Events_funnel-Lvl8Complete_Continue",
                "Events_time-Lvl8Complete_Continue",
            },
            _fixture.Tracked);
        // The last event carries the time between ShowContinue and Continue in whole seconds, with
        // 3.5 cut down to 3 rather than rounded up.
        Assert.Equal(3L, _fixture.Seen.Tracker[^1].Value);
        Assert.Equal(new[] { "Level_complete_8" }, _fixture.Seen.Attribution.Select(a => a.Name));
        Assert.True(ManagerGames.isRestart);
    }

    [Fact]
    public void In_a_vip_order_only_the_vip_level_event_is_reported()
    {
        _fixture.LiveOrder(levels: 3, vip: true);
        Prefs.SetInt(SavedKeys.VipEpisode, 1);
        Prefs.SetInt(SavedKeys.Level, 2);
        ManagerGames.ShowContinue();
        ManagerGames.Continue();
        // The event name counts VIP orders from one, so saved position 1 gives VipOrder2. Continue
        // adds no event of its own here.
        var seen = Assert.Single(_fixture.Seen.Tracker);
        Assert.Equal(("VipOrder2_Levels_funnel-Complete", (object?)1), (seen.Name, seen.Value));
    }
}
