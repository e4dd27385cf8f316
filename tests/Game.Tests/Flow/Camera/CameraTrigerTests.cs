/*
 * Calls the stage methods of CameraTriger directly, without running a camera path, and reads their
 * effects from the ManagerGames statics, the settings store, the sent events and the canvas's
 * children. The constructor builds the small order they work in: a canvas, an active episode with
 * a tips template, and a level holding the stage. Tests set the keys and flags first, since the
 * methods decide by them when called.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Tests.Flow.Level;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Flow.Camera;

[Collection(GameStaticsCollection.Name)]
public sealed class CameraTrigerTests
{
    private readonly SceneHarness _h = new();
    private readonly ManagerEpisode _episode;
    private readonly CameraTriger _stage;
    private readonly GameObject _canvas;

    public CameraTrigerTests()
    {
        FlowReset.All(_h);
        _canvas = FlowReset.Canvas(_h).GameObject;
        var order = _h.World.CreateObject("Order");
        _episode = order.AddComponent<ManagerEpisode>();
        // Four empty slots give the order a length without any levels being built.
        _episode.Levels = new GameObject[4];
        _episode.Tips = Template.Create("Tips");
        // The order becomes the active episode before the first step, so the stage can already
        // find it when its components start running.
        ManagerGames.StaticActiveEpisode = order;
        var level = _h.World.CreateObject("Level", order.Transform);
        _stage = _h.World.CreateObject("Camera path", level.Transform).AddComponent<CameraTriger>();
        _h.Step();
    }

    /// <summary>
    /// Templates are recognised by name among the canvas's direct children, so the names given to
    /// Template.Create matter.
    /// </summary>
    private bool TipsShown => _canvas.Transform.Children.Any(c => c.GameObject.Name == "Tips");

    [Fact]
    public void Input_is_released_half_a_second_after_the_camera_settles()
    {
        _stage.MoveCamera();
        Assert.True(ManagerGames.isBlockMove);
        // The doubled speed serves two checks: ten frames are too few for the wait and 0.3 s more
        // is enough, and the scale must be back at 1 once input is released.
        _h.World.Time.TimeScale = 2f;
        _stage.StopCamera();
        _h.Step(10);
        Assert.True(ManagerGames.isBlockMove, "0.5 s of game time at double speed is 0.25 s of frames");
        _h.StepSeconds(0.3f);
        Assert.False(ManagerGames.isBlockMove);
        Assert.Equal(1f, _h.World.Time.TimeScale);
    }

    [Fact]
    public void The_scheme_screens_own_end_starts_play_and_removes_it()
    {
        // The saved number is one behind the level in the event: 1 is sent as SchemeLvl2 with the
        // value 2.
        _h.Store.SetInt("NumLevelMetrica", 1);
        _stage.AutoStart();
        _h.Step();
        Assert.True(ManagerGames.isStartGame);
        Assert.True(_stage.IsDestroyed);
        Assert.Equal(new[] { "Events_funnel:SchemeLvl2_Autostart=2" }, FlowReset.Sent());
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(2, false, false)]
    public void An_ordinary_orders_end_shows_the_tips_except_for_order_1_or_when_switched_off(int order, bool tipsOn, bool tips)
    {
        ManagerGames.isActive_Tips = tipsOn;
        _h.Store.SetInt("Episode", order);
        _stage.NextEpisode();

        Assert.Equal(tips, TipsShown);
        // Showing the tips holds back the move to the next order, so order 2 stays 2 and
        // isNewEpisode stays false. Without them the move happens at once, as from 1 to 2.
        Assert.Equal(tips ? order : order + 1, _h.Store.GetInt("Episode"));
        Assert.Equal(!tips, ManagerGames.isNewEpisode);
        Assert.Equal(1, _h.Store.GetInt("isActiveMainScreen"));
        Assert.Equal("show_finishOrder", ManagerGames.CreateLevelName);
        Assert.False(ManagerGames.isStartGame);
        // The event carries the finished order's number, even when the saved key has already moved
        // on.
        Assert.Contains($"Events_funnel:Order#{order}_Complete={order}", FlowReset.Sent());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_vip_orders_end_always_clears_the_vip_key(bool tipsOn)
    {
        ManagerGames.isActive_Tips = tipsOn;
        _episode.isVipOrder = true;
        _h.Store.SetInt("isActiveOrdersVIP", 1);
        _h.Store.SetInt("VipEpisode", 1);
        _stage.NextEpisode();

        // The active key is cleared in both cases, but the VIP count follows the tips as an
        // ordinary order's number does: it stays 1 while they show and becomes 2 without them.
        Assert.Equal(0, _h.Store.GetInt("isActiveOrdersVIP"));
        Assert.Equal(tipsOn, TipsShown);
        Assert.Equal(tipsOn ? 1 : 2, _h.Store.GetInt("VipEpisode"));
    }

    /// <summary>
    /// The second and third rows each change one condition of the first, so the order number and
    /// the rated key are each shown to be enough to hold the request back.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(3, 1, false)]
    [InlineData(2, 0, false)]
    public void The_rating_request_shows_only_in_order_3_until_the_player_rated(int order, int rated, bool shown)
    {
        _stage.UIRate = Template.Create("Rate");
        _h.Store.SetInt("Episode", order);
        _h.Store.SetInt("isActiveRate", rated);
        _stage.ShowRate();
        Assert.Equal(shown, _canvas.Transform.Children.Any(c => c.GameObject.Name == "Rate"));
    }

    [Fact]
    public void The_courier_stage_shows_its_offer_and_sends_the_next_build_back_to_the_order()
    {
        _stage.UIBonus = Template.Create("Courier offer");
        // Both flags start as true, so finding them false afterwards shows that UIProTool cleared
        // them.
        _episode.isActiveMainCourier = true;
        _episode.isActiveMainScreen = true;
        _stage.UIProTool();
        Assert.Contains(_canvas.Transform.Children, c => c.GameObject.Name == "Courier offer");
        Assert.False(_episode.isActiveMainCourier);
        Assert.False(_episode.isActiveMainScreen);
    }
}
