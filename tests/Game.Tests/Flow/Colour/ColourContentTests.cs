/*
 * Checks the colour tools against the bundled content and the stored grades. One test loads the
 * real content and looks up each tool's step, painter and templates; the other instantiates the
 * torch with a grade in the store and reads which model is active.
 */
using Sawdust.Game.Content;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Flow.Colour;
using Sawdust.Game.Tests.Support;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Flow.Colour;

[Collection(GameStaticsCollection.Name)]
public class ColourContentTests
{
    [Fact]
    public void The_sampler_plays_each_colour_tool_with_its_painter_and_no_step_takes_a_grade_key()
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        var steps = content.Orders[0]!.Levels.SelectMany(l => l.Steps).ToArray();
        foreach (var type in ColourTemplates.Types)
        {
            // Assert.Single fails on none as well as on two, so the first order must use each
            // colour tool in exactly one step.
            var step = Assert.Single(steps, s => s.Tool == type);
            Assert.NotNull(step.Paint);
            Assert.True(TemplateCatalogue.Has(step.Paint!), $"{step.Paint} is in the catalogue");
            Assert.True(TemplateCatalogue.Has("tool/" + type), $"the {type} tool is in the catalogue");
        }

        string[] gradeKeys = [ColourTemplates.BrushGradeKey, ColourTemplates.TorchGradeKey, ColourTemplates.SanderGradeKey];
        // OfType also drops null entries from both order lists before their levels are read.
        var all = content.Orders.Concat(content.VipOrders).OfType<OrderRecord>().SelectMany(o => o.Levels).SelectMany(l => l.Steps);
        Assert.DoesNotContain(all, s => gradeKeys.Contains(s.NameTool));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void A_tool_shows_the_model_of_its_stored_grade(int stored, int shown)
    {
        var h = new SceneHarness();
        Sawdust.Game.Tests.Flow.Level.FlowReset.All(h);
        // The grade is stored before the tool is instantiated, so it is there when the model
        // chooses. Values without a model, such as 7 and -1, fall back to 0.
        h.Store.SetInt(ColourTemplates.TorchGradeKey, stored);
        var tool = h.World.Instantiate(ColourTemplates.TorchTool());
        var model = tool.GetComponentInChildren<ColourGradeModel>()!;

        Assert.Equal(shown, model.Shown);
        // Collecting the indices of all active models proves that the others are hidden, not just
        // that the right one is shown.
        Assert.Equal([shown], model.Grades.Select((g, i) => (g, i)).Where(p => p.g!.ActiveSelf).Select(p => p.i));
    }
}
