using Sawdust.Game.Autoplay;
using Sawdust.Game.Tests.Support;

namespace Sawdust.Game.Tests.Content;

/// <summary>
/// Every bundled order is played from its opening level to its end by the autoplayer, headless,
/// reached through the developer list as a developer would: every level's steps must run out and
/// its camera path must reach the view that ends it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CatalogueAutoplayTests
{
    // Catalogue entries, in playing order of a first start.
    public static TheoryData<int> Entries => new() { 5, 8, 9, 6, 1, 2, 3, 7, 4 };

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_autoplayer_finishes_every_level_of_the_order(int entry)
    {
        using var game = new GameHarness(developerMode: true);
        var player = Autoplayer.Install(game.Scene.World, new AutoplayOptions { Seed = 7, StartEntry = entry, Orders = 1 });
        game.StepUntil(() => player.Finished, 60 * 60 * 10, "the autoplayer finishing the order");
        Assert.Null(player.StuckLine);
        Assert.Equal(1, player.Tally.Orders);
        Assert.DoesNotContain(game.Scene.Log.Lines, l => l.Message.Contains("ran out of steps", StringComparison.Ordinal));
    }
}
