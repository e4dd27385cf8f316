/*
 * Builds each catalogued template, runs a copy of it for two steps in one shared scene and
 * destroys it, then checks the scene's log once at the end. The game's static state is reset
 * before and after.
 */
using Sawdust.Game.Content;
using Sawdust.Game.Tests.Support;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Content;

[Collection(GameStaticsCollection.Name)]
public sealed class TemplateCatalogueTests
{
    [Fact]
    public void Every_catalogued_template_builds_and_instantiates_without_errors()
    {
        GameStatics.Reset();
        var scene = new SceneHarness();
        foreach (var entry in TemplateCatalogue.Entries)
        {
            var template = TemplateCatalogue.Get(entry.Name, TestContent.Bundled);
            Assert.True(template.IsTemplate, $"{entry.Name} is built outside any world");
            var copy = scene.World.Instantiate(template);
            scene.Step(2);
            scene.World.Destroy(copy);
        }

        // Steps once more so that errors from the last removal can reach the log.
        scene.Step();
        scene.AssertNoErrors();
        Assert.Equal(TemplateCatalogue.Entries.Count, TemplateCatalogue.Entries.Select(e => e.Name).Distinct().Count());
        GameStatics.Reset();
    }
}
