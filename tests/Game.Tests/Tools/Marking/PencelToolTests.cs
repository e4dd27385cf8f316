/*
 * Checks how the pencil turns finger travel into movement between waypoints, lays its line,
 * positions the ruler and ends a step. Ready builds a rig from the given waypoints, spawns the
 * pencil and places it, which carries it past the creation pose at index 0 to the start of its
 * first segment at index 1. From there waypoints work in pairs: 1 to 2 is one segment, 3 to 4 the
 * next. At the end of a segment input is blocked until the test calls Place again, standing in for
 * the camera's arrival. Tests therefore script input, step until blocked, then place again if a
 * segment remains.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Marking;
using Sawdust.Game.Tools.Templates;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Tools.Marking;

[Collection(GameStaticsCollection.Name)]
public class PencelToolTests
{
    private static readonly Vector2 Centre = new(540f, 900f);

    private static (ToolRig Rig, PencelTool Tool) Ready(params Vector3[] points)
    {
        // With no arguments the drawn segment runs from -0.5 to 1.5. Its two units leave room for
        // the speed test, whose 30 frames cover about 1.4.
        var rig = new ToolRig(points.Length == 0 ? [new(-1f, 0f, 0f), new(-0.5f, 0f, 0f), new(1.5f, 0f, 0f)] : points);
        var tool = rig.Spawn<PencelTool>(ToolTemplates.For(ToolKind.Pencil));
        rig.Place(tool);
        return (rig, tool);
    }

    [Fact]
    public void Index_0_is_the_creation_pose_and_is_never_driven_to()
    {
        var rig = new ToolRig(new(-1f, 0f, 0f), new(-0.5f, 0f, 0f), new(1.5f, 0f, 0f));
        var tool = rig.Spawn<PencelTool>(ToolTemplates.For(ToolKind.Pencil));

        Assert.True(Vec.Same(rig.Points[0].Position, tool.Transform.Position));
        Assert.True(ManagerGames.isBlockMove);
        Assert.Equal(1, tool.NumPoint);
        Assert.Equal(0f, rig.Progress);
        Assert.True(rig.Bar.IconsBar[0]!.GetComponent<Sawdust.Game.Flow.Progress.IconTools>()!.isActive, "the first report lights the step's icon");

        rig.H.Step(5); // blocked: nothing moves until the camera has settled
        Assert.True(Vec.Same(rig.Points[0].Position, tool.Transform.Position));

        // Lifting the block is enough to start the automatic move: one step later the pencil
        // stands on waypoint 1 and the next target is index 2.
        rig.ReleaseInput();
        rig.H.Step();
        Assert.True(Vec.Same(rig.Points[1].Position, tool.Transform.Position));
        Assert.Equal(2, tool.NumPoint);
        Assert.False(tool.isAutoMove);
    }

    [Theory]
    [InlineData(1f, 0f)]   // toward the target
    [InlineData(-1f, 0f)]  // away from it
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void A_drag_in_any_direction_advances_the_pencil_at_the_same_speed(float x, float y)
    {
        var (rig, tool) = Ready();
        var start = tool.Transform.Position;
        rig.Input.Press(Centre).Drag(300f, Centre + (new Vector2(x, y) * 180f));
        // The drag covers 180 px at 300 px/s, which is thirty frames of 6 px, and the extra step
        // takes in the press.
        rig.H.Step(1 + 30);

        var travelled = Vector3.Distance(start, tool.Transform.Position);
        // 6 px per frame: the step grows with the travel since the press until it reaches the clamp.
        var expected = 0f;
        for (var frame = 1; frame <= 30; frame++)
        {
            var pixels = 6f * frame;
            // Frame 1 has only 6 px of travel and adds nothing. Frame 2 has 12 px, giving 0.006,
            // which the clamp raises to 0.01; frame 30 has 180 px, giving 0.09. The sum is about
            // 1.397.
            if (pixels > 10f)
            {
                expected += Math.Clamp(pixels / (20f * 100f), 0.01f, 0.1f);
            }
        }

        Assert.Equal(expected, travelled, 3);
        Assert.True(tool.Transform.Position.X > start.X, "every drag moves the pencil toward its target");
    }

    [Fact]
    public void A_resting_finger_re_anchors_and_lifting_clears_the_anchor()
    {
        var (rig, tool) = Ready();
        // 120 px at 600 px/s takes ten frames. With the press and the one resting frame that makes
        // the twelve steps below, so the last update sees no motion and moves the anchor.
        rig.Input.Press(Centre).Drag(600f, Centre + new Vector2(120f, 0f)).HoldFrames(1);
        rig.H.Step(12);
        Assert.Equal(Centre.X + 120f, tool.offsetX, 3); // the resting update anchored it

        var rested = tool.Transform.Position;
        rig.Input.MoveTo(Centre + new Vector2(128f, 0f)); // 8 px: below the threshold
        rig.H.Step();
        Assert.Equal(rested, tool.Transform.Position);

        rig.Input.MoveTo(Centre + new Vector2(140f, 0f)); // 20 px from the new anchor
        rig.H.Step(2);
        // 20 px divided by 2000 is 0.01, which is also the smallest step. Two steps were run, so
        // the total shows that only one of them drove the pencil.
        Assert.Equal(0.01f, Vector3.Distance(rested, tool.Transform.Position), 4);

        rig.Input.Release();
        rig.H.Step(2);
        Assert.Equal((0f, 0f), (tool.offsetX, tool.offsetY));

        // The next touch is anchored where it lands: its first move does not jump.
        var before = tool.Transform.Position;
        rig.Input.Press(new Vector2(100f, 100f)).MoveTo(new Vector2(112f, 100f));
        rig.H.Step(3);
        // 12 px gives 0.006, raised to the 0.01 minimum. Measured from the cleared anchor at (0,
        // 0), the travel would be at least 112 px and the step 0.056 or more.
        Assert.Equal(0.01f, Vector3.Distance(before, tool.Transform.Position), 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_touch_whose_landing_no_physics_step_saw_does_not_make_the_pencil_leap(int offset)
    {
        // Two frames per physics step: one of the two offsets lands the press in a frame without one.
        var rig = ToolRig.WithFrame(0.01f, new(-1f, 0f, 0f), new(-0.5f, 0f, 0f), new(1.5f, 0f, 0f));
        var tool = rig.Spawn<PencelTool>(ToolTemplates.For(ToolKind.Pencil));
        rig.Place(tool);
        var start = tool.Transform.Position;
        rig.Input.HoldFrames(offset).Press(Centre + new Vector2(300f, 300f)).MoveTo(Centre + new Vector2(312f, 300f)).MoveTo(Centre + new Vector2(324f, 300f));
        rig.H.Step(offset + 6);

        // The two moves are 12 and 24 px from the landing point, worth 0.01 and 0.012, so at most
        // 0.022 together. Travel measured from (0, 0) would be over 800 px and hit the 0.1 clamp,
        // well outside this range.
        Assert.InRange(Vector3.Distance(start, tool.Transform.Position), 0.009f, 0.025f);
    }

    [Fact]
    public void A_three_waypoint_list_is_one_segment_and_its_end_ends_the_step()
    {
        var (rig, tool) = Ready(new(-1f, 0f, 0f), new(-0.3f, 0f, 0f), new(0.3f, 0f, 0f));
        rig.Input.Press(Centre).Drag(2000f, Centre + new Vector2(1200f, 0f), Centre + new Vector2(-1200f, 0f));
        rig.StepUntilBlocked();
        // The block comes first; one more step is needed before the ruler, the pencil, the
        // container and the waypoints are seen to be gone.
        rig.H.Step();

        Assert.Equal(1f, rig.Progress);
        Assert.Equal(1, ManagerGames.NumStepCamera);
        Assert.Null(rig.World.FindObjectOfType<ControlerRuler>()); // the ruler goes with the pencil
        Assert.Equal(1, rig.StepsCompleted);
        Assert.False(tool.GameObject.Alive());
        Assert.False(rig.Container.GameObject.Alive());
        Assert.All(rig.Points, p => Assert.False(p.Alive()));
        rig.H.AssertNoErrors();
    }

    [Fact]
    public void A_ruler_lies_beside_each_segment_and_follows_the_camera_steps()
    {
        var (rig, tool) = Ready(new(-1f, 0f, 0f), new(-0.8f, 0f, 0f), new(-0.2f, 0f, 0f), new(0.3f, 0f, 0.1f), new(0.3f, 0f, 0.5f));
        var ruler = rig.World.FindObjectOfType<ControlerRuler>()!;
        // The ruler is centred on its segment: -0.5 is midway between -0.8 and -0.2. The offset is
        // to the side, here along +Z.
        Assert.Equal(-0.5f, ruler.Transform.Position.X, 4);
        Assert.Equal(ToolMarkingOffset, ruler.Transform.Position.Z, 4);

        rig.Input.Press(Centre).Drag(2000f, Centre + new Vector2(2000f, 0f));
        rig.StepUntilBlocked();
        rig.H.Step(2);
        rig.Place(tool);
        rig.H.Step();
        Assert.Equal(1, ruler.animator!.GetInteger(ControlerRuler.StepParameter));
        // The second segment runs along +Z from 0.1 to 0.5, so the sideways offset turns to -X and
        // the midpoint, 0.3, is now on Z.
        Assert.Equal(0.3f - ToolMarkingOffset, ruler.Transform.Position.X, 4); // beside the segment along +Z
        Assert.Equal(0.3f, ruler.Transform.Position.Z, 4);
    }

    /// <summary>
    /// Taken from the tool's own constant, so changing the offset there changes the expected ruler
    /// position with it.
    /// </summary>
    private const float ToolMarkingOffset = MarkingTool.RulerOffset;

    [Fact]
    public void The_line_follows_the_pencil_with_pieces_at_most_0_004_apart_and_one_on_the_end()
    {
        var (rig, tool) = Ready(new(-1f, 0f, 0f), new(-0.6f, 0f, 0.1f), new(0.4f, 0f, 0.1f));
        rig.Input.Press(Centre).Drag(1500f, Centre + new Vector2(0f, 1500f));
        rig.StepUntilBlocked();
        rig.H.Step(2);

        // The lookup is not relied on for order. The segment has a constant Z, so sorting by X
        // puts the pieces in order along the line and makes neighbouring gaps meaningful.
        var pieces = rig.World.FindObjectsOfType<StartController>().Select(p => p.Transform.Position).OrderBy(p => p.X).ToArray();
        var widestGap = pieces.Zip(pieces.Skip(1), Vector3.Distance).Max();
        // One unit of line at a spacing of at most 0.004 needs at least 1 / 0.004 = 250 pieces.
        Assert.True(pieces.Length >= 250, $"{pieces.Length} pieces for a unit of line, {pieces[0]} to {pieces[^1]}, widest {widestGap}");
        Assert.All(pieces, p => Assert.Equal(0.1f, p.Z, 4));
        Assert.Equal(-0.6f, pieces[0].X, 4);
        Assert.Equal(0.4f, pieces[^1].X, 4);
        var widest = pieces.Zip(pieces.Skip(1), Vector3.Distance).Max();
        Assert.True(widest <= 0.004f + 1e-5f, $"widest gap {widest}");
        Assert.All(rig.World.FindObjectsOfType<StartController>(), p => Assert.Same(rig.Work.Transform, p.Transform.Parent));
    }

    [Fact]
    public void Between_segments_the_pencil_hides_and_waits_for_the_camera()
    {
        var (rig, tool) = Ready(new(-1f, 0f, 0f), new(-0.8f, 0f, 0f), new(-0.6f, 0f, 0f), new(0.2f, 0f, 0.2f), new(0.4f, 0f, 0.2f));
        rig.Input.Press(Centre).Drag(2000f, Centre + new Vector2(2000f, 0f));
        rig.StepUntilBlocked();
        rig.H.Step(2);

        // Five waypoints hold two drawn segments, so finishing the first reports one half.
        Assert.Equal(0.5f, rig.Progress);
        Assert.Equal(0, rig.StepsCompleted);
        Assert.True(tool.isAutoMove);
        // The index already points at the start of the second segment, but the pencil must not go
        // there until the block is lifted.
        Assert.Equal(3, tool.NumPoint);
        Assert.False(tool.HideObject!.ActiveSelf);
        var waiting = tool.Transform.Position;
        rig.H.Step(10);
        Assert.Equal(waiting, tool.Transform.Position);

        rig.Place(tool);
        Assert.True(Vec.Same(rig.Points[3].Position, tool.Transform.Position));
        Assert.Equal(4, tool.NumPoint);
        rig.H.Step();
        // Placement moves the pencil while it is still hidden; the model is shown again only on a
        // following step.
        Assert.True(tool.HideObject.ActiveSelf);
    }
}
