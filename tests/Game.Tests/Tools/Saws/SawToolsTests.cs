/*
 * Exercises the hand saw and the chainsaw from first touch to finished cut, covering movement,
 * marks, offcuts, sounds and pausing. Ready spawns the chosen saw, places it on its first segment
 * and waits until it can take a touch; DrawnLine lays mark pieces for the blade to meet. A
 * waypoint with a sphere collider acts as a cut point: reaching it removes the sawn marks and
 * deals with the pieces listed in its Trigger. A waypoint without one leaves the marks where they
 * are. The hand saw only darkens marks on contact and clears them later, whereas the chainsaw
 * removes them immediately.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Marking;
using Sawdust.Game.Tools.Saws;
using Sawdust.Game.Tools.Templates;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Tools.Saws;

[Collection(GameStaticsCollection.Name)]
public class SawToolsTests
{
    private static readonly Vector2 Centre = new(540f, 900f);

    private static (ToolRig Rig, T Saw) Ready<T>(ToolKind kind, params Vector3[] points)
        where T : PairedSaw
    {
        var rig = new ToolRig(points);
        var saw = rig.Spawn<T>(ToolTemplates.For(kind));
        rig.Place(saw);
        rig.H.StepSeconds(0.6f); // the saw's own half-second block after a placement
        return (rig, saw);
    }

    // A row of drawn mark pieces along the line the saw follows.
    private static List<GameObject> DrawnLine(ToolRig rig, float fromX, float toX, float z = 0f)
    {
        var pieces = new List<GameObject>();
        // Pieces stand 0.004 apart, so a line from -0.4 to 0.4 has about 200 of them.
        for (var x = fromX; x <= toX; x += 0.004f)
        {
            pieces.Add(LinePieces.Lay(rig.World, ToolTemplates.MarkPiece(), new Vector3(x, 0f, z), rig.Work.Transform, parentNow: true));
        }

        // Gives the pieces a step to run their own start-up before a saw meets them.
        rig.H.Step();
        return pieces;
    }

    [Fact]
    public void A_saw_ignores_the_first_10_updates_of_a_touch_and_the_count_restarts_when_the_finger_lifts()
    {
        var (rig, saw) = Ready<SawTools>(ToolKind.HandSaw, new(-1f, 0f, 0f), new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f));
        var start = saw.Transform.Position;

        // A quick tap-and-flick of 10 updates never moves it.
        rig.Input.Press(Centre).Drag(600f, Centre + new Vector2(108f, 0f)).Release();
        for (var f = 0; f < 12; f++)
        {
            rig.H.Step();
            Assert.Equal(start, saw.Transform.Position);
        }

        // Lifting the finger clears the count, so the next touch has to serve the full hold again.
        Assert.Equal(0, saw.timeDeley);

        rig.Input.Press(Centre).Drag(600f, Centre + new Vector2(600f, 0f));
        rig.H.Step(10);
        Assert.Equal(start, saw.Transform.Position);
        Assert.Equal(10, saw.timeDeley);
        rig.H.Step(2); // the 11th update drives; its move lands in the coming physics step
        var moved = Vector3.Distance(start, saw.Transform.Position);
        // The first counted update measures from where the finger was when the hold ended.
        Assert.InRange(moved, 0.004f, 0.02f);
    }

    [Fact]
    public void The_saw_darkens_the_line_once_removes_it_after_the_cut_and_sounds_start_loop_stop()
    {
        var (rig, saw) = Ready<SawTools>(ToolKind.HandSaw, new(-1f, 0f, 0f), new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f));
        // The collider is what makes this waypoint a cut point; without it the marks would remain.
        rig.Points[2].GameObject.AddComponent<SphereCollider>().Radius = 0.01f; // a cut point
        var line = DrawnLine(rig, -0.4f, 0.4f);
        var sound = saw.managerSound!;

        rig.Input.Press(Centre).Drag(900f, Centre + new Vector2(0f, 2400f));
        // Stops partway along the line, so the effects, the sound and the sawn pieces are examined
        // while the saw is still cutting.
        rig.H.StepUntil(() => line.Take(line.Count / 2).All(p => p.GetComponent<DestroyObjects>() != null), 400, "the first half to be sawn");
        var sawn = line.First();
        Assert.Equal(CutMarks.SawnColor, sawn.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        Assert.Single(sawn.GetComponents<DestroyObjects>());
        Assert.False(sawn.GetComponent<SphereCollider>()!.Enabled);
        Assert.True(saw.controlFX!.isPlay);
        Assert.True(saw.isStart);
        // Either clip is accepted, because the start sound may or may not have given way to the
        // loop by now.
        Assert.Contains(sound.audioSource!.Clip!.Name, new[] { "Saw start", "Saw loop" });

        rig.StepUntilBlocked();
        // The two 0.2 s waits bracket the 0.3 s delay: the marks must still exist after the first
        // and be gone after the second.
        rig.H.StepSeconds(0.2f);
        Assert.All(line, p => Assert.True(p.Alive(), "the sawn marks go 0.3 s after the cut point"));
        rig.H.StepSeconds(0.2f);
        Assert.All(line, p => Assert.False(p.Alive()));
        Assert.False(saw.GameObject.Alive());
        Assert.Equal(1, rig.StepsCompleted);
        // The stop sound plays on the second source, while start and loop use the first.
        Assert.Equal("Saw stop", sound.audioSource_2!.Clip!.Name);
        Assert.True(sound.GameObject.IsPendingDestroy || sound.GameObject.Alive(), "the sound object outlives the saw to finish its stop sound");
        rig.H.AssertNoErrors();
    }

    /// <summary>
    /// The four rows cover both flags in combination. DestroyObj takes precedence: with both set,
    /// the piece is removed instead of falling.
    /// </summary>
    [Theory]
    [InlineData(false, false, "stays")]
    [InlineData(true, false, "destroyed")]
    [InlineData(false, true, "falls")]
    [InlineData(true, true, "destroyed")]
    public void A_cut_point_drops_or_removes_its_pieces_by_its_flags(bool destroyObj, bool physics, string expected)
    {
        var (rig, saw) = Ready<SawTools>(ToolKind.HandSaw, new(-1f, 0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.2f, 0.5f, 0f));
        var cut = rig.Points[2].GameObject;
        cut.AddComponent<SphereCollider>().Radius = 0.01f;
        var list = cut.GetComponent<ListPoint>()!;
        list.DestroyObj = destroyObj;
        list.isEnablePhysics = physics;
        var trigger = cut.AddComponent<Trigger>();
        var piece = rig.World.CreateObject("Offcut", rig.Work.Transform);
        piece.Transform.Position = new Vector3(0.6f, 0.5f, 0f);
        piece.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.05f, 0.3f);
        // Listing the offcut here ties it to the cut point; the flags above decide what becomes of
        // it.
        trigger.items.Add(piece);

        rig.Input.Press(Centre).Drag(900f, Centre + new Vector2(0f, 2400f));
        rig.StepUntilBlocked();
        rig.H.StepSeconds(0.5f);

        // The Trigger must be gone in all four cases, including the one where the piece stays. The
        // waypoint itself may already be destroyed, so it is tested before its components are
        // read.
        Assert.Empty(cut.Alive() ? cut.GetComponents<Trigger>() : []);
        switch (expected)
        {
            case "destroyed":
                Assert.False(piece.Alive());
                break;
            case "falls":
                // The piece starts at y = 0.5, so after half a second under physics it must have
                // dropped by more than 0.1.
                Assert.True(piece.Transform.Position.Y < 0.4f, $"the offcut fell to {piece.Transform.Position.Y}");
                break;
            default:
                Assert.Equal(0.5f, piece.Transform.Position.Y, 4);
                break;
        }
    }

    [Fact]
    public void An_ordinary_waypoint_neither_removes_marks_nor_releases_pieces_and_marking_goes_on_half_a_second()
    {
        // Waypoint 2 gets no collider, so the end of the first segment is an ordinary stop, with a
        // second segment from 3 to 4 still to come.
        var (rig, saw) = Ready<SawTools>(ToolKind.HandSaw, new(-1f, 0f, 0f), new(-0.5f, 0f, 0f), new(0f, 0f, 0f), new(0.1f, 0f, 0.3f), new(0.6f, 0f, 0.3f));
        var line = DrawnLine(rig, -0.4f, -0.1f);
        rig.Input.Press(Centre).Drag(900f, Centre + new Vector2(0f, 2400f));
        rig.StepUntilBlocked();

        Assert.True(saw.isDestroyLine);
        // Just over the half second for which contacts still darken marks after the stop.
        rig.H.StepSeconds(0.55f);
        Assert.False(saw.isDestroyLine);
        Assert.False(saw.HideObject!.ActiveSelf);
        Assert.All(line, p => Assert.True(p.Alive()));
        // The marks were sawn, and so carry the component, but nothing has cleared them.
        Assert.All(line, p => Assert.NotNull(p.GetComponent<DestroyObjects>()));
    }

    [Fact]
    public void Pausing_silences_the_saw_and_restarts_its_hold()
    {
        var (rig, saw) = Ready<SawTools>(ToolKind.HandSaw, new(-1f, 0f, 0f), new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f));
        rig.Input.Press(Centre).Drag(600f, Centre + new Vector2(600f, 0f));
        // Eight steps lie inside the ten-update hold, so the count is running but the saw has not
        // yet moved.
        rig.H.Step(8);
        Assert.True(saw.timeDeley > 0);

        // A time scale of zero is the pause. Frames still step, which lets the saw notice it, drop
        // its count and go silent.
        rig.World.Time.TimeScale = 0f;
        rig.H.Step(2);
        Assert.Equal(0, saw.timeDeley);
        Assert.False(saw.managerSound!.audioSource!.IsPlaying);
    }

    [Fact]
    public void The_chainsaw_removes_marks_at_once_and_runs_its_chain_only_while_driving()
    {
        var (rig, saw) = Ready<ChainsawTool>(ToolKind.Chainsaw, new(-1f, 0f, 0f), new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f));
        var line = DrawnLine(rig, -0.9f, -0.5f);
        Assert.NotNull(saw.animator);
        // The chain animation exists from the start but is frozen at speed 0 until the saw drives.
        Assert.Equal(0f, saw.animator!.Speed);

        rig.Input.Press(Centre).Drag(600f, Centre + new Vector2(0f, 2400f));
        rig.H.Step(20);
        Assert.Equal(1f, saw.animator.Speed);
        rig.Input.ClearScript();
        rig.Input.HoldFrames(3);
        rig.H.Step(3);
        Assert.Equal(1f, saw.animator.Speed); // a resting finger leaves the chain running

        rig.Input.ClearScript();
        rig.Input.Release();
        rig.H.Step(2);
        Assert.Equal(0f, saw.animator.Speed);
        // The row ends at x = -0.5, where the saw starts, so the check asks only that at least one
        // mark has gone.
        Assert.Contains(line, p => !p.Alive());
        // No surviving mark may carry the sawn component: contact removes a piece outright instead
        // of darkening it for later.
        Assert.DoesNotContain(line, p => p.Alive() && p.GetComponent<DestroyObjects>() != null);
    }
}
