using Sawdust.Game.Autoplay;
using Sawdust.Game.Tests.Support;

namespace Sawdust.Game.Tests.Flow.Level;

/// <summary>
/// The rating request is a stage of a level of order 3: played through by the autoplayer, that
/// order asks once for a rating, and the order before it never does.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RatingStageTests
{
    [Theory]
    [InlineData(9, 1)] // order 3 of the playing order: the round stool
    [InlineData(8, 0)] // order 2: the birdhouse
    public void Order_3_asks_for_a_rating_once_while_it_is_played(int entry, int requests)
    {
        using var game = new GameHarness(developerMode: true);
        var player = Autoplayer.Install(game.Scene.World, new AutoplayOptions { Seed = 3, StartEntry = entry, Orders = 1 });
        game.StepUntil(() => player.Finished, 60 * 60 * 10, "the autoplayer finishing the order");
        Assert.Null(player.StuckLine);
        Assert.Equal(requests, game.Analytics.Product.Count(e => e.Key == "RateShow"));
    }
}
