using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Tools.InGame;

/// <summary>The sampler's levels of the plane, sanding block, drill, screwdriver, striking tools and
/// welder, built by the game from the bundled content and played with a scripted finger, step
/// after step, through the real scheme screen and camera path.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WorkbenchSamplerInGameTests
{
    private static readonly Vector2 Centre = new(540f, 900f);

    // The sampler is catalogue entry 0, reached only through the developer level list: once the
    // game has started, the list picks order 0 of the playing order and one of its levels.
    private static GameHarness SamplerLevel(int level)
    {
        var game = new GameHarness(developerMode: true, store: s =>
        {
            s.SetInt("Episode", 1);
            s.SetInt("Level", 1);
            s.SetInt("GeneralNumbering", 2);
            s.SetString("List_Orders", SavedKeys.DefaultListOrders);
        });
        game.StepUntil(() => game.Scene.World.FindObjectOfType<ManagerLevel>() != null, 900, "the first order's level");
        var list = game.Scene.World.CreateObject("Developer list").AddComponent<Sawdust.Game.Flow.Episode.ListLevel>();
        list.SetOrder(0);
        list.OpenLevel(level);
        game.StepUntil(() => game.Scene.World.FindObjectsOfType<ManagerLevel>().Any(l => l.GameObject.Name.Contains("Workbench", StringComparison.Ordinal) || l.GameObject.Path.Contains("sampler", StringComparison.OrdinalIgnoreCase)), 900, "the sampler level");
        return game;
    }

    [Theory]
    [InlineData(1, "PencelTool,SawTools,DriilTools")]
    [InlineData(5, "PlaneTools,SandpaperTools")]
    [InlineData(6, "DriilTools,ScrewdriverTools")]
    [InlineData(7, "Hammer,Kijanka,Kern")]
    [InlineData(8, "WeldTools")]
    public void Every_step_of_a_sampler_tool_level_is_playable_with_a_finger(int levelIndex, string tools)
    {
        using var game = SamplerLevel(levelIndex);
        var finger = ScriptedInput.Install(game.Scene.World);
        ManagerLevel? level = null;
        level = game.Scene.World.FindObjectsOfType<ManagerLevel>().Single(l => !l.GameObject.IsPendingDestroy);
        game.StepSeconds(4.5f); // the scheme screen starts play on its own

        var played = new List<string>();
        foreach (var expected in tools.Split(','))
        {
            DragTool? tool = null;
            game.StepUntil(() => (tool = Current(level!)) != null && tool.GetType().Name == expected, 1200, $"the {expected} step");
            played.Add(tool!.GetType().Name);

            // Work the tool until its step ends: keep dragging in short strokes with rests.
            var up = true;
            var guard = 0;
            while (tool.Alive() && !tool.GameObject.IsPendingDestroy && guard++ < 400)
            {
                // The golden-screw offer waits for an answer, as a player would give it.
                if (game.Scene.World.FindObjectOfType<Sawdust.Game.Meta.Offers.UIRewardScrew>() is { } offer && !offer.GameObject.IsPendingDestroy)
                {
                    offer.GetComponentsInChildren<Sawdust.Platform.UI.Button>().Single(b => b.GameObject.Name == "BtNoThanks").InvokeClick();
                }

                if (finger.IsIdle)
                {
                    finger.Press(Centre);
                    finger.Drag(1200f, Centre + new Vector2(0f, up ? 300f : -300f)).HoldFrames(1).Release();
                    up = !up;
                }

                game.Step(5);
            }

            Assert.True(!tool.Alive() || tool.GameObject.IsPendingDestroy, $"{expected} did not finish its step: block {ManagerGames.isBlockMove} popup {ManagerGames.isActivePoPup} np {tool.NumPoint}/{tool.Points.Length} auto {tool.isAutoMove} own {tool.isBlock} at {tool.Transform.Position} scale {game.Scene.World.Time.TimeScale}");
        }

        Assert.Equal(tools.Split(','), played);
        game.StepSeconds(1f);
        Assert.Equal(played.Count, level!.NumeStepTools);
        Assert.Empty(game.Scene.Errors);
        if (levelIndex == 6)
        {
            Assert.Equal(2, level.GetComponentsInChildren<Sawdust.Game.Tools.Screwdriver.ScrewHead>().Count(h => h.GameObject.Name.StartsWith("Screw Head", StringComparison.Ordinal)) + game.Scene.World.FindObjectsOfType<Sawdust.Game.Tools.Screwdriver.ScrewHead>().Count(h => h.Transform.Parent == null));
        }

        if (levelIndex == 7)
        {
            // The hammer only drives a nail into a workpiece it touches: the level's board must be
            // a body the tools recognise, or no nail head is left.
            var board = level.GetTransformWorkObject();
            Assert.NotNull(board);
            Assert.True(board!.GameObject.GetComponentsInChildren<Sawdust.Platform.Rendering.MeshRenderer>().Any(t => t.GameObject.Name.StartsWith("Nail Head", StringComparison.Ordinal)), "the hammer left nail heads on the board");
        }

        if (levelIndex == 8)
        {
            Assert.True(game.Scene.World.FindObjectsOfType<Sawdust.Platform.Rendering.MeshRenderer>().Count(r => r.GameObject.Name.StartsWith("Drop", StringComparison.Ordinal)) > 40, "the welder laid its seams");
        }
    }

    private static DragTool? Current(ManagerLevel level) =>
        level.GetComponentsInChildren<DragTool>().FirstOrDefault(t => !t.GameObject.IsPendingDestroy);
}
