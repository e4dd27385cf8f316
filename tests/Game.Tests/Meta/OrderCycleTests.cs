/*
 * Checks how the saved order number walks through a catalogue. ManagerGames.PlayingOrder turns a
 * comma-separated list of catalogue indices into an array of templates, and NextOrder and
 * NextVIPOrder then move the number kept in Prefs through such an array. The cycle tests change
 * the game's statics and Prefs, so they run on an OrderFixture, while the parsing test needs only
 * a log.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Meta;

[Collection(GameStaticsCollection.Name)]
public sealed class OrderCycleTests
{
    private static readonly GameObject?[] Catalogue = Enumerable.Range(0, 10).Select(i => (GameObject?)Template.Create("Entry" + i)).ToArray();

    /// <summary>
    /// Turns templates back into catalogue positions, so expected orders can be written as numbers;
    /// one missing from the catalogue would show as -1.
    /// </summary>
    private static int[] Indices(GameObject?[] order) => order.Select(o => Array.IndexOf(Catalogue, o)).ToArray();

    /// <summary>
    /// Only the first ten numbers count, and a trailing comma changes nothing. In the third row "
    /// 3" reads as 3, "x" as 0, and the last two numbers are dropped. A short list or an index
    /// outside 0 to 9 discards the whole list, not just the bad entry.
    /// </summary>
    [Theory]
    [InlineData("0,5,8,9,6,1,2,3,7,4,", new[] { 0, 5, 8, 9, 6, 1, 2, 3, 7, 4 }, null)]
    [InlineData("0,5,8,9,6,1,2,3,7,4", new[] { 0, 5, 8, 9, 6, 1, 2, 3, 7, 4 }, null)]
    [InlineData(" 3,x,8,9,6,1,2,3,7,4,5,6", new[] { 3, 0, 8, 9, 6, 1, 2, 3, 7, 4 }, null)]
    [InlineData("", new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, ManagerGames.ShortListError)]
    [InlineData("0,5,8", new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, ManagerGames.ShortListError)]
    [InlineData("0,5,10,9,6,1,2,3,7,4,", new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, ManagerGames.IndexError + "10")]
    [InlineData("0,5,-1,9,6,1,2,3,7,4,", new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, ManagerGames.IndexError + "-1")]
    public void The_playing_order_follows_the_list_or_falls_back_to_the_catalogue_with_one_error(string list, int[] expected, string? error)
    {
        var log = new MemoryLog();
        Assert.Equal(expected, Indices(ManagerGames.PlayingOrder(Catalogue, list, log)));
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
    }

    [Fact]
    public void Order_number_one_plays_entry_five_and_the_cycle_wraps_after_nine()
    {
        using var fixture = new OrderFixture();
        ManagerGames.StaticEpisodes = ManagerGames.PlayingOrder(Catalogue, "0,5,8,9,6,1,2,3,7,4,", fixture.Scene.Log);
        Prefs.SetInt(SavedKeys.Episode, 1);

        var played = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            played.Add(Array.IndexOf(Catalogue, ManagerGames.StaticEpisodes[Prefs.GetInt(SavedKeys.Episode)]));
            Prefs.SetInt(SavedKeys.Level, 3);
            ManagerGames.NextOrder();
            Assert.Equal(0, Prefs.GetInt(SavedKeys.Level));
        }

        // Positions 1 to 9 are played and then position 1 again, so entry 0, at position 0, stays
        // out of the cycle.
        Assert.Equal(new[] { 5, 8, 9, 6, 1, 2, 3, 7, 4, 5 }, played);
        fixture.Scene.AssertNoErrors();
    }

    [Fact]
    public void The_vip_cycle_wraps_to_zero_and_logs_the_order_it_leaves()
    {
        using var fixture = new OrderFixture();
        ManagerGames.StaticVipOrder = new[] { Template.Create("A"), Template.Create("B") };
        ManagerGames.NextVIPOrder();
        ManagerGames.NextVIPOrder();
        Assert.Equal(0, Prefs.GetInt(SavedKeys.VipEpisode));
        Assert.Equal(new[] { "NextVip=0", "NextVip=1" }, fixture.Scene.Log.Messages.Where(m => m.StartsWith("NextVip=", StringComparison.Ordinal)));
    }
}
