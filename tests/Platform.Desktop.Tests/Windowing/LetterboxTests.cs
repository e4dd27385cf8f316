/*
 * Checks how a portrait canvas is fitted into a window and how window positions map into it. The
 * scale is 1 at 1080 × 1920.
 */
using System.Numerics;
using Sawdust.Platform.Desktop.Windowing;

namespace Sawdust.Platform.Desktop.Tests.Windowing;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960, 0.5f)] // the opening size: exact fit
    [InlineData(1000, 960, 230, 0, 540, 960, 0.5f)] // too wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960, 0.5f)] // too tall: bars above and below
    [InlineData(1080, 1920, 0, 0, 1080, 1920, 1f)]
    [InlineData(1920, 1080, 656, 0, 608, 1080, 0.5625f)] // landscape monitor in fullscreen
    public void FitsTheCanvasWholeAndCentred(int w, int h, int x, int y, int bw, int bh, float scale)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(new Letterbox(x, y, bw, bh, scale), box);
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= w && box.Y + box.Height <= h);
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    public void AMinimisedWindowHasNoArea(int w, int h) => Assert.True(Letterbox.Fit(w, h).IsEmpty);

    /// <summary>
    /// The box covers x from 230 up to but not including 770. Results are in window-sized pixels
    /// from the box's lower left corner, not scaled to the canvas.
    /// </summary>
    [Fact]
    public void WindowPixelsBecomeCanvasPixelsWithYUp()
    {
        var box = Letterbox.Fit(1000, 960);
        Assert.Equal(new Vector2(0, 960), box.WindowToScreen(new Vector2(230, 0)));
        Assert.Equal(new Vector2(540, 0), box.WindowToScreen(new Vector2(770, 960)));
        Assert.True(box.Contains(new Vector2(230, 0)));
        Assert.False(box.Contains(new Vector2(229, 500)));
        Assert.False(box.Contains(new Vector2(770, 500)));
    }
}
