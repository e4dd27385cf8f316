/*
 * Checks how WorkpieceLook turns a workpiece's name into a material, with no scene built. Steel
 * comes back as a flat colour without a texture, while wood carries a grain texture and uses its
 * colour as a tint over it.
 */
using Sawdust.Game.Content.Workpieces;
using Sawdust.Platform.Rendering;

namespace Sawdust.Game.Tests.Content;

/// <summary>Each product's workpieces are made of their own material: steel for welded parts,
/// a species per product, gold over the jewellery box.</summary>
public sealed class WorkpieceLookTests
{
    /// <summary>
    /// The tone is compared only in the wood branch, so the Honey given with the two steel names is
    /// not checked.
    /// </summary>
    [Theory]
    [InlineData("table-legs", true, WoodTone.Honey)]
    [InlineData("mailbox-post", true, WoodTone.Honey)]
    [InlineData("mailbox-panels", false, WoodTone.Pine)]
    [InlineData("chest-boards", false, WoodTone.Walnut)]
    [InlineData("stool-seat", false, WoodTone.Oak)]
    [InlineData("board", false, WoodTone.Honey)]
    public void A_workpiece_takes_the_material_its_name_says(string name, bool steel, WoodTone tone)
    {
        Assert.Equal(steel, WorkpieceLook.IsSteel(name));
        var material = WorkpieceLook.Material(name);
        if (steel)
        {
            Assert.Null(material.MainTexture);
            Assert.Equal(WorkpieceLook.Steel, material.Color);
        }
        else
        {
            Assert.Equal(tone, WorkpieceLook.Tone(name));
            Assert.NotNull(material.MainTexture);
        }
    }

    [Fact]
    public void The_golden_box_is_tinted_gold_and_the_same_name_keeps_the_same_grain()
    {
        Assert.Equal(WorkpieceLook.Gold, WorkpieceLook.Material("jewellery-box").Color);
        Assert.Equal(Color.White, WorkpieceLook.Material("birdhouse").Color);
        // The pixel contents are compared, not the references, so this holds whether the second
        // call reuses the texture or draws it again.
        var a = WorkpieceLook.Material("birdhouse-walls").MainTexture!;
        var b = WorkpieceLook.Material("birdhouse-walls").MainTexture!;
        Assert.Equal(a.RawPixelArray, b.RawPixelArray);
    }
}
