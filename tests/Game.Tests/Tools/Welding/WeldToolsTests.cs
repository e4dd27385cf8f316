/*
 * Plays the welding torch through a real step in ToolRig with scripted touches and checks its
 * speed, its beads, its glare and its sound. Each test spawns the welder, calls Place so that
 * input is released and the torch stands at its segment, and only then scripts the finger. The
 * step's end shows in the rig's completion count and in the destroyed tool.
 */
using System.Numerics;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Welding;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Tools.Welding;

[Collection(GameStaticsCollection.Name)]
public class WeldToolsTests
{
    private static readonly Vector2 Start = new(300f, 900f);

    /// <summary>
    /// The last two points lie on the top face of the rig's board, at y = 0 (centre -0.05, height
    /// 0.1). Welding is expected to begin at the second point, x = -0.5.
    /// </summary>
    private static readonly Vector3[] Seam = [new(-1f, 0.2f, 0f), new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f)];

    // MoveSpeed 80: a rightward drag of 400 px moves 400 / 8000 = 0.05 per physics step; a leftward
    // one, or one that is only vertical, the lowest step.
    [Theory]
    [InlineData(400f, 0f, 0.05f)]
    [InlineData(-100f, 0f, 0.01f)]
    [InlineData(0f, 100f, 0.01f)]
    [InlineData(5f, 60f, 0.01f)]
    [InlineData(2000f, 0f, 0.1f)]
    public void Only_a_rightward_drag_speeds_the_torch_up(float dx, float dy, float step)
    {
        var rig = new ToolRig(Seam);
        var welder = rig.Spawn<WeldTools>(WorkbenchTemplates.For(WorkbenchKind.Welder));
        rig.Place(welder);
        rig.Input.Press(Start).HoldFrames(2).MoveTo(Start + new Vector2(dx, dy)).Hold(2f);
        rig.H.Step(3);
        // The rig's frames and physics steps both last 0.02 s, so the change in x over one Step is
        // the distance per physics step. By the formula above, 2000 px would give 0.25 and is held
        // to 0.1, while 5 px would give 0.000625 and is raised to 0.01.
        var x = welder.Transform.Position.X;
        rig.H.Step();
        Assert.Equal(step, welder.Transform.Position.X - x, 4);
    }

    [Fact]
    public void Beads_lie_at_least_two_hundredths_apart_on_the_workpiece_each_with_a_random_roll()
    {
        var rig = new ToolRig(Seam);
        var welder = rig.Spawn<WeldTools>(WorkbenchTemplates.For(WorkbenchKind.Welder));
        rig.Place(welder);
        rig.Input.Press(Start).HoldFrames(2).Drag(400f, Start + new Vector2(3000f, 0f));
        // Arrival at a waypoint raises the global block. The two frames after it leave time for
        // the step to close and the tool to be destroyed, which the next asserts expect.
        rig.StepUntilBlocked(400);
        rig.H.Step(2);

        Assert.False(welder.GameObject.Alive());
        Assert.Equal(1, rig.StepsCompleted);
        // The rig's waypoint markers are children of the workpiece too, so the beads are picked by
        // name.
        var beads = rig.Work.Transform.Children.Where(c => c.GameObject.Name.StartsWith("Weld Bead", StringComparison.Ordinal)).ToArray();
        Assert.True(beads.Length > 10);
        var xs = beads.Select(b => b.Position.X).OrderBy(v => v).ToArray();
        Assert.Equal(-0.5f, xs[0], 4);
        // Zip pairs each x with its right neighbour. The comparison is strict: a gap of exactly
        // BeadSpacing fails.
        Assert.All(xs.Zip(xs.Skip(1), (a, b) => b - a), gap => Assert.True(gap > WeldTools.BeadSpacing));
        Assert.All(beads, b => Assert.Null(b.GetComponent<RandomSvarka>()));
        // Recovers each roll by trying the whole degrees 0 to 359. First throws if none comes
        // within 0.05, so a bead with any other orientation fails here.
        var rolls = beads.Select(b => Enumerable.Range(0, 360).First(r => Sawdust.Platform.Maths.Rotation.Angle(b.LocalRotation, Sawdust.Platform.Maths.Rotation.Euler(r, 0f, -90f)) < 0.05f)).ToArray();
        // Random rolls may repeat, so only more than half must differ: 20 beads need at least 11
        // distinct rolls.
        Assert.True(rolls.Distinct().Count() > beads.Length / 2);
    }

    [Fact]
    public void The_glare_shows_only_while_dragging_a_resting_finger_keeps_the_sound_and_lifting_mutes_it()
    {
        var rig = new ToolRig(Seam);
        var welder = rig.Spawn<WeldTools>(WorkbenchTemplates.For(WorkbenchKind.Welder));
        var sound = welder.audioSource!;
        rig.Place(welder);
        Assert.False(welder.Glare!.ActiveSelf);

        // One script covers the whole gesture, and it plays on as frames are stepped. The waits
        // below must therefore follow its order: drag, rest, lift.
        rig.Input.Press(Start).HoldFrames(2).Drag(300f, Start + new Vector2(60f, 0f)).Hold(0.5f).Release().Hold(1f);
        rig.H.StepUntil(() => welder.Glare.ActiveSelf, 20, "the torch to be dragged");
        Assert.True(sound.IsPlaying);
        Assert.False(sound.Mute);

        rig.H.StepUntil(() => !welder.Glare.ActiveSelf, 30, "the finger to rest");
        Assert.True(sound.IsPlaying);
        Assert.False(sound.Mute);

        rig.H.StepUntil(() => rig.Input.FingersDown.Count == 0, 60, "the finger to lift");
        // The wait ends as soon as no finger is down; one more frame lets the torch react to the
        // lift.
        rig.H.Step();
        Assert.True(sound.Mute);
        Assert.False(welder.Glare.ActiveSelf);
    }

    [Fact]
    public void Beads_laid_before_any_workpiece_contact_stay_where_they_were_made()
    {
        // The board's top is at y = 0, so this seam runs half a unit above it.
        var rig = new ToolRig(new(-1f, 0.6f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f));
        var welder = rig.Spawn<WeldTools>(WorkbenchTemplates.For(WorkbenchKind.Welder));
        rig.Place(welder);
        welder.ChildObject = null; // the contact it made where it was created, before its first pose
        rig.Input.Press(Start).HoldFrames(2).Drag(300f, Start + new Vector2(400f, 0f));
        rig.H.Step(20);

        // The name may sit on the renderer's parent, so each renderer is taken one level up where
        // it has a parent. Distinct then merges a bead found through several renderers.
        var loose = rig.World.FindObjectsOfType<Sawdust.Platform.Rendering.MeshRenderer>()
            .Select(r => r.Transform.Parent?.GameObject ?? r.GameObject)
            .Where(o => o.Name.StartsWith("Weld Bead", StringComparison.Ordinal))
            .Distinct()
            .ToArray();
        Assert.NotEmpty(loose);
        Assert.All(loose, b => Assert.Null(b.Transform.Parent));
        Assert.All(loose, b => Assert.Equal(0.5f, b.Transform.Position.Y, 4));
    }
}
