using Sawdust.Game.Flow;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class DeveloperModeTests
{
    private static Button? DeveloperButton(GameHarness game) =>
        game.Scene.World.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).FirstOrDefault(b => b.Name == "BtDeveloper");

    [Fact]
    public void The_developer_list_is_out_of_reach_without_developer_mode()
    {
        using var game = new GameHarness();
        Assert.Null(DeveloperButton(game));
    }
}
