/*
 * Sends taps as screen points through the scene's input instead of calling Tap on a label, so the
 * projection, the picking and any interface in front take part. OnScreen turns a label's position
 * into a screen point, and Tap presses there and steps the scene. A point holds only while the
 * camera stands still, so it is worked out again after a zoom.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Screens;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Upgrades;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Meta.MainScreen;

/// <summary>A workshop upgrade label tapped by a finger on the screen, picked by the engine through
/// the main camera, as a player taps it.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WorkshopLabelPickingTests : IDisposable
{
    private readonly OrderFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private Vector2 OnScreen(LabelUpgrade label)
    {
        var point = Camera.GetMain(_fixture.World)!.WorldToScreenPoint(label.Transform.Position);
        // A point behind the camera also yields X and Y, which would send the finger to a
        // meaningless place.
        Assert.True(point.Z > 0f, "the label is in front of the camera");
        return new Vector2(point.X, point.Y);
    }

    private void Tap(Vector2 at)
    {
        _fixture.Scene.Input.Tap(at);
        // The steps let the engine process the tap before a test reads the result.
        _fixture.Scene.Step(3);
    }

    [Fact]
    public void A_finger_on_a_label_zooms_on_its_upgrade_and_a_finger_beside_it_does_nothing()
    {
        var screen = _fixture.InTheWorkshop();
        var labels = screen.GetComponentsInChildren<LabelUpgrade>();
        // The workshop has one label for each priced upgrade.
        Assert.Equal(WorkshopParts.UpgradePrices.Count, labels.Count);
        var shelf = labels.Single(l => l.ID == 3);
        var at = OnScreen(shelf);
        var size = new Vector2(_fixture.Scene.Input.ScreenWidth, _fixture.Scene.Input.ScreenHeight);
        Assert.InRange(at.X, 0f, size.X);
        Assert.InRange(at.Y, 0f, size.Y);

        // Same height as the label, but 20 pixels from the side edge farther from it: with a width
        // of 1000 and a label at 400 the finger lands at 980.
        Tap(new Vector2(at.X < size.X / 2f ? size.X - 20f : 20f, at.Y));
        Assert.Equal(0, screen.ActiveID);

        Tap(at);
        // ActiveID is 0 while nothing is chosen and takes the label's ID after the tap.
        Assert.Equal(3, screen.ActiveID);
        Assert.Equal(3, screen.GetCameraMove());
        Assert.True(shelf.uiUpgrade!.ActiveSelf);

        // Armed after the zoom, a second tap on the label where it now shows buys the upgrade.
        _fixture.Scene.StepSeconds(LabelUpgrade.ArmDelay + 0.5f);
        Tap(OnScreen(shelf));
        // The fixture's workshop starts with 1000 coins, so the balance shows that exactly one
        // purchase was made.
        Assert.Equal(1000 - shelf.Price, Prefs.GetInt(SavedKeys.Coin));
        Assert.Equal(1, Prefs.GetInt("WorkshopShelf"));
        _fixture.Scene.AssertNoErrors();
    }

    [Fact]
    public void A_finger_on_a_label_under_the_interface_does_not_reach_it()
    {
        var screen = _fixture.InTheWorkshop();
        var floor = screen.GetComponentsInChildren<LabelUpgrade>().Single(l => l.ID == 1);
        var at = OnScreen(floor);
        // The backdrop is fully transparent, yet it lies on the canvas over the label and takes
        // the finger.
        var cover = UiKit.Backdrop(_fixture.World, "Cover", ManagerGames.GetTransformCanvas()!, Color.Clear);
        _fixture.Scene.Step(1);

        Tap(at);
        Assert.Equal(0, screen.ActiveID);
        Assert.Equal(0, screen.GetCameraMove());

        // With the cover gone the same point reaches the label, which proves that the cover, not a
        // bad position, stopped the first tap.
        _fixture.World.Destroy(cover.GameObject);
        _fixture.Scene.Step(1);
        Tap(at);
        Assert.Equal(1, screen.ActiveID);
    }
}
