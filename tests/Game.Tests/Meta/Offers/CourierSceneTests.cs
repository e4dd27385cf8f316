/*
 * Plays the courier scene from its template inside a full game: the crate is set down, the panel
 * appears on the canvas with a drawn gift, and taking it stores the tool's grade in Prefs and
 * removes the panel. The test moves simulated time forward between checks, because the panel must
 * not appear before the arrival is over.
 */
using Sawdust.Game.Content;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Offers;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Meta.Offers;

[Collection(GameStaticsCollection.Name)]
public sealed class CourierSceneTests
{
    [Fact]
    public void The_courier_sets_the_crate_down_then_the_panel_offers_a_real_tool_whose_grade_is_stored_on_taking_it()
    {
        using var game = new GameHarness();
        game.Step();
        var scene = game.Scene.World.Instantiate(TemplateCatalogue.Get(CourierTemplates.CourierScene, game.Content));
        var arrival = scene.GetComponent<CourierArrival>()!;
        game.StepSeconds(1f);
        Assert.Null(ManagerGames.GetTransformCanvas()!.GetComponentInChildren<UICourier>());

        // With the first second this makes 2.2 seconds, by which time the crate rests and the
        // panel is open.
        game.StepSeconds(1.2f);
        Assert.Equal(arrival.CrateRest, arrival.Crate!.LocalPosition);
        var courier = ManagerGames.GetTransformCanvas()!.GetComponentInChildren<UICourier>()!;
        // The new panel needs a step of its own to draw the gift and show its picture.
        game.Step();
        Assert.Contains(courier.Gift.nametool, courier.ToolsPro.Select(t => t!.NameTool));
        Assert.NotNull(courier.Gift.Picture);
        Assert.Same(courier.Gift.Picture, courier.ActiveSprite!.Sprite);

        courier.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "BtTakeIt").InvokeClick();
        game.Step();
        Assert.Equal(courier.Gift.leveltool, Prefs.GetInt(courier.Gift.nametool));
        Assert.True(courier.GameObject.IsDestroyed);
    }
}
