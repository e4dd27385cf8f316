/*
 * Follows a rebuild from the request to the finished level. Restart shows the loading screen and
 * raises a flag; the manager picks the flag up in a later step, counts the rebuild, resets the
 * play state, replaces the level of the active episode and finally hides the screen. Started
 * brings a whole game past its start-up, and LiveEpisode gives it an episode to work on. The
 * remaining tests call the static step, level and start methods of ManagerGames directly.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Animation;

namespace Sawdust.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class RebuildTests
{
    /// <summary>
    /// The saved playing order makes this a later start, not a first one. The 3 extra seconds let
    /// the start-up settle, so that the tests measure only the rebuilds they ask for.
    /// </summary>
    private static GameHarness Started()
    {
        var game = new GameHarness(store: s =>
        {
            s.SetInt("Episode", 1);
            s.SetString("List_Orders", SavedKeys.DefaultListOrders);
        });
        game.StepUntil(() => game.Manager.FirstStartDone, 400, "the first start");
        game.StepSeconds(3f);
        return game;
    }

    /// <summary>
    /// The rebuild works on the episode in StaticActiveEpisode, so a test must call this before
    /// Restart if it wants to see a level built.
    /// </summary>
    private static ManagerEpisode LiveEpisode(GameHarness game)
    {
        var template = EpisodeFactory.Build(game.Content.Orders[5]!, game.Content);
        var episode = game.Scene.World.Instantiate(template);
        ManagerGames.StaticActiveEpisode = episode;
        return episode.GetComponent<ManagerEpisode>()!;
    }

    /// <summary>
    /// A request is a flag and not a queue: two calls before the same step merge into one rebuild,
    /// while a step between them gives each its own. That makes 1 + 2 = 3 in total.
    /// </summary>
    [Fact]
    public void Two_restarts_in_one_frame_give_one_rebuild_and_two_frames_give_two()
    {
        using var game = Started();
        var before = game.Manager.RebuildCount;

        ManagerGames.Restart();
        ManagerGames.Restart();
        game.Step(2);
        Assert.Equal(before + 1, game.Manager.RebuildCount);
        Assert.False(ManagerGames.isRestart);

        ManagerGames.Restart();
        game.Step();
        ManagerGames.Restart();
        game.Step();
        Assert.Equal(before + 3, game.Manager.RebuildCount);
    }

    [Fact]
    public void A_rebuild_replaces_the_live_episodes_level_and_closes_the_loading_screen_after_the_build()
    {
        using var game = Started();
        var episode = LiveEpisode(game);
        game.Store.SetInt("Level", 1);
        // Both values are set away from their defaults so that the test can see the rebuild reset
        // the camera count.
        ManagerGames.NumStepCamera = 7;
        ManagerGames.isBlockMove = true;

        ManagerGames.Restart();
        Assert.True(ManagerGames.StaticLoading!.ActiveSelf);
        game.StepSeconds(1.6f);

        Assert.Equal(0, ManagerGames.NumStepCamera);
        // The rebuild frees input; the new level then holds it until its camera path releases it.
        Assert.True(ManagerGames.isBlockMove);
        Assert.NotNull(episode.ActiveLevel);
        Assert.StartsWith("Level cutting-board 1", episode.ActiveLevel!.Name, StringComparison.Ordinal);
        var first = episode.ActiveLevel;

        // 3.1 s after the request the loading screen is gone, while the level already existed at
        // 1.6 s, so the player does not see it being built.
        game.StepSeconds(1.5f);
        Assert.False(ManagerGames.StaticLoading.ActiveSelf);

        ManagerGames.Restart();
        game.StepSeconds(2f);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, episode.ActiveLevel);
        game.Scene.AssertNoErrors();
    }

    /// <summary>
    /// The bar is hidden for a new episode and for level 1; only level 0 of an episode already
    /// under way leaves it as it was.
    /// </summary>
    public static TheoryData<bool, int, bool, bool> BarCases => new()
    {
        // isNewEpisode, "Level", bar shown before, bar shown after the rebuild
        { true, 0, true, false },
        { false, 1, true, false },
        { false, 0, true, true },
    };

    [Theory]
    [MemberData(nameof(BarCases))]
    public void The_rebuild_decides_the_progress_bar(bool newEpisode, int level, bool before, bool after)
    {
        using var game = Started();
        LiveEpisode(game);
        game.Store.SetInt("Level", level);
        ManagerGames.isNewEpisode = newEpisode;
        ManagerGames.isShowBar = before;

        ManagerGames.Restart();
        game.StepSeconds(1.6f);

        Assert.Equal(after, ManagerGames.isShowBar);
        // The rebuild uses up the new-episode flag, so the next rebuild treats the episode as one
        // under way.
        Assert.False(ManagerGames.isNewEpisode);
    }

    /// <summary>
    /// NextStep raises the static count and copies it to the camera animator's NumStep parameter.
    /// NextLevel raises Level for both kinds, but NumLevelMetrica only for ordinary levels, hence 2
    /// and 1.
    /// </summary>
    [Fact]
    public void Next_step_counts_arrivals_into_the_animators_and_next_level_counts_ordinary_levels()
    {
        using var game = Started();
        var level = game.Scene.World.CreateObject("Level").AddComponent<ManagerLevel>();
        level.CameraAnimator = level.GameObject.AddComponent<Animator>();
        level.CameraAnimator.Controller = new AnimatorController("Camera").AddParameter("NumStep", AnimatorParameterType.Int);

        ManagerGames.NextStep(level);
        ManagerGames.NextStep(level);
        ManagerGames.NextStep(level);

        Assert.Equal(3, ManagerGames.NumStepCamera);
        Assert.Equal(3, level.CameraAnimator.GetInteger("NumStep"));

        ManagerGames.NextLevel(isVip: false);
        ManagerGames.NextLevel(isVip: true);
        Assert.Equal(2, game.Store.GetInt("Level"));
        Assert.Equal(1, game.Store.GetInt("NumLevelMetrica"));
    }

    [Fact]
    public void To_start_lets_play_begin_and_shows_the_bar()
    {
        using var game = Started();
        // Start-up may have set both flags already, so they are cleared first; otherwise the
        // checks could pass without ToStart doing anything.
        ManagerGames.isStartGame = false;
        ManagerGames.isShowBar = false;

        ManagerGames.ToStart();

        Assert.True(ManagerGames.isStartGame);
        Assert.True(ManagerGames.isShowBar);
    }

    /// <summary>
    /// The second request comes 0.7 s into the first rebuild. Both are counted, but the first must
    /// not go on to add its own level, or the episode would hold two.
    /// </summary>
    [Fact]
    public void A_restart_during_a_rebuild_replaces_it_and_leaves_one_level()
    {
        using var game = Started();
        var episode = LiveEpisode(game);
        game.Store.SetInt("Level", 1);
        var before = game.Manager.RebuildCount;

        ManagerGames.Restart();
        game.StepSeconds(0.7f);
        ManagerGames.Restart();
        game.StepSeconds(3f);

        Assert.Equal(before + 2, game.Manager.RebuildCount);
        // Destroyed children are filtered out, and the name prefix separates levels from the
        // episode's other children.
        var levels = episode.Transform.Children.Where(c => !c.GameObject.IsDestroyed && c.GameObject.Name.StartsWith("Level", StringComparison.Ordinal)).ToList();
        Assert.Single(levels);
        Assert.Same(episode.ActiveLevel, levels[0].GameObject);
    }
}
