/*
 * Plays bundled orders with the autoplayer and inspects the scene at chosen moments. Each played
 * test installs the player for one order with a fixed seed, then steps the game until a polled
 * condition finds the object it wants. References caught inside those conditions are used for the
 * checks that follow. The last test plays nothing and reads the bundled level data directly.
 */
using Sawdust.Game.Autoplay;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Game.Flow.Textures;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Control;
using Sawdust.Game.Tools.Marking;
using Sawdust.Platform.Imaging;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Flow.Level;

/// <summary>
/// What the levels' data places around their ends and tools, seen in play: an order ends on its
/// finished product wearing the paint saved from its last level, the birdhouse keeps the drill in
/// view through a see-through mask, the cutting board's first level clears the marks left on it,
/// and the first level of a first start shows the tutorial hand.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelEndStagingTests
{
    /// <summary>
    /// A limit in frames, 36,000 at 60 per second. It only bounds a wait that would otherwise never
    /// end; StepUntil returns as soon as its condition holds.
    /// </summary>
    private const int TenMinutes = 60 * 60 * 10;

    private const int Birdhouse = 8;

    private const int CuttingBoard = 5;

    [Fact]
    public void The_birdhouse_ends_on_its_finished_product_wearing_the_paint_saved_from_its_last_level()
    {
        using var game = new GameHarness(developerMode: true);
        var world = game.Scene.World;
        var player = Autoplayer.Install(world, new AutoplayOptions { Seed = 7, StartEntry = Birdhouse, Orders = 1 });
        FinishedProduct? finished = null;
        // The condition also stores the product it finds, so the checks below work on the very
        // object that ended the wait.
        game.StepUntil(() => (finished = world.FindObjectsOfType<FinishedProduct>().FirstOrDefault(f => f.IsShown)) != null, TenMinutes, "the finished birdhouse");

        Assert.False(finished!.Workpiece!.ActiveInHierarchy);
        var loader = finished.Showcase!.GetComponent<LoadTexture>()!;
        Assert.NotNull(finished.Showcase.GetComponent<EndEpisode>());
        Assert.Equal(2, loader.surfaceObjects.Length);
        // Some frames pass before the comparison so that the showcase has had time to take on the
        // saved paint.
        game.Scene.Step(30);
        var folder = TextureFolder.Of(world);
        for (var i = 0; i < loader.surfaceObjects.Length; i++)
        {
            // The file index and the surface index are the same number, so surface 0 is compared
            // with file 0 and surface 1 with file 1. Comparing decoded pixels shows that the paint
            // itself arrived, not merely that some texture is set.
            var file = folder.FileOf("birdhouse", i);
            Assert.True(File.Exists(file), file);
            var saved = Png.Decode(File.ReadAllBytes(file), file);
            var shown = loader.surfaceObjects[i]!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture!;
            Assert.Equal(saved.RawPixelArray, shown.RawPixelArray);
        }

        // Play goes on to the order's end, because a finished product that blocks the player would
        // pass every check above.
        game.StepUntil(() => player.Finished, TenMinutes, "the order's end");
        Assert.Null(player.StuckLine);
    }

    [Fact]
    public void The_see_through_mask_follows_the_drill_and_opens_where_the_birdhouse_hides_it()
    {
        using var game = new GameHarness(developerMode: true);
        var world = game.Scene.World;
        Autoplayer.Install(world, new AutoplayOptions { Seed = 7, StartEntry = Birdhouse, Orders = 1 });
        ToolMask? aim = null;
        // The pattern fails both when no mask exists and when the mask holds another tool, so the
        // wait ends only once the drill is under it.
        game.StepUntil(() => (aim = world.FindObjectOfType<ToolMask>()) is { Tool: Game.Tools.Drill.DriilTools }, TenMinutes, "the drill under the mask");

        var drill = aim!.Tool!;
        var control = aim.maskControl!;
        Assert.Same(drill.Transform, control.player);
        Assert.Equal(Layers.IgnoreRaycast, drill.GameObject.Layer);
        var widest = 0f;
        // The mask's size changes while the drill works, so the largest scale is collected on
        // every frame. The wait ends when the mask's tool is no longer this drill, and a single
        // frame with the mask open is enough to pass.
        game.StepUntil(() =>
        {
            widest = Math.Max(widest, control.mask!.LocalScale.X);
            return !ReferenceEquals(aim.Tool, drill);
        }, TenMinutes, "the drill's step ending");
        Assert.True(widest > 0f, "the mask never opened while the drill worked into the wall");
    }

    [Fact]
    public void The_cutting_boards_first_level_clears_marks_left_on_the_board_when_it_ends()
    {
        using var game = new GameHarness(developerMode: true);
        var world = game.Scene.World;
        Autoplayer.Install(world, new AutoplayOptions { Seed = 7, StartEntry = CuttingBoard, Orders = 1 });
        ManagerLevel? level = null;
        game.StepUntil(() => (level = world.FindObjectOfType<ManagerLevel>()) != null && world.FindObjectOfType<DragTool>() != null, TenMinutes, "the first level's pencil");

        // A mark piece nobody sawed through, on the board, and one lying elsewhere.
        var board = level!.PipeObject!.GetComponentInChildren<BoxCollider>()!.GameObject;
        // The two marks differ in where they lie: this one is under the board both as a child and
        // through PerentTransform, the other is under the shelf in both ways. Only the first may
        // go, which shows that the clearing is limited to the board.
        var left = world.CreateObject("Left-over mark", board.Transform);
        left.AddComponent<StartController>().PerentTransform = board.Transform;
        var shelf = world.CreateObject("Shelf");
        var elsewhere = world.CreateObject("Mark elsewhere", shelf.Transform);
        elsewhere.AddComponent<StartController>().PerentTransform = shelf.Transform;

        // The level-complete panel is the sign that the level has ended; until then the left-over
        // mark need not be gone.
        game.StepUntil(() => world.FindObjectOfType<Continue>() != null, TenMinutes, "the level-complete panel");
        Assert.False(left.Alive());
        Assert.True(elsewhere.Alive());
    }

    [Fact]
    public void The_first_level_of_order_1_starts_its_first_step_on_the_tutorial_hands_waypoint()
    {
        // Order 1 of a first start plays catalogue entry 5; waypoints are taken in name order.
        var level = TestContent.Bundled.Orders[CuttingBoard]!.Levels[1];
        var first = level.Steps[0];
        // Waypoints belong to a step when both tool and OrderInLayer match. Ordinal sorting
        // compares characters, so a name ending in _10 would come before one ending in _2.
        var start = level.Markers.Where(m => m.Tool == first.Tool && m.OrderInLayer == first.OrderInLayer).OrderBy(m => m.Name, StringComparer.Ordinal).First();

        Assert.True(start.IsActivateTraining);
    }
}
