/*
 * Builds small screens of named buttons and checks which ones the autoplayer presses, how
 * AutoplayChoice picks among them, and how levels, orders and a stuck run are counted. Screen
 * points the static Prefs at the new scene's store, so it has to run before a test writes a saved
 * key. Tests with an installed player fake progress by writing those keys and stepping frames; the
 * choice tests call Pick on what AutoplayEyes sees. Game state is static, so it is reset around
 * each test and before a further scene within one, and the shared collection keeps xUnit from
 * running such classes in parallel.
 */
using System.Numerics;
using Sawdust.Game.Autoplay;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Flow.Screens;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Randomness;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.UI;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Autoplay;

/// <summary>
/// The autoplayer's eyes, choices, counting and stuck watch on small screens of buttons, pressed
/// through real taps on the UI.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AutoplayerTests : IDisposable
{
    public AutoplayerTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    // A screen with one button per name, in a row across the middle; each counts its presses.
    private static (SceneHarness Scene, Dictionary<string, int> Presses, Dictionary<string, Button> Buttons) Screen(params string[] names)
    {
        var scene = new SceneHarness();
        Prefs.Use(scene.Store);
        var canvas = UiKit.Canvas(scene.World, "Canvas");
        var presses = new Dictionary<string, int>(StringComparer.Ordinal);
        var buttons = new Dictionary<string, Button>(StringComparer.Ordinal);
        for (var i = 0; i < names.Length; i++)
        {
            var name = names[i];
            presses[name] = 0;
            // The offset centres the row at a pitch of 160: three names give x = -160, 0 and 160,
            // two give -80 and 80. At 140 wide the buttons keep a gap of 20, so none covers its
            // neighbour.
            var button = UiKit.Button(scene.World, name, canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - ((names.Length - 1) / 2f)) * 160f, 0f), new Vector2(140f, 120f), name, Color.White);
            // name is declared inside the loop body, so each handler keeps its own and counts
            // under the right key.
            button.OnClick.Add(() => presses[name]++);
            buttons[name] = button;
        }

        return (scene, presses, buttons);
    }

    /// <summary>
    /// The first value lists the buttons on screen, the second the one that may be pressed; an
    /// empty second value means none of them may.
    /// </summary>
    [Theory]
    [InlineData("BtSettings,BtDeveloper,BtACCEPT", "BtACCEPT")]
    [InlineData("BtGarage,BtContinue", "BtContinue")]
    [InlineData("BtStart,BtSettings", "BtStart")]
    [InlineData("BtSettings,BtDeveloper,BtDestroyAll", "")]
    [InlineData("BtGarage,BtUpgradeSaw", "BtUpgradeSaw")]
    [InlineData("BtCLAIM", "BtCLAIM")]
    public void The_autoplayer_taps_the_button_that_moves_the_game_on_and_never_one_that_leaves_it(string up, string expected)
    {
        var (scene, presses, _) = Screen(up.Split(','));
        var player = Autoplayer.Install(scene.World, new AutoplayOptions());
        scene.Step(8);
        var pressed = presses.Where(p => p.Value > 0).Select(p => p.Key).ToArray();
        // Compares the names with at least one press, so a repeated tap on the expected button
        // passes while a single tap on another fails.
        Assert.Equal(expected.Length == 0 ? [] : new[] { expected }, pressed);
        Assert.False(player.Finished);
    }

    [Theory]
    [InlineData("BtCLAIM", "BtNOTHANKS")]
    [InlineData("BtClaim", "BtNoThanks")]
    public void A_claim_or_decline_pop_up_is_answered_by_the_seed_and_the_same_seed_answers_the_same(string claim, string decline)
    {
        // Pick is asked directly and nothing is tapped. The generator, scene and static state are
        // new on each call, so for given names the seed is the only thing that differs between
        // answers.
        string Answer(int seed)
        {
            GameStatics.Reset();
            var choice = new AutoplayChoice(new GameRandom(seed));
            var (scene, _, buttons) = Screen(claim, decline, "BtClose");
            scene.Step();
            return choice.Pick(AutoplayEyes.ButtonsUp(scene.World))!.Value.Button.GameObject.Name;
        }

        // Both answers have to turn up among the sixteen seeds, and the second pass below is
        // compared in seed order, so each seed must repeat its own answer.
        var answers = Enumerable.Range(0, 16).Select(Answer).ToArray();
        Assert.Contains(claim, answers);
        Assert.Contains(decline, answers);
        Assert.DoesNotContain("BtClose", answers);
        Assert.Equal(answers, Enumerable.Range(0, 16).Select(Answer).ToArray());
    }

    [Fact]
    public void A_visitor_waiting_behind_a_workshop_tab_is_met_or_left_by_the_seed_once_per_visit()
    {
        // looks is how often one choice is asked about one scene. Distinct answers are joined, so
        // a change of mind would read, for example, BtACCEPT+BtVIP and equal neither name.
        string Answer(int seed, bool badge, int looks = 1)
        {
            GameStatics.Reset();
            var choice = new AutoplayChoice(new GameRandom(seed));
            var (scene, _, buttons) = Screen("BtACCEPT", "BtVIP");
            // The badge hangs under the tab's button; whether it is active is the only difference
            // between a scene with a visitor and one without.
            var mark = scene.World.CreateObject(AutoplayEyes.VisitorBadge, buttons["BtVIP"].Transform);
            mark.SetActive(badge);
            scene.Step();
            var answers = Enumerable.Range(0, looks).Select(_ => choice.Pick(AutoplayEyes.ButtonsUp(scene.World))!.Value.Button.GameObject.Name).Distinct();
            return string.Join("+", answers);
        }

        var met = Enumerable.Range(0, 16).Select(seed => Answer(seed, badge: true)).ToArray();
        Assert.Contains("BtVIP", met);
        Assert.Contains("BtACCEPT", met);
        Assert.Equal(met, Enumerable.Range(0, 16).Select(seed => Answer(seed, badge: true)).ToArray());

        // A visitor left alone stays left for the visit: the order is accepted every time.
        var left = Enumerable.Range(0, 16).First(seed => Answer(seed, badge: true) == "BtACCEPT");
        Assert.Equal("BtACCEPT", Answer(left, badge: true, looks: 5));
        // Without the badge the tab is up just the same, so these seeds show that the button alone
        // does not draw a visit.
        Assert.All(Enumerable.Range(0, 8), seed => Assert.Equal("BtACCEPT", Answer(seed, badge: false)));
    }

    [Fact]
    public void A_button_covered_by_a_panel_or_switched_off_is_not_up()
    {
        var (scene, _, buttons) = Screen("BtA", "BtB", "BtC");
        buttons["BtB"].Interactable = false;
        // The panel is centred on the third button and created later under the same parent, so it
        // lies on top: it spans x from 60 to 260, the button 90 to 230. The first button, from
        // -230 to -90, stays clear.
        var cover = UiKit.Panel(scene.World, "Cover", buttons["BtC"].Transform.Parent!, new Vector2(0.5f, 0.5f), new Vector2(160f, 0f), new Vector2(200f, 200f), Color.White);
        Assert.NotNull(cover);
        scene.Step();
        Assert.Equal(["BtA"], AutoplayEyes.ButtonsUp(scene.World).Select(b => b.Button.GameObject.Name));
    }

    [Fact]
    public void An_unknown_button_is_tried_a_few_times_then_two_minutes_without_change_end_the_run_with_the_place()
    {
        var (scene, presses, _) = Screen("BtMystery");
        Prefs.SetInt(SavedKeys.Episode, 3);
        Prefs.SetInt(SavedKeys.Level, 2);
        var player = Autoplayer.Install(scene.World, new AutoplayOptions());
        // 7500 frames are 125 s at 60 a second, five more than the watch needs, so a watch that
        // does not fire fails the test here.
        scene.StepUntil(() => player.Finished, 60 * 125, "the stuck watch");
        Assert.Equal(AutoplayChoice.TriesPerButton, presses["BtMystery"]);
        // The presses change no saved progress, so they must not restart the watch: the run still
        // ends between 120 and 121 s.
        Assert.InRange(player.GameTime, ProgressWatch.StuckSeconds, ProgressWatch.StuckSeconds + 1);
        Assert.Equal("autoplay: stuck for 120 s of game time at scene=opening, order 3, level 2", player.StuckLine);
    }

    [Fact]
    public void Levels_and_orders_are_counted_from_the_saved_progress_and_the_run_ends_after_the_orders_asked_for()
    {
        var (scene, _, _) = Screen("BtIdle");
        Prefs.SetInt(SavedKeys.Episode, 1);
        var player = Autoplayer.Install(scene.World, new AutoplayOptions { Orders = 2 });
        // The frames after each change let the player see it before the next one overwrites it.
        void Then(Action change)
        {
            change();
            scene.Step(2);
        }

        scene.Step();
        Then(() => Prefs.SetInt(SavedKeys.Level, 1));    // order accepted: no level played yet
        Then(() => Prefs.SetInt(SavedKeys.Level, 2));    // level 1 done
        Then(() => Prefs.SetInt(SavedKeys.Level, 3));    // level 2 done
        // Both keys change before the next frame, so the player sees a single step that ends a
        // level and the order together.
        Then(() => { Prefs.SetInt(SavedKeys.Level, 0); Prefs.SetInt(SavedKeys.Episode, 2); });  // level 3 and the order
        Assert.Equal((1, 3), (player.Tally.Orders, player.Tally.Levels));
        Assert.False(player.Finished);
        Then(() => Prefs.SetInt(SavedKeys.Episode, 3));  // skipped without a level: not counted
        Assert.Equal(1, player.Tally.Orders);
        Then(() => Prefs.SetInt(SavedKeys.Level, 1));
        // Episode stays 3 here, so the fall of the level from 1 to 0 is what has to count as the
        // fourth level and the second order.
        Then(() => Prefs.SetInt(SavedKeys.Level, 0));    // a one-level order whose counter wrapped round
        Assert.True(player.Finished);
        Assert.Null(player.StuckLine);
        // The four levels are three from the first order and one from the last; the wall time is
        // simply the 1.5 passed in.
        Assert.Matches(@"^autoplay: orders=2 levels=4 game_time=\d+\.\ds wall=1\.5s$", player.Summary(1.5));
    }

    [Fact]
    public void The_end_of_an_order_is_counted_once_it_has_ended_and_the_step_past_its_last_level_is_no_level()
    {
        var (scene, _, _) = Screen("BtIdle");
        Prefs.SetInt(SavedKeys.Episode, 4);
        var order = scene.World.CreateObject("Order");
        order.AddComponent<ManagerEpisode>().Levels = new Sawdust.Platform.Scene.GameObject[3];    // opening level and two played ones
        // With this episode active, the later fall of the level from 3 to 0 adds no level, whereas
        // the test above, which sets none, counts a third level for it.
        ManagerGames.StaticActiveEpisode = order;
        var player = Autoplayer.Install(scene.World, new AutoplayOptions { Orders = 1 });
        // Captures the variable scene and not its value, so after the reassignment further down it
        // steps the second scene.
        void Then(Action change)
        {
            change();
            scene.Step(2);
        }

        scene.Step();
        Then(() => Prefs.SetInt(SavedKeys.Level, 1));
        Then(() => Prefs.SetInt(SavedKeys.Level, 2));    // level 1 done
        Then(() => Prefs.SetInt(SavedKeys.Level, 3));    // level 2 done: the order's end shows the step past it
        Then(() => Prefs.SetInt(SavedKeys.Level, 0));    // the tips panel is up: the order has not ended yet
        // Sixty quiet frames show that waiting does not end the order while Episode is still 4 and
        // the order's object exists.
        scene.Step(60);
        Assert.Equal((0, 2), (player.Tally.Orders, player.Tally.Levels));
        Assert.False(player.Finished);
        Then(() => Prefs.SetInt(SavedKeys.Episode, 5));  // the tips answered: the cycle moves on
        Assert.Equal((1, 2), (player.Tally.Orders, player.Tally.Levels));
        Assert.True(player.Finished);

        // A one-level VIP order on a cycle that wraps to the same number: the order's episode going
        // is the end. A run counting only ordinary orders plays on after it.
        GameStatics.Reset();
        (scene, _, _) = Screen("BtIdle");
        Prefs.SetInt(SavedKeys.IsActiveOrdersVip, 1);
        order = scene.World.CreateObject("Order");
        order.AddComponent<ManagerEpisode>().Levels = new Sawdust.Platform.Scene.GameObject[2];
        ManagerGames.StaticActiveEpisode = order;
        player = Autoplayer.Install(scene.World, new AutoplayOptions { Orders = 1, CountVipOrders = false });
        scene.Step();
        Then(() => Prefs.SetInt(SavedKeys.Level, 1));
        // The order is still expected under VipOrders below, so its kind must be known from before
        // the flag was cleared.
        Then(() => Prefs.SetInt(SavedKeys.IsActiveOrdersVip, 0));  // the last level's end clears the flag first
        Then(() => Prefs.SetInt(SavedKeys.Level, 0));
        Assert.Equal((0, 1), (player.Tally.Orders, player.Tally.Levels));
        // Episode is not written in this half, so the loss of the order's object is the only sign
        // that it ended.
        Then(() => scene.World.Destroy(order));
        // Orders includes the VIP order, but with CountVipOrders off it does not go towards the
        // one order asked for.
        Assert.Equal((1, 1, 1), (player.Tally.Orders, player.Tally.VipOrders, player.Tally.Levels));
        Assert.False(player.Finished);
    }
}
