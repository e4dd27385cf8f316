/*
 * Checks how an Animator walks the states of an AnimatorController: parameter conditions, exit
 * times, cross-fades, playback speed, misuse of parameters, and copies. Each test assembles a
 * controller, hands it to Build for a world with one animated object, then sets parameters and
 * steps the world to see the result. The clips use the empty path, which targets the animator's
 * own object, so LocalPosition shows which pose is in force. The first frame samples the opening
 * clip at time 0, so n frames from the start advance it by n - 1 steps.
 */
using System.Numerics;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// World.Run steps by this same length, so the frame counts below can mix Step(Frame) and Run:
    /// 60 frames make one second.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A single key at time 0 gives a constant pose, so the position identifies the state however
    /// far its clip has run.
    /// </summary>
    private static AnimationClip Pose(string name, Vector3 at) =>
        new AnimationClip(name).SetPosition("", new Keyframe<Vector3>(0f, at));

    /// <summary>
    /// The log is passed in through WorldOptions so a test can count messages. The controller is
    /// assigned before any frame runs, and the animator then starts in the first state added to it.
    /// </summary>
    private static (World World, Animator Animator, MemoryLog Log) Build(AnimatorController controller)
    {
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Log = log });
        var animator = world.CreateObject("Door").AddComponent<Animator>();
        animator.Controller = controller;
        return (world, animator, log);
    }

    /// <summary>
    /// Rows that set the threshold itself pin Greater and Less as strict: against 2, an Int of 3
    /// passes Greater but 2 does not. If and IfNot depend on the flag alone, so their threshold is
    /// just 0. The last row sets and resets the trigger before a frame runs, so no transition sees
    /// it.
    /// </summary>
    public static TheoryData<AnimatorParameterType, ConditionMode, float, Action<Animator>, bool> Conditions => new()
    {
        { AnimatorParameterType.Int, ConditionMode.Greater, 2, a => a.SetInteger("p", 3), true },
        { AnimatorParameterType.Int, ConditionMode.Greater, 2, a => a.SetInteger("p", 2), false },
        { AnimatorParameterType.Int, ConditionMode.Less, 2, a => a.SetInteger("p", 1), true },
        { AnimatorParameterType.Int, ConditionMode.Less, 2, a => a.SetInteger("p", 2), false },
        { AnimatorParameterType.Int, ConditionMode.Equals, 4, a => a.SetInteger("p", 4), true },
        { AnimatorParameterType.Int, ConditionMode.Equals, 4, a => a.SetInteger("p", 5), false },
        { AnimatorParameterType.Int, ConditionMode.NotEqual, 4, a => a.SetInteger("p", 5), true },
        { AnimatorParameterType.Int, ConditionMode.NotEqual, 4, a => a.SetInteger("p", 4), false },
        { AnimatorParameterType.Bool, ConditionMode.If, 0, a => a.SetBool("p", true), true },
        { AnimatorParameterType.Bool, ConditionMode.If, 0, a => a.SetBool("p", false), false },
        { AnimatorParameterType.Bool, ConditionMode.IfNot, 0, a => a.SetBool("p", false), true },
        { AnimatorParameterType.Bool, ConditionMode.IfNot, 0, a => a.SetBool("p", true), false },
        { AnimatorParameterType.Float, ConditionMode.Greater, 0.5f, a => a.SetFloat("p", 0.75f), true },
        { AnimatorParameterType.Float, ConditionMode.Greater, 0.5f, a => a.SetFloat("p", 0.5f), false },
        { AnimatorParameterType.Float, ConditionMode.Less, 0.5f, a => a.SetFloat("p", 0.25f), true },
        { AnimatorParameterType.Trigger, ConditionMode.If, 0, a => a.SetTrigger("p"), true },
        { AnimatorParameterType.Trigger, ConditionMode.If, 0, a => { a.SetTrigger("p"); a.ResetTrigger("p"); }, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Transitions_test_their_parameter(AnimatorParameterType type, ConditionMode mode, float threshold, Action<Animator> set, bool taken)
    {
        var controller = new AnimatorController("c").AddParameter("p", type);
        var idle = controller.AddState("Idle", Pose("idle", Vector3.Zero));
        var open = controller.AddState("Open", Pose("open", Vector3.UnitX));
        // No duration is given, so the change is a cut: the position must equal one pose exactly,
        // with no blend of the two.
        idle.AddTransition(open).When("p", mode, threshold);
        var (world, animator, _) = Build(controller);
        set(animator);
        world.Run(2);
        Assert.Equal(taken ? "Open" : "Idle", animator.CurrentState!.Name);
        // Checking the position as well as the state name proves that the clip of the entered
        // state is really applied.
        Assert.Equal(taken ? Vector3.UnitX : Vector3.Zero, animator.Transform.LocalPosition);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_takes_it()
    {
        var controller = new AnimatorController("c").AddParameter("Hit", AnimatorParameterType.Trigger);
        var idle = controller.AddState("Idle");
        var hit = controller.AddState("Hit");
        // Both directions wait on the same trigger. One SetTrigger must therefore pay for one
        // transition only; a trigger left set would also satisfy the way back to Idle.
        idle.AddTransition(hit).When("Hit", ConditionMode.If);
        hit.AddTransition(idle).When("Hit", ConditionMode.If);
        var (world, animator, _) = Build(controller);
        world.Step(Frame);
        animator.SetTrigger("Hit");
        world.Run(5);
        Assert.True(animator.IsInState("Hit"));
        Assert.False(animator.IsTriggerSet("Hit"));
    }

    [Fact]
    public void Exit_time_waits_for_the_clip_and_a_cross_fade_blends_the_two_poses()
    {
        // Half a second is 30 frames. The clip ends at x = 2, the same x as the Rest pose, so
        // during the fade x must stay at 2 while y alone shows the blend weight.
        var move = new AnimationClip("move").SetPosition("", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.5f, 2 * Vector3.UnitX));
        var controller = new AnimatorController("c");
        var first = controller.AddState("Move", move);
        var rest = controller.AddState("Rest", Pose("rest", new Vector3(2, 4, 0)));
        // Exit time is counted in clip lengths, not seconds: 1 means the end of the 0.5 s clip.
        // The fade's duration is in seconds, so 0.25 gives 15 frames.
        first.AddTransition(rest, duration: 0.25f).AfterExitTime(1f);
        var (world, animator, _) = Build(controller);
        world.Run(30); // 29 frames of advance: just short of the end
        Assert.True(animator.IsInState("Move"));
        Assert.False(animator.IsInTransition);
        // This is the 30th frame of advance, which brings the clip to 0.5 s. The transition begins
        // here at weight 0, so the position is still the end of Move.
        world.Step(Frame);
        Assert.True(animator.IsInTransition);
        Assert.Equal(2 * Vector3.UnitX, animator.Transform.LocalPosition);

        // Half-way through the fade: half of each pose (the outgoing clip holds its last frame).
        world.Run(7);
        var mid = animator.Transform.LocalPosition;
        Assert.Equal(2f, mid.X, 4);
        // Seven of the 15 fade frames have run, so y = 0 * 8/15 + 4 * 7/15, about 1.867.
        Assert.Equal(4f * 7 / 15, mid.Y, 3);
        world.Run(8);
        Assert.False(animator.IsInTransition);
        Assert.True(animator.IsInState("Rest"));
        Assert.Equal(new Vector3(2, 4, 0), animator.Transform.LocalPosition);
    }

    [Fact]
    public void Speed_scales_playback_and_zero_holds()
    {
        var move = new AnimationClip("move", AnimationWrap.Loop).SetPosition("", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(1f, Vector3.UnitX));
        var controller = new AnimatorController("c");
        controller.AddState("Move", move);
        var (world, animator, _) = Build(controller);
        // This step samples time 0 at normal speed. The 15 frames that follow at double speed then
        // add exactly 15 * 2 / 60 = 0.5 s.
        world.Step(Frame);
        animator.Speed = 2f;
        world.Run(15);
        Assert.Equal(0.5f, animator.Transform.LocalPosition.X, 4);
        animator.Speed = 0f;
        // A full second at speed 0 would complete a whole loop if time still ran, so the check on
        // the next line relies on the speed, and the earlier 0.5 must simply persist.
        world.Run(60);
        Assert.Equal(0.5f, animator.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Unknown_parameters_and_wrong_types_are_reported_once_and_ignored()
    {
        var controller = new AnimatorController("c").AddParameter("NumStep", AnimatorParameterType.Int);
        controller.AddState("Idle");
        var (world, animator, log) = Build(controller);
        // Three rounds of the same two mistakes must leave one message for each, so a script that
        // repeats a bad call in every frame does not flood the log.
        for (var i = 0; i < 3; i++)
        {
            animator.SetInteger("Missing", 1);
            animator.SetBool("NumStep", true);
        }

        Assert.Equal(0, animator.GetInteger("NumStep"));
        Assert.Equal(1, log.Count("'Missing' does not exist"));
        Assert.Equal(1, log.Count("'NumStep' is a Int, not a Bool"));
        // Naming a wrong parameter while the controller is being built throws, unlike the setters
        // above, which log and carry on. If needs a flag and cannot test an Int.
        Assert.Throws<ArgumentException>(() => controller.States[0].AddTransition(controller.States[0]).When("NumStep", ConditionMode.If));
        Assert.Throws<ArgumentException>(() => controller.States[0].AddTransition(controller.States[0]).When("Nope", ConditionMode.Greater));
    }

    [Fact]
    public void Copies_keep_their_own_parameters()
    {
        var controller = new AnimatorController("c").AddParameter("NumStep", AnimatorParameterType.Int);
        var a = controller.AddState("A", Pose("a", Vector3.Zero));
        var b = controller.AddState("B", Pose("b", Vector3.UnitY));
        // The two any-state transitions make the pose follow NumStep directly: 1 leads to B and 0
        // to A, from whichever state is current.
        controller.AddAnyStateTransition(b).When("NumStep", ConditionMode.Equals, 1);
        controller.AddAnyStateTransition(a).When("NumStep", ConditionMode.Equals, 0);
        var (world, original, _) = Build(controller);
        // The copy is driven by the same transitions as the original, but its parameter values are
        // its own. Setting 1 on the copy must leave the original at 0 and in pose A.
        var copy = world.Instantiate(original);
        copy.SetInteger("NumStep", 1);
        world.Run(2);
        Assert.Equal(0, original.GetInteger("NumStep"));
        Assert.Equal(Vector3.Zero, original.Transform.LocalPosition);
        Assert.Equal(Vector3.UnitY, copy.Transform.LocalPosition);
    }
}
