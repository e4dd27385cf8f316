/*
 * Checks that the automatic pencil starts from a swipe, not from a resting touch, and then draws
 * its whole line without further input. Touches are read about 0.2 s late, so both tests let the
 * placement settle before they press. The drawn pieces are then searched for in the world and
 * measured along X.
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
public class AutoPencelToolTests
{
    private static readonly Vector2 Centre = new(540f, 900f);

    [Fact]
    public void A_swipe_read_late_sends_the_pencil_to_the_end_even_if_the_finger_lifts_and_a_pop_up_opens()
    {
        var rig = new ToolRig(new(-1f, 0f, 0f), new(-0.4f, 0f, 0f), new(0.4f, 0f, 0f));
        var tool = rig.Spawn<AutoPencelTool>(ToolTemplates.For(ToolKind.AutoPencil));
        rig.ReleaseInput();
        rig.H.StepSeconds(0.3f); // the placement itself is read 0.2 s late
        Assert.True(Vec.Same(rig.Points[1].Position, tool.Transform.Position));

        rig.Input.Press(Centre).MoveTo(Centre + new Vector2(30f, 0f)).Release();
        // The release is already scripted, so the run has to start from the delayed reading of the
        // swipe.
        rig.H.StepUntil(() => tool.isMove, 20, "the late reading");
        ManagerGames.isActivePoPup = true;

        var x = tool.Transform.Position.X;
        rig.H.Step();
        Assert.Equal(2f / 200f, tool.Transform.Position.X - x, 4); // a constant 2 / MoveSpeed per physics step

        // At 0.01 a step the 0.8 long line takes about 80 steps, well inside the limit.
        rig.StepUntilBlocked(200);
        rig.H.Step();
        Assert.False(tool.GameObject.Alive());
        Assert.Equal(1f, rig.Progress);
        Assert.Equal(1, rig.StepsCompleted);
        var pieces = rig.World.FindObjectsOfType<StartController>().Select(p => p.Transform.Position.X).OrderBy(v => v).ToArray();
        Assert.Equal(-0.4f, pieces[0], 4);
        Assert.Equal(0.4f, pieces[^1], 4);
        // Pieces lie 0.001 apart within a run; a run that fills its 30 slots leaves the gap of the
        // two steps it took to start the next one.
        var gaps = pieces.Zip(pieces.Skip(1), (a, b) => b - a).ToArray();
        // The extra 1e-5 keeps float rounding in ordinary spacing from counting as a join.
        var joins = gaps.Where(g => g > 0.001f + 1e-5f).ToArray();
        Assert.InRange(joins.Length, 1, 2);
        // Two steps of 0.01 make a gap of 0.02, which the upper bound allows with a little room
        // for rounding.
        Assert.All(joins, g => Assert.InRange(g, 0.015f, 0.0201f));
    }

    [Fact]
    public void A_resting_touch_does_not_start_a_run()
    {
        var rig = new ToolRig(new(-1f, 0f, 0f), new(-0.4f, 0f, 0f), new(0.4f, 0f, 0f));
        var tool = rig.Spawn<AutoPencelTool>(ToolTemplates.For(ToolKind.AutoPencil));
        rig.ReleaseInput();
        rig.H.StepSeconds(0.3f);
        rig.Input.Press(Centre).Hold(1f);
        // One second is far longer than the reading delay, so the touch has certainly been read.
        rig.H.StepSeconds(1f);

        Assert.False(tool.isMove);
        Assert.True(Vec.Same(rig.Points[1].Position, tool.Transform.Position));
        // The stored X shows that the touch was noticed, and that the pencil stayed put for lack
        // of movement.
        Assert.Equal(Centre.X, tool.offsetX);
    }
}
