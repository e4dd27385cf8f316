/*
 * Checks the workbench tools' catalogue entries, grade keys and extra parts. Step types are looked
 * up by entry name and their templates built directly, without a level, to inspect the drag tool,
 * its three graded models and the icons. The key test compares names across both tool catalogues
 * and the bundled steps, and the last one builds the screws and the drill bit.
 */
using Sawdust.Game.Content;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Control;
using Sawdust.Game.Tools.Drill;
using Sawdust.Game.Tools.Plane;
using Sawdust.Game.Tools.Sandpaper;
using Sawdust.Game.Tools.Screwdriver;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Striking;
using Sawdust.Game.Tools.Welding;
using Sawdust.Game.Tools.Workbench;

namespace Sawdust.Game.Tests.Tools;

[Collection(GameStaticsCollection.Name)]
public class WorkbenchCatalogueTests
{
    [Theory]
    [InlineData(ToolType.PlaneTools, typeof(PlaneTools))]
    [InlineData(ToolType.SandpaperTools_1, typeof(SandpaperTools))]
    [InlineData(ToolType.ScrewdriverTools, typeof(ScrewdriverTools))]
    [InlineData(ToolType.DrillTools, typeof(DriilTools))]
    [InlineData(ToolType.HammerTool, typeof(Hammer))]
    [InlineData(ToolType.KeyankaTools, typeof(Kijanka))]
    [InlineData(ToolType.KernTools, typeof(Kern))]
    [InlineData(ToolType.WeldTools, typeof(WeldTools))]
    public void Each_step_type_finds_its_tool_with_three_graded_models_and_icons(ToolType type, Type tool)
    {
        // The entry name is the enum member's name behind a prefix, such as "tool/PlaneTools", so
        // renaming a member breaks the lookup.
        var name = "tool/" + type;
        Assert.True(TemplateCatalogue.Has(name));
        var template = TemplateCatalogue.Entries.Single(e => e.Name == name).Build(null!);

        var component = Assert.Single(template.GetComponents<DragTool>());
        Assert.IsType(tool, component);
        // The holder may sit on an inactive child, which the search would otherwise pass over.
        var holder = template.GetComponentInChildren<UpgradeSkin>(includeInactive: true)!;
        Assert.Equal(3, holder.UpgradeObject.Length);
        Assert.All(holder.UpgradeObject, s => Assert.NotNull(s!.GetComponent<SkinSetting>()));
        // The three grades must be separate objects; one model used twice would pass the count
        // above.
        Assert.Distinct(holder.UpgradeObject);
        Assert.All(holder.IconsList!.iconTool, Assert.NotNull);
    }

    [Fact]
    public void Grade_keys_are_unique_and_differ_from_other_tools_and_from_the_steps_used_before_keys()
    {
        var names = WorkbenchCatalog.All.Select(WorkbenchCatalog.NameTool).ToArray();
        var others = Sawdust.Game.Tools.Templates.ToolCatalog.All.Select(Sawdust.Game.Tools.Templates.ToolCatalog.NameTool);
        // Null order slots are skipped, and VIP orders are not part of this comparison.
        var steps = TestContent.Bundled.Orders.Where(o => o != null).SelectMany(o => o!.Levels).SelectMany(l => l.Steps).Select(s => s.NameTool);
        // Intersect drops duplicates, so a key repeated within the workbench tools shows up only
        // in this check.
        Assert.Distinct(names);
        Assert.Empty(names.Intersect(others));
        Assert.Empty(names.Intersect(steps));
    }

    [Fact]
    public void Steps_can_name_the_screws_and_the_drill_bit()
    {
        // Ids 0 to 2 must survive the round trip: the entry named for an id has to build a screw
        // head that reports the same id.
        for (var id = 0; id < 3; id++)
        {
            var screw = TemplateCatalogue.Entries.Single(e => e.Name == WorkbenchTemplates.ScrewEntry(id)).Build(null!);
            Assert.Equal(id, screw.GetComponent<ScrewHead>()!.GetID());
        }

        var bit = TemplateCatalogue.Entries.Single(e => e.Name == WorkbenchTemplates.BitEntry).Build(null!);
        Assert.NotNull(bit.GetComponent<Sawdust.Platform.Animation.ClipPlayer>()!.Clip);
    }
}
