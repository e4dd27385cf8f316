/*
 * Scripts finger input against the dividers in a simulated scene and checks that the arc clip
 * advances only while the finger moves, and that its end completes the step. Ready builds the rig,
 * spawns the tool with a 180-degree, one-second clip, places it and waits 0.6 s, so both tests
 * begin with a tool that can take a touch.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Marking;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Templates;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Tools.Marking;

[Collection(GameStaticsCollection.Name)]
public class DividersToolTests
{
    private static readonly Vector2 Centre = new(540f, 900f);

    private static (ToolRig Rig, DividersTool Tool) Ready(params Vector3[] stations)
    {
        var rig = new ToolRig(stations);
        var tool = rig.Spawn<DividersTool>(ToolTemplates.For(ToolKind.Dividers), ToolClips.DividersArc(degrees: 180f, seconds: 1f));
        rig.Place(tool);
        rig.H.StepSeconds(0.6f);
        return (rig, tool);
    }

    [Fact]
    public void The_arc_stands_still_while_the_finger_rests_and_resumes_where_it_stopped()
    {
        var (rig, tool) = Ready(new(-1f, 0f, 0f), new(0f, 0f, 0f));
        var arc = tool.AnimationMove![DividersTool.ClipName]!;
        Assert.NotNull(tool.Pencel);

        rig.Input.Press(Centre).Drag(300f, Centre + new Vector2(300f, 0f));
        rig.H.Step(20);
        var reached = arc.Time;
        Assert.True(reached > 0.1f, $"the arc ran to {reached}");

        rig.Input.ClearScript();
        // The hold lasts as long as the 30 steps below, so the finger stays down but motionless
        // throughout the comparison.
        rig.Input.HoldFrames(30);
        rig.H.Step(30);
        Assert.Equal(reached, arc.Time, 4);

        rig.Input.ClearScript();
        rig.Input.Drag(300f, Centre + new Vector2(600f, 0f));
        rig.H.Step(10);
        Assert.True(arc.Time > reached);
    }

    [Fact]
    public void Two_waypoints_are_one_arc_whose_end_finishes_the_step_with_a_full_bar_and_a_drawn_circle_half()
    {
        var (rig, tool) = Ready(new(-1f, 0f, 0f), new(0.2f, 0f, 0.1f));
        // At 300 px/s this drag lasts ten seconds against a one-second clip, so the finger is
        // still moving when the arc ends.
        rig.Input.Press(Centre).Drag(300f, Centre + new Vector2(3000f, 0f));
        rig.StepUntilBlocked(400);

        Assert.Equal(1f, rig.Progress);
        Assert.Equal(1, ManagerGames.NumStepCamera);
        Assert.Equal(1, rig.StepsCompleted);
        rig.H.StepSeconds(0.3f);
        Assert.False(tool.GameObject.Alive());

        var centre = new Vector3(0.2f, 0f, 0.1f);
        var pieces = rig.World.FindObjectsOfType<StartController>().Select(p => p.Transform.Position).ToArray();
        Assert.True(pieces.Length > 60, $"{pieces.Length} pieces");
        // Y is zeroed on both points so that only horizontal distance counts. The pieces must lie
        // on a circle around the second waypoint, which is the arc's centre.
        Assert.All(pieces, p => Assert.Equal(ToolModels.DividersRadius, Vector3.Distance(new Vector3(p.X, 0f, p.Z), new Vector3(centre.X, 0f, centre.Z)), 3));
    }
}
