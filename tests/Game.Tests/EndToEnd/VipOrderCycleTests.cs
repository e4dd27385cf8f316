using Sawdust.Game.Autoplay;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Offers;
using Sawdust.Game.Meta.Orders;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Storage;
using static Sawdust.Game.Tests.Support.PlayerTaps;

namespace Sawdust.Game.Tests.EndToEnd;

/// <summary>
/// The VIP order as a player meets it, headless, on the bundled game: order 1 is played by touches,
/// the main screen's VIP tab is tapped, the VIP card claimed, the VIP order played to its end, and
/// the main screen then offers order 2 with the VIP customer gone for a day. A game closed in the
/// middle of the VIP order picks it up again where it was. Every screen on the way ends with the
/// loading screen closed.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class VipOrderCycleTests : IDisposable
{
    public VipOrderCycleTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void Order_one_then_a_claimed_vip_order_then_the_main_screen_offers_order_two()
    {
        using var game = new GameHarness();
        var claimedAt = PlayToVipClaim(game);

        // The claim starts the day-long wait at the clock's present moment and enters level 1.
        Assert.True(SavedKeys.TryParseTicks(Prefs.GetString(SavedKeys.TimerVipOrder), out var stored));
        Assert.InRange(stored, claimedAt - TimeSpan.TicksPerSecond, claimedAt + TimeSpan.TicksPerSecond);
        Assert.Equal(1, Prefs.GetInt(SavedKeys.Level));
        Assert.Equal(1, Prefs.GetInt(SavedKeys.IsActiveOrdersVip));

        PlayOneOrder(game);
        var card = WaitForMainScreenCard(game);

        Assert.Equal("Birdhouse", card.NameOrder!.Content);
        Assert.False(card.GetManagerOrder()!.isVipOrder);
        Assert.Equal(0, Prefs.GetInt(SavedKeys.Level));
        Assert.Equal(2, Prefs.GetInt(SavedKeys.Episode));
        Assert.Equal(1, Prefs.GetInt(SavedKeys.VipEpisode));
        Assert.Equal(0, Prefs.GetInt(SavedKeys.IsActiveOrdersVip));
        Assert.Equal(stored.ToString("D16", System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(SavedKeys.TimerVipOrder));

        // The next VIP customer waits for the day to pass.
        game.StepSeconds(1f);
        Assert.False(game.Scene.World.FindObjectOfType<TabBar>()!.isVipOpen);
        game.Scene.AssertNoErrors();
    }

    [Fact]
    public void A_game_closed_in_the_middle_of_the_vip_order_continues_it_after_a_restart()
    {
        var saved = new MemorySettingsStore();
        using (var game = new GameHarness())
        {
            PlayToVipClaim(game);

            // One VIP level played, then the game is closed.
            var player = Autoplayer.Install(game.Scene.World, new AutoplayOptions { Seed = 3 });
            game.StepUntil(() => Prefs.GetInt(SavedKeys.Level) == 2, 10 * Minute, "the VIP order's first level");
            Assert.Null(player.StuckLine);
            Copy(game.Store, saved);
        }

        using var again = new GameHarness(store: s => Copy(saved, s));

        // The VIP order is loaded again at its second level, and played to its end.
        again.StepUntil(() => ManagerGames.GetActiveEpisodeManager() is { } e && LoadingClosed(), 2 * Minute, "the first screen after the restart");
        Assert.True(ManagerGames.GetActiveEpisodeManager()!.isVipOrder);
        Assert.Equal(2, Prefs.GetInt(SavedKeys.Level));
        PlayOneOrder(again);
        var card = WaitForMainScreenCard(again);
        Assert.Equal("Birdhouse", card.NameOrder!.Content);
        Assert.Equal(1, Prefs.GetInt(SavedKeys.VipEpisode));
        Assert.Equal(0, Prefs.GetInt(SavedKeys.IsActiveOrdersVip));
        again.Scene.AssertNoErrors();
    }

    // Plays order 1 from a first start, taps the VIP tab on the main screen that follows and claims
    // the VIP card; returns the clock's local ticks at the claim.
    private static long PlayToVipClaim(GameHarness game)
    {
        PlayOneOrder(game);
        WaitForMainScreenCard(game);

        // A first start's piggy bank is full: its pop-up greets first and is claimed.
        if (game.Scene.World.FindObjectOfType<PopUpPiggyBank>() != null)
        {
            TapWhenUp(game, "BtCLAIM");
        }

        TapWhenUp(game, "BtVIP");
        game.StepUntil(() => LoadingClosed() && Up(game, "BtCLAIM") && ManagerGames.GetActiveEpisodeManager() is { isVipOrder: true }, 2 * Minute, "the VIP card");
        var now = game.Scene.Clock.GetLocalNow().DateTime.Ticks;
        TapWhenUp(game, "BtCLAIM");
        return now;
    }

    private static void PlayOneOrder(GameHarness game)
    {
        var player = Autoplayer.Install(game.Scene.World, new AutoplayOptions { Orders = 1, Seed = 1 });
        game.StepUntil(() => player.Finished, 20 * Minute, "one order played");
        Assert.Null(player.StuckLine);

        // An order's end may offer tips first; they are taken.
        if (game.Scene.World.FindObjectOfType<Tips>() != null)
        {
            TapWhenUp(game, "BtClaim");
        }
    }

    private static Zakaz WaitForMainScreenCard(GameHarness game)
    {
        game.StepUntil(
            () => LoadingClosed() && game.Scene.World.FindObjectOfType<MainSreen>() != null && ManagerGames.GetTransformCanvas()!.GetComponentInChildren<Zakaz>() is { } z && z.GameObject.ActiveInHierarchy,
            2 * Minute,
            "the main screen with its order card");
        return ManagerGames.GetTransformCanvas()!.GetComponentInChildren<Zakaz>()!;
    }

    // Every key with its type, as the durable store would keep it across the restart.
    private static void Copy(MemorySettingsStore from, MemorySettingsStore to)
    {
        foreach (var key in from.Entries().Select(e => e.Key))
        {
            if (from.GetInt(key, int.MinValue) is var i && i != int.MinValue)
            {
                to.SetInt(key, i);
            }
            else if (from.GetFloat(key, float.NaN) is var f && !float.IsNaN(f))
            {
                to.SetFloat(key, f);
            }
            else
            {
                to.SetString(key, from.GetString(key));
            }
        }
    }
}
