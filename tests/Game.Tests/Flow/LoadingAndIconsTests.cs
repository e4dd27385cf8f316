/*
 * Drives the running game through ManagerGames to check two parts of its screen: the loading
 * overlay's fade, and the settings button that CreateLevel shows or hides. Both depend on static
 * fields and stored keys, which a test must set before the call it examines.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Tests.Support;

namespace Sawdust.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class LoadingAndIconsTests
{
    [Fact]
    public void The_loading_screen_fades_out_when_closed_and_comes_back_opaque_on_restart()
    {
        using var game = new GameHarness();
        game.Step();
        var loading = ManagerGames.StaticLoading!;
        var screen = loading.GetComponent<LoadingScreen>()!;

        ManagerGames.Restart();
        Assert.True(loading.ActiveSelf);
        ManagerGames.endLoading();
        // After 0.2 seconds the fade is partway, so the overlay is still active but neither opaque
        // nor clear; by 0.5 seconds it has ended.
        game.StepSeconds(0.2f);
        Assert.True(loading.ActiveSelf);
        Assert.InRange(screen.Group!.Alpha, 0.05f, 0.95f);
        game.StepSeconds(0.3f);
        Assert.False(loading.ActiveSelf);
        Assert.Equal(1, screen.ClosedCount);

        ManagerGames.Restart();
        Assert.True(loading.ActiveSelf);
        Assert.Equal(1f, screen.Group.Alpha);

        // A restart during the closing fade keeps the overlay up for the new rebuild.
        ManagerGames.endLoading();
        game.StepSeconds(0.2f);
        ManagerGames.Restart();
        // This is long enough for the interrupted fade to have finished, had it gone on running.
        game.StepSeconds(0.5f);
        Assert.True(loading.ActiveSelf);
        Assert.Equal(1f, screen.Group.Alpha);
    }

    /// <summary>
    /// Rows three and four differ only in the stored key, and rows four and five only in the
    /// episode's flag, so each is shown to change the result by itself.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool> IconCases => new()
    {
        // "Level", "isActiveMainScreen", episode's main-screen flag, courier flag, button shown
        { 1, 0, false, false, true },
        { 1, 1, false, true, false },
        { 0, 0, false, false, false },
        { 0, 1, false, false, true },
        { 0, 1, true, false, false },
    };

    [Theory]
    [MemberData(nameof(IconCases))]
    public void Creating_a_level_decides_the_settings_button(int level, int mainScreenKey, bool episodeMainScreen, bool courier, bool shown)
    {
        using var game = new GameHarness();
        game.Step();
        var episode = game.Scene.World.Instantiate(EpisodeFactory.Build(game.Content.Orders[5]!, game.Content));
        var builder = episode.GetComponent<ManagerEpisode>()!;
        builder.isActiveMainScreen = episodeMainScreen;
        builder.isActiveMainCourier = courier;
        // CreateLevel takes no argument, so the episode is handed over through this static field.
        ManagerGames.StaticActiveEpisode = episode;
        game.Store.SetInt("Level", level);
        game.Store.SetInt("isActiveMainScreen", mainScreenKey);
        // The button starts in the opposite state, so a CreateLevel that left it alone would fail
        // every row.
        game.Manager.BtSettings!.SetActive(!shown);

        game.Manager.CreateLevel();

        Assert.Equal(shown, game.Manager.BtSettings.ActiveSelf);
    }
}
