/*
 * Plays hammer, mallet and punch with scripted swipes and checks what counts as a strike, when the
 * tool moves on and what it leaves behind. The usual order is to build a rig, spawn the tool,
 * release input, press a finger and then call Swipe, which moves that finger up or down. NumPoint
 * starts at 1, and progress rises by an equal share with each finished station. NailHeads collects
 * what the hammer has left in the level.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Striking;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Tools.Striking;

[Collection(GameStaticsCollection.Name)]
public class StrikingToolTests
{
    private static readonly Vector2 Rest = new(540f, 800f);

    /// <summary>
    /// The first point is only the starting place, so three stations are left to strike and each
    /// one finished adds a third to the progress.
    /// </summary>
    private static readonly Vector3[] Stations = [new(-0.4f, 0f, 0f), new(-0.2f, 0f, 0f), new(0f, 0f, 0f), new(0.2f, 0f, 0f)];

    public static TheoryData<WorkbenchKind> Kinds => new() { WorkbenchKind.Hammer, WorkbenchKind.Mallet, WorkbenchKind.Punch };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_horizontal_drag_of_any_length_never_strikes(WorkbenchKind kind)
    {
        var rig = new ToolRig(Stations);
        var tool = rig.Spawn<StrikingTool>(WorkbenchTemplates.For(kind));
        rig.ReleaseInput();
        rig.H.StepSeconds(0.3f);
        Assert.False(tool.isAutoMove);

        // The finger travels hundreds of units sideways, but its height only goes from 800 to 806,
        // 804 and back to 800, far less than the 40 to 60 units of the swipes used elsewhere.
        rig.Input.Press(Rest).HoldFrames(3).Drag(900f, Rest + new Vector2(400f, 6f), Rest - new Vector2(300f, -4f), Rest + new Vector2(350f, 0f)).Release();
        rig.H.StepSeconds(3f);

        Assert.Equal(1, tool.NumPoint);
        Assert.Equal(0f, rig.Progress);
        Assert.Empty(NailHeads(rig));
        Assert.False(tool.isInWork);
    }

    [Fact]
    public void The_hammer_needs_two_blows_a_second_apart_and_leaves_a_nail_head_a_second_after_the_second()
    {
        var rig = new ToolRig(Stations);
        var hammer = rig.Spawn<Hammer>(WorkbenchTemplates.For(WorkbenchKind.Hammer));
        rig.ReleaseInput();
        rig.H.StepSeconds(0.3f);
        rig.Input.Press(Rest).HoldFrames(3);
        rig.H.Step(4);

        Swipe(rig, 60f);
        rig.H.StepUntil(() => hammer.ShotNume == 1, 20, "the first blow");
        Assert.True(hammer.isBlock);

        // Swipes are read again after 0.1 s, but blows stay blocked for 1.0 s.
        rig.H.StepSeconds(0.3f);
        Assert.False(hammer.isInWork);
        // This swipe is made while isInWork is already false but isBlock still holds, so ShotNume
        // must stay at 1.
        Swipe(rig, -60f);
        rig.H.StepSeconds(0.3f);
        Assert.Equal(1, hammer.ShotNume);

        rig.H.StepUntil(() => !hammer.isBlock, 60, "the blow block to lift");
        Swipe(rig, 60f);
        // The second blow sets the count back to 0 instead of raising it to 2, so 0 here means
        // that both blows have landed.
        rig.H.StepUntil(() => hammer.ShotNume == 0, 20, "the second blow");
        var second = rig.World.Time.Time;
        rig.H.StepUntil(() => hammer.NumPoint == 2, 80, "the nail to be finished");
        // The one-second delay is seen only in whole frames, hence a window of 0.06 seconds to
        // either side.
        Assert.InRange(rig.World.Time.Time - second, 0.94f, 1.06f);
        var head = Assert.Single(NailHeads(rig));
        Assert.Equal(rig.Points[1].Position.X, head.Transform.Position.X, 4);
        Assert.Same(rig.Work.Transform, head.Transform.Parent);
        Assert.Equal(1f / 3f, rig.Progress, 3);
    }

    [Fact]
    public void The_hammer_finishes_a_row_of_nails_and_the_step()
    {
        var rig = new ToolRig(Stations);
        var hammer = rig.Spawn<Hammer>(WorkbenchTemplates.For(WorkbenchKind.Hammer));
        rig.ReleaseInput();
        rig.Input.Press(Rest).HoldFrames(3);
        var up = true;
        // Limits the run to 200 passes, so a hammer that gets stuck fails the checks below instead
        // of looping forever.
        for (var frame = 0; frame < 2000 && hammer.GameObject.Alive(); frame += 10)
        {
            // A finger that keeps stroking up and down is read as a new swipe whenever input is free.
            Swipe(rig, up ? 50f : -50f);
            up = !up;
            rig.H.Step(10);
        }

        rig.H.Step(20);
        Assert.False(hammer.GameObject.Alive());
        Assert.Equal(1f, rig.Progress);
        Assert.Equal(1, rig.StepsCompleted);
        var heads = NailHeads(rig).Select(h => h.Transform.Position.X).OrderBy(x => x).ToArray();
        // The stations already lie in ascending X, so they line up with the sorted heads and are
        // compared pair by pair.
        Assert.Equal(rig.Points.Skip(1).Select(p => p.Position.X).ToArray(), heads, new Tolerance(1e-4f));
    }

    [Fact]
    public void Without_a_workpiece_contact_the_hammer_finishes_the_nail_but_leaves_no_head()
    {
        // Both points lie half a unit up, away from the workpiece, and with only two of them a
        // single nail completes the step.
        var rig = new ToolRig(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0.5f, 0.3f));
        var hammer = rig.Spawn<Hammer>(WorkbenchTemplates.For(WorkbenchKind.Hammer));
        rig.ReleaseInput();
        rig.H.Step(2);
        hammer.WorkObject = null; // the contact it made where it was created, before its first pose
        rig.Input.Press(Rest).HoldFrames(3);
        rig.H.Step(10);
        Swipe(rig, 60f);
        // Waits out the one-second block after the first blow, as the second swipe would otherwise
        // not count.
        rig.H.StepSeconds(1.1f);
        Swipe(rig, -60f);
        rig.H.StepSeconds(1.5f);

        Assert.Null(hammer.WorkObject);
        Assert.False(hammer.GameObject.Alive());
        Assert.Equal(1, rig.StepsCompleted);
        Assert.Empty(NailHeads(rig));
    }

    [Fact]
    public void The_mallet_advances_only_when_its_swing_reaches_the_impact_event()
    {
        var rig = new ToolRig(Stations);
        var mallet = rig.Spawn<Kijanka>(WorkbenchTemplates.For(WorkbenchKind.Mallet));
        var player = mallet.HummerAnimation!;
        var landing = player.Clip!;
        rig.ReleaseInput();
        rig.Input.Press(Rest).HoldFrames(3);
        rig.H.Step(10);

        // A swing that never lands: the same motion without its impact event.
        player.Clip = StrikingTemplates.Swing("Swing without impact", withEvent: false);
        Swipe(rig, 60f);
        rig.H.StepSeconds(1f);
        // Proves that the swipe did start a swing, so the unchanged NumPoint is due to the missing
        // event and not to a missed swipe.
        Assert.Contains(player.States, s => s.Name == "Swing without impact");
        Assert.Equal(1, mallet.NumPoint);
        Assert.Equal(0f, rig.Progress);

        player.Clip = landing;
        Swipe(rig, -60f);
        rig.H.StepUntil(() => mallet.NumPoint == 2, 40, "the impact event");
        Assert.Equal(1f / 3f, rig.Progress, 3);
    }

    // Each swipe turns the striker by 800° × the frame time, from 320° until it passes 360°. At 60
    // and 120 frames per second the last swipe lands exactly on 360°, which the angle's float
    // reading puts on either side; 50 and 90 frames per second fall clear of it.
    [Theory]
    [InlineData(50, 3, 3)]
    [InlineData(60, 3, 4)]
    [InlineData(90, 5, 5)]
    [InlineData(120, 6, 7)]
    public void The_punch_takes_more_swipes_per_station_the_higher_the_frame_rate(int fps, int least, int most)
    {
        // The striker has 40° to cover. At 50 frames per second a swipe turns it 16°, and 40 / 16
        // = 2.5 needs 3 swipes; at 90 it turns about 8.9°, which gives 4.5 and so 5.
        var rig = ToolRig.WithFrame(1f / fps, Stations);
        var punch = rig.Spawn<Kern>(WorkbenchTemplates.For(WorkbenchKind.Punch));
        rig.ReleaseInput();
        rig.Input.Press(Rest).HoldFrames(3);
        rig.H.Step(5);
        Assert.Equal(Kern.RaisedAngle, punch.Hummer!.LocalEulerAngles.X, 2);

        var count = 0;
        var up = true;
        while (punch.NumPoint == 1 && count < 20)
        {
            Swipe(rig, up ? 40f : -40f);
            up = !up;
            rig.H.StepUntil(() => punch.isInWork, 10, "the swipe");
            count++;
            // The limit is given in steps, so it grows with the frame rate and always allows two
            // seconds.
            rig.H.StepUntil(() => !punch.isInWork, fps * 2, "the punch's rest");
        }

        Assert.InRange(count, least, most);
        Assert.Equal(2, punch.NumPoint);
        Assert.Equal(1f / 3f, rig.Progress, 3);
    }

    [Fact]
    public void Striking_tools_never_raise_the_global_block()
    {
        var rig = new ToolRig(Stations);
        var punch = rig.Spawn<Kern>(WorkbenchTemplates.For(WorkbenchKind.Punch));
        rig.ReleaseInput();
        rig.Input.Press(Rest).HoldFrames(3);
        for (var k = 0; k < 12 && punch.GameObject.Alive(); k++)
        {
            Swipe(rig, k % 2 == 0 ? 40f : -40f);
            rig.H.StepSeconds(1.05f);
            Assert.False(ManagerGames.isBlockMove);
        }

        // Shows that the punch really finished a station during the loop; without strikes the
        // checks of the block would prove nothing.
        Assert.True(punch.NumPoint > 2);
    }

    /// <summary>
    /// A finger must already be down, because Rest only supplies a position here and nothing is
    /// pressed. The move is relative to the current height, so callers alternate the sign of dy to
    /// keep the finger from drifting away.
    /// </summary>
    private static void Swipe(ToolRig rig, float dy)
    {
        // The finger rests a frame (re-anchoring it), then moves: one swipe.
        var at = rig.Input.FingersDown.TryGetValue(0, out var p) ? p : Rest;
        rig.Input.HoldFrames(1).MoveTo(at + new Vector2(0f, dy)).HoldFrames(2);
        rig.H.Step(4);
    }

    /// <summary>
    /// Searches the whole level, inactive objects included, so an empty result also rules out a
    /// head that is hidden or not attached to the workpiece.
    /// </summary>
    private static GameObject[] NailHeads(ToolRig rig) =>
        rig.Level.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => r.GameObject)
            .Where(o => o.Name.StartsWith("Nail Head", StringComparison.Ordinal) && !o.IsPendingDestroy)
            .ToArray();

    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= epsilon;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code,
        /// which only a constant can guarantee here.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
