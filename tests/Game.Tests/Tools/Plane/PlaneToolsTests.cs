/*
 * Checks the plane's self-driven speed along its waypoints and the shaving it curls as it goes.
 * The finger only decides whether the plane runs: while it moves, the speed climbs by a fixed
 * increment per physics step up to MoveSpeed, and the plane advances by that speed. Finger
 * readings arrive late, so the tests wait for isMove, or let some time pass, before sampling. At
 * the end of a segment the speed returns to zero and the plane stays blocked until it is placed
 * again.
 */
using System.Numerics;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Plane;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Tools.Plane;

[Collection(GameStaticsCollection.Name)]
public class PlaneToolsTests
{
    /// <summary>
    /// Speed gained in one physics step. Acceleration is a divisor, so a larger value makes the
    /// plane gather speed more slowly.
    /// </summary>
    private const float Increment = ToolRig.Frame / PlaneTools.Acceleration;

    private static readonly Vector2 Start = new(300f, 900f);

    [Fact]
    public void The_plane_accelerates_on_its_own_keeps_its_speed_through_a_pause_and_starts_again_from_rest_at_each_waypoint()
    {
        var rig = new ToolRig(new(-1f, 0f, 0f), new(-0.5f, 0f, 0f), new(0.3f, 0f, 0f), new(0.4f, 0f, 0f), new(0.9f, 0f, 0f));
        var plane = rig.Spawn<PlaneTools>(WorkbenchTemplates.For(WorkbenchKind.Plane));
        rig.Place(plane);
        rig.H.StepSeconds(0.2f);
        Assert.Equal(-0.5f, plane.Transform.Position.X, 4);

        rig.Input.Press(Start).Drag(150f, Start + new Vector2(0f, 2000f));
        rig.H.StepUntil(() => plane.isMove, 20, "the late reading");
        var speeds = new List<float>();
        var steps = new List<float>();
        for (var k = 0; k < 20; k++)
        {
            var x = plane.Transform.Position.X;
            rig.H.Step();
            speeds.Add(plane.MoveSpeedTime);
            steps.Add(plane.Transform.Position.X - x);
        }

        // The finger's speed plays no part: the step grows by the same increment each physics step
        // until it reaches the limit, and the plane advances by its step.
        Assert.Equal(Increment, speeds[0], 6);
        var top = speeds.Max();
        // Growth stops only once the speed has reached the limit, so the last increment may carry
        // it past MoveSpeed, by no more than that increment.
        Assert.InRange(top, plane.MoveSpeed, plane.MoveSpeed + Increment);
        var climbing = speeds.TakeWhile(s => s < plane.MoveSpeed).ToArray();
        Assert.All(climbing.Zip(climbing.Skip(1), (a, b) => b - a), d => Assert.Equal(Increment, d, 6));
        Assert.All(speeds.SkipWhile(s => s < plane.MoveSpeed), s => Assert.Equal(top, s, 6));
        // Position trails speed by one step: the distance covered in the last step is the speed
        // recorded in the step before it.
        Assert.Equal(speeds[^2], steps[^1], 4);

        // A pause keeps the speed; the plane stops within the 0.1 s reading delay.
        rig.Input.ClearScript();
        rig.Input.Hold(0.5f);
        rig.H.StepSeconds(0.5f);
        Assert.False(plane.isMove);
        Assert.Equal(top, plane.MoveSpeedTime, 6);
        var rested = plane.Transform.Position.X;
        // The finger now moves the opposite way on the screen, yet the plane must still run
        // forward along its segment.
        rig.Input.Drag(150f, rig.Input.FingersDown[0] + new Vector2(0f, -2000f));
        rig.H.StepUntil(() => plane.isMove, 20, "the plane to run again");
        rig.H.Step();
        // The very first moving step already covers the full top speed, so nothing is regained
        // gradually after a pause.
        Assert.Equal(top, plane.Transform.Position.X - rested, 3);

        rig.StepUntilBlocked(400);
        Assert.Equal(0f, plane.MoveSpeedTime);
        Assert.Equal(0.3f, plane.Transform.Position.X, 4);
        // Progress counts segments, not distance. The first segment is 0.8 long and the second
        // 0.5, so by distance this would be about 0.62.
        Assert.Equal(0.5f, rig.Progress, 3);

        rig.Place(plane);
        rig.H.StepUntil(() => plane.MoveSpeedTime > 0f, 60, "the next segment");
        Assert.Equal(Increment, plane.MoveSpeedTime, 6);
        rig.StepUntilBlocked(400);
        rig.H.Step(2);
        Assert.False(plane.GameObject.Alive());
        Assert.Equal(1f, rig.Progress);
        Assert.Equal(1, rig.StepsCompleted);
    }

    [Fact]
    public void The_shaving_curls_while_the_plane_moves_and_drops_a_chip_each_time_it_completes()
    {
        var rig = new ToolRig(new(-1.2f, 0f, 0f), new(-1.2f, 0f, 0f), new(1.4f, 0f, 0f));
        var plane = rig.Spawn<PlaneTools>(WorkbenchTemplates.For(WorkbenchKind.Plane));
        // At this speed 150 steps cover roughly 0.6 of the 2.6-unit segment, so several curls
        // complete without the plane reaching its end.
        plane.MoveSpeed = 0.004f;
        rig.Place(plane);
        rig.Input.Press(Start).Drag(150f, Start + new Vector2(0f, 3000f));
        var curl = new List<float>();
        for (var k = 0; k < 150; k++)
        {
            rig.H.Step();
            curl.Add(plane.pointCache!.NormalizedPosition);
        }

        // The shaving grows in steps of (physics step × 20) about every 0.05 s, and starts again
        // from a short stub each time a full curl drops off as a chip.
        var changes = curl.Zip(curl.Skip(1), (a, b) => b - a).Where(d => d != 0f).ToArray();
        Assert.Contains(changes, d => MathF.Abs(d - (ToolRig.Frame * PlaneTools.CurlRate)) < 1e-4f);
        // A rise may be smaller than a full growth step, but never larger; falls are the restarts
        // counted next.
        Assert.All(changes.Where(d => d > 0f), d => Assert.InRange(d, 0f, (ToolRig.Frame * PlaneTools.CurlRate) + 1e-4f));
        var restarts = changes.Count(d => d < 0f);
        Assert.InRange(restarts, 5, 20);
        // Inactive objects are included so that chips which are no longer shown still count.
        var chips = plane.GetComponentsInChildren<Sawdust.Platform.Rendering.MeshRenderer>(includeInactive: true)
            .Where(r => r.GameObject.Name.StartsWith("Plane Chip", StringComparison.Ordinal)).ToArray();
        Assert.InRange(chips.Length, restarts, restarts + 1);
        Assert.Contains(chips, c => c.Enabled);

        // Resting: the shaving stands still.
        rig.Input.ClearScript();
        rig.Input.Hold(1f);
        // Lets the late finger reading catch up with the rest before the reference value is taken.
        rig.H.StepSeconds(0.3f);
        var still = plane.pointCache!.NormalizedPosition;
        rig.H.StepSeconds(0.5f);
        Assert.Equal(still, plane.pointCache.NormalizedPosition);
    }
}
