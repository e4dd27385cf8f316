/*
 * Checks that the developer list can be reached only in developer mode, by starting a full game
 * with and without the flag, searching for its button and clicking it.
 */
using Sawdust.Game.Content;
using Sawdust.Game.Flow;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class DeveloperModeTests
{
    /// <summary>
    /// Searches every root, inactive objects included, so null means the button does not exist at
    /// all, not merely that it is hidden.
    /// </summary>
    private static Button? DeveloperButton(GameHarness game) =>
        game.Scene.World.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).FirstOrDefault(b => b.Name == "BtDeveloper");

    [Fact]
    public void The_developer_list_is_out_of_reach_without_developer_mode()
    {
        using var game = new GameHarness();
        Assert.Null(DeveloperButton(game));
    }

    [Fact]
    public void In_developer_mode_the_dev_button_opens_the_developer_list_on_the_canvas()
    {
        using var game = new GameHarness(developerMode: true);
        game.Step();
        var button = DeveloperButton(game);
        Assert.NotNull(button);

        button!.InvokeClick();

        // Names are compared by prefix, so a suffix added to the instance's name does not matter.
        Assert.Contains(ManagerGames.GetTransformCanvas()!.Children, c => c.GameObject.Name.StartsWith(GameScene.DeveloperListTemplate, StringComparison.Ordinal));
        Assert.True(TemplateCatalogue.Has(GameScene.DeveloperListTemplate));
    }
}
