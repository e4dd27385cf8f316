/*
 * Checks that each marking and sawing step type leads to a usable tool template. The entry name
 * from ToolTemplates must match one catalogue entry, whose built template carries a single drag
 * tool of the expected class and a holder with three graded models. The dividers are also spawned
 * in a ToolRig level to see where their clip comes from.
 */
using Sawdust.Game.Content;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Control;
using Sawdust.Game.Tools.Marking;
using Sawdust.Game.Tools.Saws;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Templates;

namespace Sawdust.Game.Tests.Tools;

[Collection(GameStaticsCollection.Name)]
public class ToolCatalogueTests
{
    [Theory]
    [InlineData(ToolType.PencelTools_1, typeof(PencelTool))]
    [InlineData(ToolType.PencelTools_2, typeof(AutoPencelTool))]
    [InlineData(ToolType.DividersPoint, typeof(DividersTool))]
    [InlineData(ToolType.SawTools_1, typeof(SawTools))]
    [InlineData(ToolType.SawTools_2, typeof(SawTools))]
    [InlineData(ToolType.SawTools_3, typeof(Saw_3Tool))]
    [InlineData(ToolType.ChainsawTool, typeof(ChainsawTool))]
    public void Each_step_type_finds_its_tool_template_with_a_graded_model(ToolType type, Type tool)
    {
        var name = ToolTemplates.EntryName(type);
        Assert.True(TemplateCatalogue.Has(name));
        // Single throws when two entries share the name, so this line also proves the name unique.
        var template = TemplateCatalogue.Entries.Single(e => e.Name == name).Build(null!);

        var component = Assert.Single(template.GetComponents<DragTool>());
        Assert.IsType(tool, component);
        Assert.NotNull(component.HideObject);
        var skin = component.HideObject!.GetComponent<UpgradeSkin>()!;
        Assert.Equal(3, skin.UpgradeObject.Length);
        Assert.All(skin.UpgradeObject, s => Assert.NotNull(s!.GetComponent<SkinSetting>()));
    }

    [Fact]
    public void Dividers_without_a_step_clip_draw_their_own_arc()
    {
        var rig = new ToolRig(new(-1f, 0f, 0f), new(0f, 0f, 0f));
        // Spawn gets no clip here, so the level's tool entry has a null Clip and the one found
        // under ClipName cannot come from the step.
        var tool = rig.Spawn<DividersTool>(ToolTemplates.For(ToolKind.Dividers));
        Assert.NotNull(tool.AnimationMove![DividersTool.ClipName]);
    }
}
