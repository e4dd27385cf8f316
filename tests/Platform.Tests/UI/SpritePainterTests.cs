/*
 * Checks sprites that are painted in code, by reading single pixels of the finished textures. The
 * shape tests look at alpha at chosen points: inside, on an edge, in a corner. The last test also
 * covers colour handling in PaintIcon and the sharing of sprites by PanelSprites.
 */
using System.Numerics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Tests.UI;

public class SpritePainterTests
{
    private static byte Alpha(Texture2D t, int x, int y) => t.GetPixel32(x, y).A;

    [Fact]
    public void A_rounded_rectangle_is_solid_inside_clear_in_the_corners_and_soft_on_the_arc()
    {
        var p = SpritePainter.RoundedRect(64, 16);
        Assert.Equal(255, Alpha(p, 32, 32));
        Assert.Equal(255, Alpha(p, 0, 32)); // straight edge: full to the border
        Assert.Equal(0, Alpha(p, 0, 0)); // corner outside the arc
        Assert.Equal(0, Alpha(p, 63, 63));

        // Pixels on the corner's arc are partly covered: the edge is anti-aliased.
        var soft = Enumerable.Range(0, 16).Count(y => Enumerable.Range(0, 16).Any(x => Alpha(p, x, y) is > 0 and < 255));
        Assert.True(soft > 8);
    }

    [Fact]
    public void An_outline_is_hollow_and_a_radius_that_does_not_fit_is_refused()
    {
        var p = SpritePainter.RoundedRect(64, 16, border: 4);
        Assert.Equal(0, Alpha(p, 32, 32));
        // The 4 pixel border covers x = 1 on the left edge, while x = 8 is already in the hollow.
        Assert.Equal(255, Alpha(p, 1, 32));
        Assert.Equal(0, Alpha(p, 8, 32));
        // Two radii of 11 need 22 pixels, more than the side of 20.
        Assert.Throws<ArgumentOutOfRangeException>(() => SpritePainter.RoundedRect(20, 11));
    }

    [Fact]
    public void A_soft_dot_fades_from_centre_to_rim()
    {
        var p = SpritePainter.SoftDot(32);
        Assert.True(Alpha(p, 16, 16) > 240);
        Assert.True(Alpha(p, 16, 16) > Alpha(p, 28, 16));
        Assert.Equal(0, Alpha(p, 0, 0));
    }

    [Fact]
    public void An_icon_is_drawn_bottom_row_first_with_channels_clamped()
    {
        // Top half red, bottom half a blue disc edge, with an out-of-range channel.
        var icon = SpritePainter.PaintIcon(8, "Badge", uv => uv.Y > 0.5f ? new Color(2f, 0f, 0f) : new Color(0f, 0f, 1f, SpritePainter.DiscCoverage(uv, new Vector2(0.5f, 0.25f), 0.25f, 8)));
        Assert.Equal("Badge", icon.Name);
        Assert.Equal(TextureWrapMode.Clamp, icon.WrapMode);
        // The red of 2 is cut to 255 instead of wrapping round.
        Assert.Equal(new Color32(255, 0, 0, 255), icon.GetPixel32(0, 7));
        // Pixel (4, 2) lies well inside the disc round (0.5, 0.25), so it is solid blue; (0, 0) is
        // farther away than the radius of 0.25 and stays clear.
        Assert.Equal(new Color32(0, 0, 255, 255), icon.GetPixel32(4, 2));
        Assert.Equal(0, icon.GetPixel32(0, 0).A);

        var sprite = PanelSprites.Rounded(12);
        // The same radius returns the same object, so a change made to it would show wherever it
        // is used.
        Assert.Same(sprite, PanelSprites.Rounded(12));
        Assert.Equal(new Vector4(12), sprite.Border);
    }
}
