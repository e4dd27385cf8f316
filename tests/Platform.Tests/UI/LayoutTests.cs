/*
 * Checks the layout arithmetic that turns anchors, pivots, offsets and scales into rectangles,
 * first in canvas units and then in screen pixels. The canvas keeps a 1080 × 1920 space and is
 * fitted into the window by one scale factor plus an offset that centres it. Canvas rectangles
 * therefore must not change with window size, while screen rectangles are offset + canvas position
 * × scale. No frame is stepped: the rectangles are right as soon as the properties are set.
 */
using System.Numerics;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>Screen size → scale and letterbox offset of the 1080 × 1920 reference canvas.</summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1080, 0.5625f, 236.25f, 0f)]
    [InlineData(1000, 2400, 0.9259259f, 0f, 311.1111f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    public void Canvas_scales_to_fit_with_letterbox_offsets(int w, int h, float scale, float offsetX, float offsetY)
    {
        var world = UiFixture.WorldWithScreen(w, h, out _);
        var canvas = UiFixture.AddCanvas(world, "Canvas");
        // The scale is the smaller of width / 1080 and height / 1920. For 1000 × 2400 that is
        // 0.9259 rather than 1.25, so the canvas is 1777.8 pixels high and half of the remaining
        // 622.2 gives the offset of 311.1.
        Assert.Equal(scale, canvas.GetScaleFactor(canvas.ScreenSize), 4);
        var offset = canvas.GetOffset(canvas.ScreenSize);
        Assert.Equal(offsetX, offset.X, 3);
        Assert.Equal(offsetY, offset.Y, 3);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Anchored_elements_land_on_the_same_canvas_spot_at_any_window_size(int w, int h)
    {
        var world = UiFixture.WorldWithScreen(w, h, out _);
        var canvas = UiFixture.AddCanvas(world, "Canvas");

        // Top-right corner badge: pivot and anchors at (1, 1), 50 units in from both edges.
        var badge = UiFixture.AddRect(canvas.Transform, "Badge", new Vector2(-50, -50), new Vector2(100, 80));
        badge.SetAnchors(Vector2.One);
        badge.Pivot = Vector2.One;

        // A bottom bar stretched across the width with 20-unit margins, 200 high.
        var bar = UiFixture.AddRect(canvas.Transform, "Bar", new Vector2(0, 100), new Vector2(-40, 200));
        // With anchors at both sides, the width is the parent's plus the size delta: 1080 - 40 =
        // 1040. The height has no such stretch, so 200 is the height itself.
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);

        // A child of the bar, scaled 1.5 about its own pivot, centred in the bar.
        var icon = UiFixture.AddRect(bar.Transform, "Icon", new Vector2(100, 0), new Vector2(40, 40));
        icon.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);

        // The pivot sits at (1080 - 50, 1920 - 50) = (1030, 1870). Being the top-right corner, it
        // puts the lower-left one at (930, 1790).
        Assert.Equal(new Rect(930, 1790, 100, 80), badge.GetCanvasRect());
        Assert.Equal(new Rect(20, 0, 1040, 200), bar.GetCanvasRect());
        // The bar's centre is (540, 100) and the icon's is 100 to the right. Its 40 units grow to
        // 60, hence the 30 taken off each side.
        Assert.Equal(new Rect(540 + 100 - 30, 100 - 30, 60, 60), icon.GetCanvasRect());

        var s = canvas.GetScaleFactor(new Vector2(w, h));
        var o = canvas.GetOffset(new Vector2(w, h));
        var px = badge.GetScreenRect();
        Assert.Equal(o.X + (930 * s), px.X, 3);
        Assert.Equal(o.Y + (1790 * s), px.Y, 3);
        Assert.Equal(100 * s, px.Width, 3);
    }

    [Fact]
    public void A_scaled_parent_scales_its_children_about_its_pivot()
    {
        var world = new World();
        var canvas = UiFixture.AddCanvas(world, "Canvas");
        var panel = UiFixture.AddRect(canvas.Transform, "Panel", Vector2.Zero, new Vector2(400, 400));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = UiFixture.AddRect(panel.Transform, "Child", new Vector2(100, 0), new Vector2(100, 100));
        child.SetAnchors(new Vector2(1, 0.5f));

        // 400 units at half scale are 200, centred on (540, 960).
        Assert.Equal(new Rect(440, 860, 200, 200), panel.GetCanvasRect());
        // Anchor at the panel's right edge (+200 local), then +100: 300 local × 0.5 from the centre.
        Assert.Equal(new Rect(540 + 150 - 25, 960 - 25, 50, 50), child.GetCanvasRect());
    }
}
