/*
 * Checks that a tool holder shows the model matching its stored grade, swaps it when the grade
 * changes, and that the catalogue's models and icons can be told apart. Holder wires a template
 * from the catalogue and instantiates it, and the stored grade is read at that point, so
 * preferences must be reset and set before it is called. The catalogue tests need neither a holder
 * nor a world.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Templates;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Tools.Skins;

[Collection(GameStaticsCollection.Name)]
public class UpgradeSkinTests
{
    /// <summary>
    /// The icons and models are assigned on the template before Instantiate, because the copy
    /// builds its model without any step being run.
    /// </summary>
    private static UpgradeSkin Holder(SceneHarness h, ToolKind kind)
    {
        var template = Template.Create("Holder");
        var skin = template.AddComponent<UpgradeSkin>();
        skin.IconsList = ToolCatalog.Icons(kind);
        skin.UpgradeObject = [.. ToolModels.Skins(ToolCatalog.Family(kind))];
        return h.World.Instantiate(template).GetComponent<UpgradeSkin>()!;
    }

    [Theory]
    [InlineData(0, "Basic")]
    [InlineData(1, "Middle")]
    [InlineData(2, "Pro")]
    [InlineData(7, "Basic")]   // a damaged key shows the first model instead of failing
    [InlineData(-1, "Basic")]
    public void The_holder_shows_the_model_of_the_stored_grade(int stored, string shown)
    {
        Prefs.Reset();
        Prefs.SetInt("HandSawTool", stored);
        var h = new SceneHarness();
        var holder = Holder(h, ToolKind.HandSaw);

        Assert.Equal("HandSawTool", holder.NameTool);
        var skin = Assert.Single(holder.GetComponentsInChildren<SkinSetting>());
        Assert.Equal(UpgradeSkin.SkinName, skin.Name);
        Assert.Same(holder.Transform, skin.Transform.Parent);
        // The shown copy is renamed to SkinName, so its grade is recovered by matching child count
        // and part colours against the three templates. Single also fails if two grades match.
        Assert.Equal($"Hand Saw {shown}", ToolModels.Skins(ToolFamily.HandSaw).Single(t => t.Transform.ChildCount == skin.Transform.ChildCount && SameParts(t, skin.GameObject)).Name);
    }

    [Fact]
    public void A_gift_of_a_grade_stores_it_and_rebuilds_the_model()
    {
        Prefs.Reset();
        var h = new SceneHarness();
        var holder = Holder(h, ToolKind.Pencil);
        var basic = holder.CurrentSkin!;

        holder.SetLevelTool(ToolGrade.Pro);
        // The replaced model is destroyed with a delay; this step lets it go, so that only one
        // SkinSetting is left to find.
        h.Step();

        Assert.Equal(2, Prefs.GetInt("PencilTool"));
        Assert.Equal(2, holder.GetLeveTool());
        Assert.False(basic.Alive());
        var pro = Assert.Single(holder.GetComponentsInChildren<SkinSetting>());
        Assert.NotNull(pro.Transform.Find("Tilt/Clip")); // only the Pro pencil has a clip
        Assert.Same(ToolCatalog.Icons(ToolKind.Pencil).iconTool[Icons.ProCurrent], holder.GetIcon(Icons.ProCurrent));
        Assert.Null(holder.GetIcon(6));
    }

    [Fact]
    public void Every_model_grade_looks_different_and_the_dividers_carry_their_drawing_leg()
    {
        foreach (var family in Enum.GetValues<ToolFamily>())
        {
            var skins = ToolModels.Skins(family);
            Assert.Equal(3, skins.Length);
            // Each model becomes one string of its part colours in order, so two grades with equal
            // colours would leave fewer than three distinct strings.
            var looks = skins.Select(s => string.Join(",", s.GetComponentsInChildren<MeshRenderer>().Select(r => r.SharedMaterial!.Color))).ToArray();
            Assert.Equal(3, looks.Distinct().Count());
        }

        foreach (var dividers in ToolModels.Skins(ToolFamily.Dividers))
        {
            var leg = dividers.GetComponent<SkinSetting>()!.GetAuxiliaryObject(0);
            Assert.NotNull(leg!.GetComponent<Rigidbody>());
            Assert.Null(dividers.GetComponent<SkinSetting>()!.GetAuxiliaryObject(1));
        }
    }

    [Fact]
    public void Each_tool_has_six_distinct_grade_icons()
    {
        foreach (var kind in ToolCatalog.All)
        {
            var icons = ToolCatalog.Icons(kind);
            Assert.Equal(ToolCatalog.NameTool(kind), icons.NameTool);
            Assert.All(icons.iconTool, s => Assert.NotNull(s));
            // Arrays compare by reference, which would make even identical images distinct; as
            // Base64 text they compare by content.
            var pixels = icons.iconTool.Select(s => Convert.ToBase64String(s!.Texture.RawPixelArray)).ToArray();
            Assert.Equal(6, pixels.Distinct().Count());
        }
    }

    /// <summary>
    /// Compares only colours, in hierarchy order, and a different number of renderers also gives
    /// false. Shape and position play no part.
    /// </summary>
    private static bool SameParts(GameObject template, GameObject copy) =>
        template.GetComponentsInChildren<MeshRenderer>().Select(r => r.SharedMaterial!.Color)
            .SequenceEqual(copy.GetComponentsInChildren<MeshRenderer>().Select(r => r.SharedMaterial!.Color));
}
