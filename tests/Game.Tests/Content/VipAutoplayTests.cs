using Sawdust.Game.Autoplay;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Orders;
using Sawdust.Game.Tests.Support;

namespace Sawdust.Game.Tests.Content;

/// <summary>
/// Each VIP order is played to its end by the autoplayer, headless, through the game's own flow:
/// the saved progress is that of a player who has just claimed that VIP order on the main screen
/// (order 2 due next, the VIP order current at its first played level), the game starts from it,
/// loads the VIP order, and the autoplayer plays every level; the game then returns to the main
/// screen offering order 2, with the next VIP customer in line.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class VipAutoplayTests : IDisposable
{
    private const int Minute = 60 * 60;

    public VipAutoplayTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    // Index of the VIP order in the catalogue's VIP list.
    public static TheoryData<int> VipOrders => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(VipOrders))]
    public void The_autoplayer_plays_the_vip_order_to_its_end_and_the_main_screen_offers_the_next_order(int vip)
    {
        using var game = new GameHarness(store: s =>
        {
            s.SetInt(SavedKeys.Episode, 2);
            s.SetString(SavedKeys.ListOrders, SavedKeys.DefaultListOrders);
            s.SetInt(SavedKeys.Music, 1);
            s.SetInt(SavedKeys.Sound, 0);
            s.SetInt(SavedKeys.IsActiveMainScreen, 1);
            s.SetInt(SavedKeys.VipEpisode, vip);
            s.SetInt(SavedKeys.IsActiveOrdersVip, 1);
            s.SetInt(SavedKeys.Level, 1);
        });
        var order = game.Content.VipOrders[vip];

        game.StepUntil(() => ManagerGames.GetActiveEpisodeManager() is { isVipOrder: true }, 2 * Minute, "the VIP order loading");
        Assert.Equal(order.NameGraph, ManagerGames.GetActiveEpisodeManager()!.NameGraph);

        var player = Autoplayer.Install(game.Scene.World, new AutoplayOptions { Orders = 1, Seed = 11 + vip });
        game.StepUntil(() => player.Finished, 20 * Minute, $"VIP order {order.Id} played");
        Assert.Null(player.StuckLine);
        Assert.Equal(1, player.Tally.Orders);
        Assert.Equal(order.Levels.Count - 1, player.Tally.Levels);

        // The VIP order is over: the next VIP customer is the following one, and the main screen
        // offers the ordinary order that was due.
        game.StepUntil(() => ManagerGames.GetTransformCanvas()?.GetComponentInChildren<Zakaz>() is { } z && z.GameObject.ActiveInHierarchy, 2 * Minute, "the main screen's order card");
        Assert.Equal(0, Prefs.GetInt(SavedKeys.IsActiveOrdersVip));
        Assert.Equal((vip + 1) % game.Content.VipOrders.Count, Prefs.GetInt(SavedKeys.VipEpisode));
        Assert.Equal(2, Prefs.GetInt(SavedKeys.Episode));
        Assert.False(ManagerGames.GetActiveEpisodeManager()!.isVipOrder);
        Assert.DoesNotContain(game.Scene.Log.Lines, l => l.Message.Contains("ran out of steps", StringComparison.Ordinal));
        game.Scene.AssertNoErrors();
    }
}
