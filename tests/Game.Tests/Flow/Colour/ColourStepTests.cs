/*
 * Checks how the three colour tools gain progress and end their step, using a ColourRig per case.
 * Ready brings a tool to the moment it accepts input; the tests then script touches, advance by
 * exact steps and read valueTime. Torch and sander count holding time anywhere on the screen,
 * while the brush needs its ray on the board and a short wait at each hold. The step ends once
 * progress reaches about 0.9, not 1.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Colour;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Flow.Colour;

[Collection(GameStaticsCollection.Name)]
public class ColourStepTests
{
    /// <summary>
    /// Picks the tool and painter templates for the type, with the brush as the default, and
    /// returns once isMove is set. Input is released before that wait, so the tool can finish its
    /// start.
    /// </summary>
    private static (ColourRig Rig, ColourTool Tool) Ready(TypePoint.IntelligenceList2 type)
    {
        var (tool, painter) = type switch
        {
            TypePoint.IntelligenceList2.GasStoveTools => (ColourTemplates.TorchTool(), ColourTemplates.TorchPainter()),
            TypePoint.IntelligenceList2.SandpaperTools_2 => (ColourTemplates.SanderTool(), ColourTemplates.SanderPainter()),
            _ => (ColourTemplates.BrushTool(), ColourTemplates.BrushPainter()),
        };
        var rig = new ColourRig(type, tool, painter, stand: type == TypePoint.IntelligenceList2.BrashTools);
        var spawned = rig.Spawn<ColourTool>();
        rig.ReleaseInput();
        rig.H.StepUntil(() => spawned.isMove, 200, "the tool's start wait");
        return (rig, spawned);
    }

    [Theory]
    [InlineData(TypePoint.IntelligenceList2.GasStoveTools, true)]
    [InlineData(TypePoint.IntelligenceList2.GasStoveTools, false)]
    [InlineData(TypePoint.IntelligenceList2.SandpaperTools_2, true)]
    [InlineData(TypePoint.IntelligenceList2.SandpaperTools_2, false)]
    public void Torch_and_sander_end_the_step_after_9_seconds_of_holding_wherever_the_finger_is(TypePoint.IntelligenceList2 type, bool onBoard)
    {
        var (rig, tool) = Ready(type);
        Assert.False(rig.Painter!.Enabled && tool.valueTime > 0f);

        rig.Input.Press(onBoard ? rig.OnBoard : ColourRig.OffBoard).Hold(20f);
        // Progress grows by 0.1 per second: 8.8 s give 0.88, just short of the end, and 0.3 s more
        // pass 0.9.
        rig.H.StepSeconds(8.8f);
        Assert.False(rig.Ended);
        Assert.InRange(tool.valueTime, 0.87f, 0.9f);
        Assert.True(rig.Painter!.Enabled);

        rig.H.StepSeconds(0.3f);
        Assert.True(rig.Ended);
        // The slider reads 1 although progress stopped near 0.9, so a completed step is shown as
        // full.
        Assert.Equal(1f, rig.Level.progressBar!.SliderBar[0]!.GetComponent<Sawdust.Platform.UI.Slider>()!.Value);
        Assert.False(rig.Painter.Alive());
        Assert.Null(rig.Level.GetComponentInChildren<PointsPositionTools>());
        Assert.Equal(1, rig.Level.NumeStepTools);
    }

    [Fact]
    public void Lifting_the_finger_keeps_the_progress_and_stops_the_work()
    {
        var (rig, tool) = Ready(TypePoint.IntelligenceList2.GasStoveTools);
        rig.Input.Press(rig.OnBoard).Hold(4f).Release();
        rig.H.StepSeconds(5f);
        var kept = tool.valueTime;
        Assert.InRange(kept, 0.39f, 0.41f);
        Assert.Equal(0, tool.timeDeley);
        Assert.False(tool.audioSource!.IsPlaying);

        // The kept 0.4 plus 5.1 s at 0.1 per second makes 0.91, enough to end. Had lifting the
        // finger cleared the progress, this hold would reach only 0.51.
        rig.Input.Press(rig.OnBoard).Hold(5.2f);
        rig.H.StepSeconds(5.1f);
        Assert.True(rig.Ended);
    }

    [Fact]
    public void A_brush_counts_only_while_its_ray_hits_and_each_hold_waits_10_updates()
    {
        var (rig, brush) = Ready(TypePoint.IntelligenceList2.BrashTools);
        Assert.Equal(ColourTemplates.BrushTime, brush.time);

        // The first 10 physics steps of a hold do nothing; the press's own frame is the first.
        rig.Input.Press(rig.OnBoard).HoldFrames(109).Release();
        rig.H.Step(10);
        Assert.Equal(0f, brush.valueTime);
        // The press frame and 109 held frames make 110 steps; 10 are the wait, and the other 100
        // at 0.02 s are the 2 seconds counted.
        rig.H.Step(100);
        Assert.InRange(brush.valueTime, 0.399f, 0.401f); // 2 s of 5
        // One further step lets the release take effect before the next press is scripted.
        rig.H.Step();

        // Off the workpiece nothing counts.
        rig.Input.Press(ColourRig.OffBoard).Hold(2f).Release();
        rig.H.Step(110);
        Assert.InRange(brush.valueTime, 0.399f, 0.401f);

        // A new hold waits its 10 updates again, then 2.5 more seconds of painting end the step.
        rig.Input.Press(rig.OnBoard).HoldFrames(300);
        rig.H.Step(10);
        Assert.InRange(brush.valueTime, 0.399f, 0.401f);
        // 120 steps are 2.4 s, or 0.48 of 5 s, which brings 0.4 to 0.88. The end at 0.9 needs 125
        // steps, so it falls within the next 10.
        rig.H.Step(120);
        Assert.False(rig.Ended);
        rig.H.Step(10);
        Assert.True(rig.Ended);
    }

    [Fact]
    public void The_brush_paints_the_board_turns_the_stand_and_finishes_with_its_material()
    {
        var (rig, brush) = Ready(TypePoint.IntelligenceList2.BrashTools);
        var board = rig.Board;
        var renderer = board.Renderer!;
        var stand = rig.Level.GetPodiym()!;
        var painter = rig.Painter!;
        // The material is taken now because the painter is destroyed with the step, and the board
        // must end up with this very instance.
        var finish = painter.Brush.Material;
        Assert.Equal(ColourTemplates.PaintBlue, rig.Level.GetComponentInChildren<BtLevel>()!.BaseColor);

        rig.Input.Press(rig.OnBoard).Hold(0.8f).Release();
        rig.H.Step(42);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, stand.Transform.LocalRotation);
        var painted = Platform.Painting.PaintCoverage.Fraction(board.Surface.Texture, ColourTemplates.PaintBlue.ToColor32(), 10, null, 4);
        Assert.True(painted > 0f, "the painter laid paint under the finger");

        rig.Input.Press(rig.OnBoard).Hold(10f);
        rig.H.StepUntil(() => rig.Ended, 400, "the brush step to end");
        Assert.Same(finish, renderer.SharedMaterial);
        // The stand turned while painting, and the end of the step puts it back to its unrotated
        // state.
        Assert.Equal(System.Numerics.Quaternion.Identity, stand.Transform.LocalRotation);
    }

    [Fact]
    public void The_painter_brush_widens_to_scale_1_from_progress_0_6_when_flagged()
    {
        var (rig, tool) = Ready(TypePoint.IntelligenceList2.SandpaperTools_2);
        var brush = rig.Painter!.Brush;
        brush.Scale = 0.5f;
        brush.IsBigScale = true;
        // Progress is set directly, without a touch, to test both sides of the limit: 0.59 leaves
        // the scale at 0.5, 0.6 raises it to 1.
        tool.valueTime = 0.59f;
        rig.H.Step();
        Assert.Equal(0.5f, brush.Scale);
        tool.valueTime = 0.6f;
        rig.H.Step();
        Assert.Equal(1f, brush.Scale);

        // A second rig gives an untouched brush; with the flag off, even 0.8 must leave its scale
        // alone.
        var (rig2, tool2) = Ready(TypePoint.IntelligenceList2.SandpaperTools_2);
        var unflagged = rig2.Painter!.Brush;
        unflagged.Scale = 0.5f;
        unflagged.IsBigScale = false;
        tool2.valueTime = 0.8f;
        rig2.H.Step();
        Assert.Equal(0.5f, unflagged.Scale);
    }
}
