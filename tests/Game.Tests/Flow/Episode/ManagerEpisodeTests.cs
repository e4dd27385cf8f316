/*
 * Exercises ManagerEpisode on a small order built in memory. Each test sets store keys and
 * statics, calls CreateLevel, and then checks which object was built, which build was chosen and
 * which analytics event went out. A rebuild is DestroyLevel followed by CreateLevel on the same
 * episode. The store, the statics and the recorded events are shared by the whole flow, so the
 * constructor resets them before anything else.
 */
using Sawdust.Game.Analytics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Meta.Orders;
using Sawdust.Game.Tests.Flow.Level;
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;
using Sawdust.Platform.UI;
using Sawdust.Game.Tests.Support;

namespace Sawdust.Game.Tests.Flow.Episode;

[Collection(GameStaticsCollection.Name)]
public sealed class ManagerEpisodeTests
{
    private readonly SceneHarness _h;
    private readonly ManagerEpisode _episode;

    public ManagerEpisodeTests()
    {
        _h = new SceneHarness();
        // The reset has to come first: it puts the game's statics back to their start values, and
        // the canvas, main screen and live episode are assigned to those statics afterwards.
        FlowReset.All(_h);
        FlowReset.Canvas(_h);
        var order = Template.Create("Order");
        var episode = order.AddComponent<ManagerEpisode>();
        // Index 0 is the opening level, so the playable levels are 1 and 2, and a stored "Level"
        // of 3 equals the array's length and means the order is over.
        episode.Levels = [Template.Create("Opening"), Template.Create("Level 1"), Template.Create("Level 2")];
        var card = Template.Create("Card");
        card.AddComponent<RectTransform>();
        card.AddComponent<Zakaz>();
        episode.UIOrder = card;
        episode.UIMainOrder = card;
        episode.UIContinueMain = card;
        episode.UIVipOrder = card;
        ManagerGames.StaticMainScreen = Template.Create("Main screen");
        var live = _h.World.Instantiate(order);
        ManagerGames.StaticActiveEpisode = live;
        _episode = live.GetComponent<ManagerEpisode>()!;
    }

    [Fact]
    public void A_played_level_is_built_under_the_episode_and_reported_and_a_rebuild_replaces_it()
    {
        _h.Store.SetInt("Level", 1);
        _h.Store.SetInt("NumLevelMetrica", 3);
        _episode.CreateLevel();
        var first = _episode.ActiveLevel!;
        Assert.Equal("Level 1", first.Name);
        Assert.Same(_episode.Transform, first.Transform.Parent);
        // The reported number is one more than the stored NumLevelMetrica: 3 finished gives
        // Start=4.
        Assert.Equal(new[] { "Levels_funnel:Start=4" }, FlowReset.Sent());

        _h.Store.SetInt("Level", 2);
        _episode.DestroyLevel();
        _episode.CreateLevel();
        // The replaced level is only marked for destruction until a frame runs, while ActiveLevel
        // already points at its successor.
        _h.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal("Level 2", _episode.ActiveLevel!.Name);
        Assert.Equal(2, _episode.GetNumeActiveLevel());
    }

    [Fact]
    public void The_opening_level_sends_no_start_and_a_vip_level_sends_the_vip_start()
    {
        _episode.CreateLevel();
        Assert.Equal("Opening", _episode.ActiveLevel!.Name);
        Assert.Empty(FlowReset.Sent());

        _episode.isVipOrder = true;
        _h.Store.SetInt("Level", 2);
        _h.Store.SetInt("VipEpisode", 1);
        _episode.DestroyLevel();
        _episode.CreateLevel();
        // VipEpisode 1 gives the name VipOrder2, counted from one. The value 2 agrees with "Level"
        // here, not with NumLevelMetrica, which this test leaves unset.
        Assert.Equal(new[] { "VipOrder2_Levels_funnel:Start=2" }, FlowReset.Sent());
    }

    /// <summary>
    /// The number sent depends on the reason. At level 0 the start and finish reasons report the
    /// previous order, so order 4 gives 3; once a level has been played, the start reason reports
    /// order 4 itself. Order 1 has no predecessor and wraps to 9, one less than the ten slots
    /// FlowReset sets up. An icon click reports NumLevelMetrica unchanged, here 6.
    /// </summary>
    [Theory]
    [InlineData("show_startGame", 0, 4, "GUI_MainScreen:show_startGame=3")]
    [InlineData("show_startGame", 2, 4, "GUI_MainScreen:show_startGame=4")]
    [InlineData("show_finishOrder", 0, 4, "GUI_MainScreen:show_finishOrder=3")]
    [InlineData("show_finishOrder", 0, 1, "GUI_MainScreen:show_finishOrder=9")]
    [InlineData("show_iconClick", 1, 4, "GUI_MainScreen:show_iconClick=6")]
    public void The_main_screen_is_built_and_reported_by_why_it_shows(string why, int level, int order, string sent)
    {
        _h.Store.SetInt("isActiveMainScreen", 1);
        _h.Store.SetInt("Level", level);
        _h.Store.SetInt("Episode", order);
        _h.Store.SetInt("NumLevelMetrica", 6);
        ManagerGames.CreateLevelName = why;

        _episode.CreateLevel();

        Assert.Equal(EpisodeBuild.MainScreen, _episode.LastBuild);
        Assert.Equal("Main screen", _episode.ActiveLevel!.Name);
        Assert.True(ManagerGames.isStartGame);
        Assert.True(_episode.isShowUIMainOrder);
        Assert.Equal(new[] { sent }, FlowReset.Sent());
    }

    [Fact]
    public void Every_level_played_ends_the_order_and_builds_nothing()
    {
        // Three levels exist, so level 3 is past the last index. The order number moves from 4 to
        // 5 and the level returns to 0, and the two flags request the build of the next order
        // instead of building it here.
        _h.Store.SetInt("Level", 3);
        _h.Store.SetInt("Episode", 4);
        _episode.CreateLevel();
        Assert.Null(_episode.ActiveLevel);
        Assert.Equal(EpisodeBuild.OrderEnd, _episode.LastBuild);
        Assert.Equal(5, _h.Store.GetInt("Episode"));
        Assert.Equal(0, _h.Store.GetInt("Level"));
        Assert.True(ManagerGames.isNewEpisode && ManagerGames.isRestart, "the next order is built");
    }

    [Fact]
    public void The_main_screens_card_is_created_hidden_and_lets_the_next_build_into_the_level()
    {
        _h.Store.SetInt("isActiveMainScreen", 1);
        _episode.CreateLevel();

        // The argument decides visibility through scale: false creates the card at zero scale,
        // true at full scale. Creating it also sets the episode's isActiveMainScreen flag, which
        // is why the next CreateLevel gets past the main screen although the test leaves the
        // stored key at 1.
        var card = _episode.CreateUIZakaz(false);

        Assert.NotNull(card);
        Assert.Equal(System.Numerics.Vector3.Zero, card!.Transform.LocalScale);
        Assert.Same(ManagerGames.GetTransformCanvas(), card.Transform.Parent);
        Assert.False(_episode.isShowUIMainOrder);
        Assert.True(_episode.isActiveMainScreen);
        _episode.DestroyLevel();
        _episode.CreateLevel();
        Assert.Equal(EpisodeBuild.Level, _episode.LastBuild);
        Assert.Equal(System.Numerics.Vector3.One, _episode.CreateUIZakaz(true)!.Transform.LocalScale);
    }

    [Fact]
    public void Posters_are_placed_only_while_switched_on_and_tools_remain_to_upgrade()
    {
        var poster = Template.Create("Poster");
        _episode.GiftTool = poster;
        var stand = _h.World.CreateObject("Stand");

        // Each of the first two calls breaks one condition: first the switch is off, then it is on
        // but every tool is already upgraded. Both must leave the stand empty before the third
        // call, with both conditions met, places one poster.
        ManagerGames.isActive_Posters_Tools = false;
        _episode.CreateBaners(stand.Transform);
        ManagerGames.isActive_Posters_Tools = true;
        _h.Store.SetInt("AllToolsUpdated", 1);
        _episode.CreateBaners(stand.Transform);
        Assert.Equal(0, stand.Transform.ChildCount);

        _h.Store.SetInt("AllToolsUpdated", 0);
        _episode.CreateBaners(stand.Transform);
        Assert.Equal("Poster", Assert.Single(stand.Transform.Children).GameObject.Name);
    }

    [Fact]
    public void The_loading_screen_closes_after_the_configured_delay()
    {
        _h.Store.SetInt("Level", 2);
        ManagerGames.TimeDelayLoading_2 = 1f;
        var loading = _h.Spawn<LoadingScreen>("Loading");
        ManagerGames.StaticLoading = loading.GameObject;
        _episode.CreateLevel();
        // The delay is 1 second, so 0.9 is just short of it and the further 0.2 passes it. Either
        // isActive or a raised ClosedCount counts as closing, so the check does not depend on how
        // far the closing has got.
        _h.StepSeconds(0.9f);
        Assert.False(loading.isActive || loading.ClosedCount > 0, "the loading screen is still up");
        _h.StepSeconds(0.2f);
        Assert.True(loading.isActive || loading.ClosedCount == 1, "the loading screen is closing");
    }
}
