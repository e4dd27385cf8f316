using Sawdust.Game.Autoplay;
using Sawdust.Game.Tests.Support;

namespace Sawdust.Game.Tests.Autoplay;

/// <summary>
/// The autoplayer playing the bundled game headless with nothing but touches: the sampler reached
/// through the developer list, and the first order from a first start. Afterwards the saved
/// progress has moved on and the level funnel holds each played level's start and completion in
/// turn; no error line was logged on the way.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AutoplayGameTests : IDisposable
{
    public AutoplayGameTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Theory]
    [InlineData(0, "Pencil,AutoPencil,Dividers,HandSaw,BackSaw,FretSaw,Chainsaw,Drill,Screwdriver,Plane,SandingBlock,Hammer,Mallet,Punch,Welder,GasTorch,Sander,Brush")]
    [InlineData(null, "Pencil,HandSaw,SandingBlock,Brush")]
    public void One_order_is_played_to_its_end_by_touches_alone(int? entry, string toolsUsed)
    {
        using var game = new GameHarness(developerMode: entry != null);
        var player = Autoplayer.Install(game.Scene.World, new AutoplayOptions { StartEntry = entry, Orders = 1 });
        game.StepUntil(() => player.Finished, 60 * 60 * 10, "the autoplayer to finish one order");

        // The order's end reports its last level a moment after the saved level falls back.
        game.StepSeconds(3f);

        Assert.Null(player.StuckLine);
        Assert.Equal(1, player.Tally.Orders);
        var keys = game.GameKeys;
        var dump = string.Join(" ", keys.Select(k => k.Key + "=" + k.Value)) + " | " + player.Summary(0);

        // Every tool of the order was used, its levels were all played and the order is over.
        Assert.True(toolsUsed.Split(',').All(t => keys.GetValueOrDefault(t) == "1"), dump);
        Assert.Equal("0", keys["Level"]);
        // Each ordinary level finished counts once in the game's running level number and once in
        // the autoplayer's tally.
        Assert.Equal(int.Parse(keys["NumLevelMetrica"], System.Globalization.CultureInfo.InvariantCulture), player.Tally.Levels);
        Assert.True(player.Tally.Levels >= 2, dump);

        // The level funnel: every played level started, then completed, in turn.
        var funnel = game.Analytics.Product.Where(e => e.Name == "Levels_funnel").Select(e => e.Key).ToList();
        var starts = game.Analytics.Product.Where(e => e.Name == "Levels_funnel" && e.Key == "Start").Select(e => e.Value).ToList();
        var completes = game.Analytics.Product.Where(e => e.Name == "Levels_funnel" && e.Key == "Complete").Select(e => e.Value).Distinct().ToList();
        Assert.Equal("Start", funnel[0]);
        Assert.Equal(starts.Distinct(), starts);
        // Each level's completion follows its start, the order's last level included.
        Assert.Equal(starts, completes);
        Assert.Equal(player.Tally.Levels, starts.Count);
        game.Scene.AssertNoErrors();
    }
}
