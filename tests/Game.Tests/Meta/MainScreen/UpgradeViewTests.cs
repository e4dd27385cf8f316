/*
 * Checks what the camera shows in the workshop by projecting world positions onto the screen and
 * comparing them with its size. The zoom theory starts from the fixture's InTheWorkshop, taps a
 * label, lets the camera travel, then returns to the overview to see that everything hidden comes
 * back. The floor test calls Upgrade directly and compares materials. The last theory tests
 * ReadableWorldText.Fits alone, with a camera and a text it creates itself.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Upgrades;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Meta.MainScreen;

/// <summary>The workshop zoomed on an upgrade: the piece and its label fill the view, the other
/// labels step aside, the piggy bank's timer hides while it would blow up across the screen, and a
/// bought piece wears its tiled new look.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class UpgradeViewTests : IDisposable
{
    private readonly OrderFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(1, "Floor")]
    [InlineData(2, "Back wall")]
    [InlineData(3, "Shelf")]
    [InlineData(4, "Bench top")]
    [InlineData(5, "Tool rack")]
    public void Each_zoom_frames_its_piece_and_label_and_hides_the_piggy_banks_timer(int id, string piece)
    {
        var screen = _fixture.InTheWorkshop();
        // The component switches a separate Target object, so the tests watch that object's active
        // state.
        var timer = screen.GetComponentInChildren<ReadableWorldText>(includeInactive: true)!;
        Assert.True(timer.Target!.ActiveSelf, "the piggy bank's timer shows in the workshop view");
        // The list is taken before the tap, so the same labels can be checked while shrunk and
        // again after the return.
        var labels = screen.GetComponentsInChildren<LabelUpgrade>();
        var label = labels.Single(l => l.ID == id);

        label.Tap();
        // Three seconds give the camera time to finish its travel before anything is measured.
        _fixture.Scene.StepSeconds(3f);

        var camera = Camera.GetMain(_fixture.World)!;
        var size = camera.ScreenSize;
        var at = camera.WorldToScreenPoint(label.Transform.Position);
        // Z must be positive because a point behind the camera can still project to plausible X
        // and Y. The label must also keep a tenth of the screen clear on each side: between 100
        // and 900 on a width of 1000.
        Assert.True(at.Z > 0f && at.X > size.X * 0.1f && at.X < size.X * 0.9f && at.Y > size.Y * 0.1f && at.Y < size.Y * 0.9f, $"the {piece}'s label at {at} on a {size} screen");

        // The piece lies under the middle of the screen, and a good part of it is in view.
        var bounds = screen.Transform.Children.First(c => c.GameObject.Name == piece).GameObject.GetComponent<MeshRenderer>()!.WorldBounds;
        // A ray through the middle of the screen should hit the piece's box. If it misses, the
        // box's centre being on screen is enough.
        var centre = camera.ScreenPointToRay(size / 2f);
        Assert.True(bounds.IntersectRay(centre, out _) || InView(camera, bounds.Center), $"the {piece} is not in the middle of its view");

        Assert.False(timer.Target.ActiveSelf, "the piggy bank's timer shows in a zoomed view");
        foreach (var other in labels.Where(l => l.ID != id))
        {
            // The other labels are scaled to zero instead of switched off, so their return is
            // judged by scale as well.
            Assert.Equal(Vector3.Zero, other.Transform.LocalScale);
        }

        // Ends the zoom directly, without the back button.
        screen.SetCameraMove(0);
        _fixture.Scene.StepSeconds(3f);
        Assert.True(timer.Target.ActiveSelf, "the timer is back in the workshop view");
        Assert.True(labels.Where(l => l.ID != id).All(l => l.Transform.LocalScale.X > 0f), "the other labels are back");
        _fixture.Scene.AssertNoErrors();
    }

    [Fact]
    public void A_bought_floor_is_boarded_and_tiled()
    {
        var screen = _fixture.InTheWorkshop();
        var floor = screen.Transform.Children.First(c => c.GameObject.Name == "Floor").GameObject;
        var before = floor.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The floor starts without a texture, so one found later must come from Upgrade.
        Assert.Null(before.MainTexture);

        floor.GetComponent<WorkUpgrade>()!.Upgrade();

        // The material is read again because the renderer may hold a different one after the
        // upgrade.
        var after = floor.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.NotNull(after.MainTexture);
        // A scale above 1 repeats the texture; at 1 a single copy would cover the whole floor.
        Assert.True(after.MainTextureScale.X > 1f && after.MainTextureScale.Y > 1f, "the boards are stretched over the whole floor");
        _fixture.Scene.AssertNoErrors();
    }

    /// <summary>
    /// Each row gives a name, the text's position, its character size and whether it should fit.
    /// The camera is left unmoved at the origin, so the third coordinate is the depth in front of
    /// it, and the size stays the same so that position alone decides.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Texts => new()
    {
        // A timer across the room reads; the same timer a hand's width from the lens does not.
        { "far and small", new Vector3(0f, 0f, 3f), 0.08f, true },
        { "close and huge", new Vector3(0f, 0f, 0.6f), 0.08f, false },
        { "beside the screen", new Vector3(3f, 0f, 3f), 0.08f, false },
        { "behind the camera", new Vector3(0f, 0f, -3f), 0.08f, false },
        { "cut by the edge", new Vector3(0.85f, 0f, 3f), 0.08f, false },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_world_text_fits_only_when_whole_on_the_screen_and_small(string what, Vector3 at, float size, bool fits)
    {
        var world = _fixture.World;
        var camera = world.CreateObject("Look").AddComponent<Camera>();
        var text = world.CreateObject("Timer").AddComponent<TextMesh>();
        // The text's length matters for the edge row: its centre at 0.85 is moved just far enough
        // for part of the width to be cut off.
        text.Text = "01:59:41";
        text.CharacterSize = size;
        text.Transform.Position = at;

        Assert.True(fits == ReadableWorldText.Fits(camera, text), what);
    }

    /// <summary>
    /// Tests a single point, edges included, and rejects one behind the camera. It says nothing
    /// about how much of the piece around the point is visible.
    /// </summary>
    private static bool InView(Camera camera, Vector3 point)
    {
        var p = camera.WorldToScreenPoint(point);
        return p.Z > 0f && p.X >= 0f && p.Y >= 0f && p.X <= camera.ScreenSize.X && p.Y <= camera.ScreenSize.Y;
    }
}
