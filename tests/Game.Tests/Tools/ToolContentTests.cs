/*
 * Checks the orders loaded from the default content directory against the tool lists in code. Step
 * names must stay clear of the grade keys, the first order must play each type in
 * ToolTemplates.Types, and the other ordinary orders together must cover the whole ToolType enum.
 */
using Sawdust.Game.Content;
using Sawdust.Game.Tools.Templates;

namespace Sawdust.Game.Tests.Tools;

public class ToolContentTests
{
    [Fact]
    public void No_step_of_the_bundled_orders_takes_a_tool_grade_key_as_its_name()
    {
        // A step's name keys its "used before" flag (1 once played); sharing a grade key would
        // turn every played tool into a bought "Middle" one.
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        var gradeKeys = ToolCatalog.All.Select(ToolCatalog.NameTool).ToHashSet(StringComparer.Ordinal);
        var steps = content.Orders.Concat(content.VipOrders).OfType<Sawdust.Game.Content.Records.OrderRecord>()
            .SelectMany(o => o.Levels).SelectMany(l => l.Steps).ToArray();

        // Without this, the check below would pass on content that has no steps.
        Assert.NotEmpty(steps);
        Assert.DoesNotContain(steps, s => gradeKeys.Contains(s.NameTool));
    }

    [Fact]
    public void The_sampler_plays_every_marking_tool_and_saw()
    {
        var sampler = ContentLoader.Load(ContentLoader.DefaultDirectory).Orders[0]!;
        var played = sampler.Levels.SelectMany(l => l.Steps).Select(s => s.Tool).ToHashSet();

        Assert.All(ToolTemplates.Types, t => Assert.Contains(t.Type, played));
    }

    [Fact]
    public void Every_tool_type_of_the_step_sequencer_is_played_in_some_ordinary_order()
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        // Skip(1) drops the sampler at index 0, so a type played only there, or only in a VIP
        // order, fails the test.
        var played = content.Orders.Skip(1).OfType<Sawdust.Game.Content.Records.OrderRecord>()
            .SelectMany(o => o.Levels).SelectMany(l => l.Steps).Select(s => s.Tool).ToHashSet();

        Assert.All(Enum.GetValues<Sawdust.Game.Content.Records.ToolType>(), t => Assert.Contains(t, played));
    }
}
