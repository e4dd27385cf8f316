/*
 * Builds a world with two cameras and four canvases, runs RenderExtractor over it and checks which
 * canvases land in the one camera pass, in what order and at what depth. The Canvas helper makes
 * each canvas the same way, so the cases differ only in mode, camera and distance.
 */
using Sawdust.Platform.Desktop.Rendering;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Desktop.Tests.Rendering;

public class CanvasPassTests
{
    [Fact]
    public void Camera_space_canvases_go_with_their_camera_farthest_first_and_fall_back_to_the_overlay_without_one()
    {
        var world = new World();
        var uiCamera = world.CreateObject("CameraUI").AddComponent<Camera>();
        var offCamera = world.CreateObject("Off").AddComponent<Camera>();
        // A disabled camera yields no pass, so one pass comes out of two cameras and the canvas
        // tied to this one is left without a DrawingCamera.
        offCamera.Enabled = false;
        var overlay = Canvas(world, "Overlay", CanvasRenderMode.ScreenSpaceOverlay, uiCamera, 100f);
        var near = Canvas(world, "Near", CanvasRenderMode.ScreenSpaceCamera, uiCamera, 2f);
        var far = Canvas(world, "Far", CanvasRenderMode.ScreenSpaceCamera, uiCamera, 10f);
        var orphan = Canvas(world, "Orphan", CanvasRenderMode.ScreenSpaceCamera, offCamera, 5f);

        var list = new RenderList();
        new RenderExtractor().Extract(world, list, 0.5625f);

        var pass = Assert.Single(list.Passes);
        // Near is created before far, so creation order alone would fail here.
        Assert.Equal(new[] { (far, 10f), (near, 2f) }, pass.Canvases.Select(c => (c.Canvas, c.Depth)));
        Assert.Null(overlay.DrawingCamera);
        Assert.Null(orphan.DrawingCamera);
        Assert.Same(uiCamera, near.DrawingCamera);
        Assert.Throws<ArgumentOutOfRangeException>(() => near.PlaneDistance = 0f);
    }

    private static Canvas Canvas(World world, string name, CanvasRenderMode mode, Camera camera, float distance)
    {
        var canvas = world.CreateObject(name).AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.RenderCamera = camera;
        canvas.PlaneDistance = distance;
        return canvas;
    }
}
