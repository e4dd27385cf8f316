/*
 * Runs the game with a named showcase installed and waits until the world shows what that name
 * promises. MainScreenShowcase.Install must come before the stepping, since it drives the game to
 * the view. The test maps the name to a condition, steps until it holds, and then checks that no
 * errors were logged.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Upgrades;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Templates;

namespace Sawdust.Game.Tests.Meta.MainScreen;

/// <summary>Each main-screen viewing scene reaches the view it is named after.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MainScreenShowcaseTests
{
    [Theory]
    [InlineData("main-shop")]
    [InlineData("main-upgrade-1")]
    [InlineData("main-upgrade-2")]
    [InlineData("main-zoom")]
    [InlineData("main-zoom-floor")]
    [InlineData("main-zoom-rack")]
    [InlineData("main-bought-shelf")]
    [InlineData("main-order-8")]
    [InlineData("main-piggy")]
    [InlineData("main-courier")]
    [InlineData("main-vip")]
    [InlineData("main-opening")]
    [InlineData("main-closing")]
    public void The_scene_reaches_its_view(string scene)
    {
        using var game = new GameHarness();
        MainScreenShowcase.Install(game.Scene.World, scene);
        var world = game.Scene.World;
        // Conditions are delegates because the objects they look for appear only while the game is
        // stepped. A missing object makes a condition false instead of throwing: null fails the
        // patterns, and a null camera position equals no number. The opening and closing scenes
        // share one condition, time stopped with the shop partly faded. The last arm serves
        // "main-vip", so a new scene name without its own arm would wait for the VIP pop-up.
        Func<bool> reached = scene switch
        {
            "main-shop" => () => world.FindObjectOfType<ToolsShop>() != null,
            "main-upgrade-1" => () => world.FindObjectOfType<UIUpgrade>() is { leveltool: 1 },
            "main-upgrade-2" => () => world.FindObjectOfType<UIUpgrade>() is { leveltool: 2 }
                && Prefs.GetInt(ToolCatalog.NameTool(ToolCatalog.All[0])) == 2,
            "main-zoom" => () => world.FindObjectOfType<MainSreen>()?.GetCameraMove() == 2,
            "main-order-8" => () => world.FindObjectOfType<Sawdust.Game.Meta.Orders.Zakaz>() is { NameOrder.Content: "Mailbox" } card
                && card.Graph!.Sprite?.Name == "Drawing mailbox",
            "main-zoom-floor" => () => world.FindObjectOfType<MainSreen>()?.GetCameraMove() == 1,
            "main-zoom-rack" => () => world.FindObjectOfType<MainSreen>()?.GetCameraMove() == 5,
            "main-bought-shelf" => () => Prefs.GetInt("WorkshopShelf") == 1 && world.FindObjectOfType<MainSreen>()?.GetCameraMove() == 3,
            "main-piggy" => () => world.FindObjectOfType<PopUpPiggyBank>() != null,
            "main-courier" => () => world.FindObjectOfType<PopUPCourier>() != null,
            "main-opening" or "main-closing" => () => world.Time.TimeScale == 0f
                && world.FindObjectOfType<ToolsShop>()?.GetComponent<Sawdust.Platform.UI.CanvasGroup>() is { Alpha: > 0.05f and < 0.95f },
            _ => () => world.FindObjectOfType<PopUPVIPOrder>() != null,
        };
        // The scene name is passed along to identify the case that was being waited for.
        game.StepUntil(reached, 60 * 30, scene);
        game.Scene.AssertNoErrors();
    }
}
