/*
 * Follows the clip-driven saw through a whole cut: a touch is held, the clip plays while the
 * finger drags, and its end finishes the step and lets the offcut fall. The second waypoint
 * carries a collider and a Trigger listing the offcut, which is how the saw finds what to release.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Saws;
using Sawdust.Game.Tools.Templates;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Tools.Saws;

[Collection(GameStaticsCollection.Name)]
public class Saw3ToolTests
{
    private static readonly Vector2 Centre = new(540f, 900f);

    [Fact]
    public void The_cut_clip_runs_only_after_the_hold_and_its_end_releases_the_offcut_and_ends_the_step()
    {
        var rig = new ToolRig(new(-1f, 0.5f, 0f), new(0f, 0.5f, 0f));
        var saw = rig.Spawn<Saw_3Tool>(ToolTemplates.For(ToolKind.PathSaw), ToolClips.SawPath(new Vector3(-0.2f, 0f, 0f), new Vector3(0.2f, 0f, 0f), seconds: 1f));
        var cut = rig.Points[1].GameObject;
        cut.AddComponent<SphereCollider>().Radius = 0.01f;
        var trigger = cut.AddComponent<Trigger>();
        var offcut = rig.World.CreateObject("Offcut", rig.Work.Transform);
        offcut.Transform.Position = new Vector3(0.3f, 0.5f, 0f);
        trigger.items.Add(offcut);
        rig.Place(saw);
        rig.H.StepSeconds(0.6f);
        var state = saw.AnimationMove![Saw_3Tool.ClipName]!;

        rig.Input.Press(Centre).Drag(300f, Centre + new Vector2(3000f, 0f));
        rig.H.Step(10);
        // These ten steps fall within the hold at the start of a touch, so the clip has not
        // advanced.
        Assert.Equal(0f, state.Time);

        rig.StepUntilBlocked(400);
        Assert.Equal(1f, rig.Progress);
        rig.H.Step();
        // The collider and Trigger are gone from the cut point one step after the block.
        Assert.Null(cut.GetComponent<SphereCollider>());
        Assert.Null(cut.GetComponent<Trigger>());
        rig.H.StepSeconds(1f);
        Assert.True(offcut.Transform.Position.Y < 0.45f, "the offcut falls");
        Assert.False(saw.GameObject.Alive());
        Assert.Equal(1, rig.StepsCompleted);
    }
}
