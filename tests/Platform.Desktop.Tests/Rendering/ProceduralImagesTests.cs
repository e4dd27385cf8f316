/*
 * Reads single alpha values out of generated images to check the shapes that ProceduralImages
 * draws: filled and outlined rounded rectangles, and a soft dot.
 */
using Sawdust.Platform.Desktop.Rendering;

namespace Sawdust.Platform.Desktop.Tests.Rendering;

public class ProceduralImagesTests
{
    /// <summary>
    /// Pixels are stored row by row in four bytes with alpha last, so (1, 2) in a 64 wide image is
    /// byte (2 * 64 + 1) * 4 + 3 = 519.
    /// </summary>
    private static byte Alpha(TexturePixels p, int x, int y) => p.Rgba.Span[(((y * p.Width) + x) * 4) + 3];

    [Fact]
    public void ARoundedRectangleIsSolidInsideClearInTheCornersAndSoftOnTheArc()
    {
        var p = ProceduralImages.RoundedRect(64, 16);
        Assert.Equal(255, Alpha(p, 32, 32));
        Assert.Equal(255, Alpha(p, 0, 32)); // straight edge: full to the border
        Assert.Equal(0, Alpha(p, 0, 0)); // corner outside the arc
        Assert.Equal(0, Alpha(p, 63, 63));

        // Pixels on the corner's arc are partly covered: the edge is anti-aliased.
        var soft = Enumerable.Range(0, 16).Count(y => Enumerable.Range(0, 16).Any(x => Alpha(p, x, y) is > 0 and < 255));
        // The count is of rows in the 16 by 16 corner that hold a partly covered pixel, not of
        // pixels, so over half the rows must be soft.
        Assert.True(soft > 8);
    }

    [Fact]
    public void AnOutlineIsHollow()
    {
        var p = ProceduralImages.RoundedRect(64, 16, border: 4);
        Assert.Equal(0, Alpha(p, 32, 32));
        Assert.Equal(255, Alpha(p, 1, 32));
        Assert.Equal(0, Alpha(p, 8, 32));
    }

    [Fact]
    public void ARadiusThatDoesNotFitIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralImages.RoundedRect(20, 11));

    [Fact]
    public void ASoftDotFadesFromCentreToRim()
    {
        var p = ProceduralImages.SoftDot(32);
        Assert.True(Alpha(p, 16, 16) > 240);
        Assert.True(Alpha(p, 16, 16) > Alpha(p, 28, 16));
        Assert.Equal(0, Alpha(p, 0, 0));
    }
}
