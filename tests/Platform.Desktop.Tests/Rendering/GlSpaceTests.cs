/*
 * Checks GlSpace's view and projection matrices against the engine's own ScreenMapping. The theory
 * sends points in front of several cameras through both routes and compares the pixels; the fact
 * pins down the signs with a plain camera and covers a point behind it.
 */
using System.Numerics;
using Sawdust.Platform.Desktop.Rendering;
using Sawdust.Platform.Input;
using Sawdust.Platform.Maths;

namespace Sawdust.Platform.Desktop.Tests.Rendering;

public class GlSpaceTests
{
    public static TheoryData<Vector3, Vector3, bool> Cameras => new()
    {
        { new Vector3(0, 0, -10), Vector3.Zero, false },
        { new Vector3(2, 5, -8), new Vector3(30, 20, 0), false },
        { new Vector3(-3, 1, 4), new Vector3(10, 160, 15), false },
        { new Vector3(0, 10, 0), new Vector3(90, 0, 0), true },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void TheDrawnPictureMatchesTheEnginesScreenMapping(Vector3 position, Vector3 euler, bool orthographic)
    {
        // The picture is right when every point lands on the pixel where the engine's own
        // screen mapping (taps, rays) expects it; a mirrored view fails on x.
        var rotation = Rotation.Euler(euler);
        var view = new ScreenProjection(position, rotation, 50f, 0.1f, 100f, 540, 960) { Orthographic = orthographic, OrthographicSize = 6f };
        var projection = orthographic
            ? GlSpace.Orthographic(6f, 540f / 960f, 0.1f, 100f)
            : GlSpace.Perspective(50f, 540f / 960f, 0.1f, 100f);
        var glView = GlSpace.View(position, rotation);
        foreach (var offset in new[] { new Vector3(1, 0, 5), new Vector3(-2, 1.5f, 7), new Vector3(0.5f, -1, 3) })
        {
            // The offset is in the camera's own space, so whatever the rotation the three points
            // lie 5, 7 and 3 units ahead, between the near and far planes.
            var world = position + Vector3.Transform(offset, rotation);
            var expected = ScreenMapping.WorldToScreenPoint(view, world);
            var ndc = GlSpace.ToDevice(world, glView, projection) ?? throw new Xunit.Sdk.XunitException("behind the camera");
            // Device coordinates from -1 to 1 become 540 by 960 pixels, so (0, 0) gives (270,
            // 480). Y is not flipped, because the engine's screen points also grow upward.
            var pixel = new Vector2((ndc.X + 1f) * 0.5f * 540f, (ndc.Y + 1f) * 0.5f * 960f);
            Assert.InRange(Vector2.Distance(pixel, new Vector2(expected.X, expected.Y)), 0f, 0.01f);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Fact]
    public void RightIsRightAndBehindIsNotDrawn()
    {
        var view = GlSpace.View(new Vector3(0, 0, -10), Quaternion.Identity);
        var projection = GlSpace.Perspective(60f, 1f, 0.1f, 100f);
        Assert.True(GlSpace.ToDevice(new Vector3(3, 0, 0), view, projection)!.Value.X > 0.1f);
        Assert.True(GlSpace.ToDevice(new Vector3(0, 3, 0), view, projection)!.Value.Y > 0.1f);
        // The camera stands at z = -10 looking along +Z, so z = -20 is 10 units behind it and has
        // no device position.
        Assert.Null(GlSpace.ToDevice(new Vector3(0, 0, -20), view, projection));
    }
}
