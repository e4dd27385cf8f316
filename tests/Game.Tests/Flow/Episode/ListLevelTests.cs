/*
 * Drives the level list as a player would: pick an order, open a level, erase the store, close the
 * list. The results are read back from the settings store and from the statics on ManagerGames,
 * which the constructor resets before it spawns the list.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Tests.Flow.Level;
using Sawdust.Game.Tests.Support;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Flow.Episode;

[Collection(GameStaticsCollection.Name)]
public sealed class ListLevelTests
{
    private readonly SceneHarness _h = new();
    private readonly ListLevel _list;

    public ListLevelTests()
    {
        FlowReset.All(_h);
        _list = _h.Spawn<ListLevel>("ListLevel");
    }

    [Fact]
    public void Picking_an_order_and_a_level_stores_them_and_asks_for_a_rebuild()
    {
        _list.SetOrder(7);
        _list.OpenLevel(2);
        Assert.Equal(7, _h.Store.GetInt("Episode"));
        Assert.Equal(2, _h.Store.GetInt("Level"));
        Assert.True(ManagerGames.isRestart);
        Assert.Contains(_h.Log.Lines, l => l.Message == "List:7");
    }

    [Fact]
    public void Opening_a_level_of_another_order_drops_the_live_one_so_the_rebuild_loads_the_picked_order()
    {
        var live = _h.World.CreateObject("Episode 1");
        ManagerGames.StaticActiveEpisode = live;
        _list.OpenLevel(1);
        Assert.Same(live, ManagerGames.StaticActiveEpisode);

        // The same OpenLevel(1) call left the live order alone above, when nothing had been
        // picked; a pick, even of 0, makes it drop the order.
        _list.SetOrder(0);
        _list.OpenLevel(1);
        // Destruction is deferred, so a frame must run before IsDestroyed is read.
        _h.Step();
        Assert.Null(ManagerGames.StaticActiveEpisode);
        Assert.True(live.IsDestroyed);
    }

    [Fact]
    public void Erasing_clears_the_whole_store_and_closing_restores_the_time_scale()
    {
        _h.Store.SetInt("Coin", 500);
        _h.Store.SetString("List_Orders", "0,5,");
        _list.DestroyAll();
        Assert.Empty(_h.Store.Entries());

        _h.World.Time.TimeScale = 0f;
        _list.close();
        _h.Step();
        Assert.Equal(1f, _h.World.Time.TimeScale);
        Assert.True(_list.IsDestroyed);
    }
}
