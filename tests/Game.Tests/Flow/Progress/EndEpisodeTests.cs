/*
 * Checks that EndEpisode fills loadTexture with the loader on its own object during the first
 * step, not when it is added, so the loader may be attached after it.
 */
using Sawdust.Game.Flow.Progress;
using Sawdust.Game.Flow.Textures;
using Sawdust.Game.Tests.Flow.Level;
using Sawdust.Game.Tests.Support;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Flow.Progress;

[Collection(GameStaticsCollection.Name)]
public sealed class EndEpisodeTests
{
    [Fact]
    public void The_showcase_finds_its_texture_loader_when_it_first_runs()
    {
        var h = new SceneHarness();
        FlowReset.All(h);
        var showcase = h.World.CreateObject("Showcase");
        var end = showcase.AddComponent<EndEpisode>();
        var loader = showcase.AddComponent<LoadTexture>();
        Assert.Null(end.loadTexture);
        h.Step();
        Assert.Same(loader, end.loadTexture);
    }
}
