/*
 * Plays the sampler's colour level from start to finish in a full game. The test starts the game
 * from a seeded store, switches to the colour level through the developer list, and then handles
 * torch, sander and brush in the same way: wait for the tool, keep pressing the board, and check
 * that the tool went away. Every wait has a step limit, so a step that hangs fails with a message
 * instead of blocking the run.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Colour;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Input;
using Sawdust.Platform.Painting;
using EngineCamera = Sawdust.Platform.Rendering.Camera;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Flow.Colour;

/// <summary>The sampler's colour level, built by the game from the bundled content and played with
/// a finger held on the board, step after step, through the real scheme screen and camera path.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ColourLevelInGameTests
{
    [Fact]
    public void Torch_sander_and_brush_steps_of_the_sampler_are_played_in_turn()
    {
        using var game = new GameHarness(developerMode: true, store: s =>
        {
            s.SetInt("Episode", 1);
            s.SetInt("Level", 1);
            s.SetInt("GeneralNumbering", 2);
            s.SetString("List_Orders", SavedKeys.DefaultListOrders);
        });
        // The first order's level has to exist before the list opens another one over it.
        game.StepUntil(() => game.Scene.World.FindObjectOfType<ManagerLevel>() != null, 900, "the first order's level");
        var sampler = game.Content.Orders[0]!;
        // The level is found by its brush step rather than by a fixed index, so reordering the
        // levels does not break the test.
        var index = sampler.Levels.ToList().FindIndex(l => l.Steps.Any(s => s.Tool == Sawdust.Game.Content.Records.ToolType.BrashTools));
        var list = game.Scene.World.CreateObject("Developer list").AddComponent<Sawdust.Game.Flow.Episode.ListLevel>();
        list.SetOrder(0);
        list.OpenLevel(index);
        game.StepUntil(() => game.Scene.World.FindObjectsOfType<ManagerLevel>().Any(l => l.GameObject.Name.Contains("Torch, sander", StringComparison.Ordinal)), 900, "the colour level");
        // The level being replaced may still be waiting for destruction at this point, hence the
        // filter before Single.
        var level = game.Scene.World.FindObjectsOfType<ManagerLevel>().Single(l => !l.GameObject.IsPendingDestroy);
        // With the offer on, the brush step would pause the game behind a pop-up that nothing here
        // answers.
        ManagerGames.isActive_Golden_Paint = false;
        var finger = ScriptedInput.Install(game.Scene.World);
        game.StepSeconds(6f);
        // If the camera path still blocks input after 6 seconds, it is stopped by hand so that
        // touches count.
        if (ManagerGames.isBlockMove)
        {
            level.GetComponentInChildren<CameraTriger>()!.StopCamera();
        }

        var board = level.GetComponentInChildren<Paintable>()!;
        var played = new List<string>();
        foreach (var expected in new[] { nameof(GasTools), nameof(SandpaperTools_2), nameof(Brash) })
        {
            ColourTool? tool = null;
            game.StepUntil(() => (tool = Current(level)) != null && tool.GetType().Name == expected, 1200, $"the {expected} step");
            played.Add(tool!.GetType().Name);
            var guard = 0;
            // At most 100 rounds of 10 steps are played per tool; one that is still there
            // afterwards fails the assertion below.
            while (tool.Alive() && !tool.GameObject.IsPendingDestroy && guard++ < 100)
            {
                if (finger.IsIdle && EngineCamera.GetMain(game.Scene.World) is { } camera)
                {
                    // The point is projected anew for each press, as the camera may have moved
                    // since the last one.
                    var p = camera.WorldToScreenPoint(board.Transform.Position);
                    finger.Press(new Vector2(p.X, p.Y)).Hold(1f).Release();
                }

                game.Step(10);
            }

            if (expected == nameof(Brash))
            {
                Assert.True(PaintCoverage.Fraction(board.Surface.Texture, ColourTemplates.PaintBlue.ToColor32(), 12) > 0.01f, "the brush laid paint on the board");
            }

            Assert.True(!tool.Alive() || tool.GameObject.IsPendingDestroy, $"{expected} did not finish: value {tool.valueTime} move {tool.isMove} block {ManagerGames.isBlockMove} popup {ManagerGames.isActivePoPup}");
        }

        game.StepSeconds(1f);
        Assert.Equal(3, level.NumeStepTools);
        Assert.Empty(game.Scene.Errors);
    }

    /// <summary>
    /// A finished tool can stay in the hierarchy until its destruction is carried out, so it is
    /// skipped to avoid taking it for the next step's tool.
    /// </summary>
    private static ColourTool? Current(ManagerLevel level) =>
        level.GetComponentsInChildren<ColourTool>().FirstOrDefault(t => !t.GameObject.IsPendingDestroy);
}
