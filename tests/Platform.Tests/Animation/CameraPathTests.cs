/*
 * Checks the controller that CameraPathBuilder makes from a list of views: an int parameter
 * selects a view by index, and the camera moves there over that view's MoveTime. Build puts an
 * EventLog beside the Animator, so the start and end events arrive as recorded lines stamped with
 * the frame number. The tests count frames: the frame that starts a move shows it at time 0, and
 * the move then needs MoveTime * 60 further frames at normal time scale.
 */
using System.Numerics;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Animation;

public class CameraPathTests
{
    private const float Frame = 1f / 60f;
    private static readonly Vector3 P0 = new(0, 2, -5);
    private static readonly Vector3 P1 = new(3, 2, -5);
    private static readonly Vector3 P2 = new(3, 4, -1);
    private static readonly Quaternion R1 = Rotation.Euler(0, 90, 0);

    /// <summary>
    /// The start and end event names must match methods of EventLog, which sits on the same object.
    /// The last view adds its own event at 0.25 s, exactly when its move ends, to pin the order of
    /// two events due at one moment.
    /// </summary>
    private static (World World, GameObject Camera, Animator Animator, EventLog Log) Build()
    {
        var world = new World();
        var camera = world.CreateObject("Camera");
        var log = camera.AddComponent<EventLog>();
        var animator = camera.AddComponent<Animator>();
        animator.Controller = new CameraPathBuilder("NumStep") { MoveStartEvent = "MoveCamera", MoveEndEvent = "StopCamera" }
            .Add(new CameraView(P0, Quaternion.Identity))
            .Add(new CameraView(P1, R1, MoveTime: 0.5f))
            .Add(new CameraView(P2, Quaternion.Identity, MoveTime: 0.25f) { Events = [new AnimationEvent(0.25f, "End")] })
            .Build();
        return (world, camera, animator, log);
    }

    [Fact]
    public void Int_parameter_moves_the_camera_between_views_with_events_at_frame_boundaries()
    {
        var (world, camera, animator, log) = Build();
        // A far-off position proves that the first step puts the camera straight at view 0,
        // without a move or its events.
        camera.Transform.LocalPosition = new Vector3(99, 99, 99);

        world.Step(Frame);
        Assert.Equal(P0, camera.Transform.LocalPosition);
        Assert.Empty(log.Lines);

        // Raised inside a physics step: the move starts in the same frame, after Update and before LateUpdate.
        log.OnFixed = l => animator.SetInteger("NumStep", 1);
        log.TraceFrames = true;
        // The step is 0.02 s instead of 1/60 so that a physics step falls within this frame and
        // OnFixed runs. Its length does not shorten the move, which is only at time 0 when this
        // frame ends.
        world.Step(0.02f);
        log.OnFixed = null;
        Assert.Equal(new[] { "update@2", "MoveCamera@2", "late@2" }, log.Lines);
        Assert.Equal(P0, camera.Transform.LocalPosition);
        Assert.True(animator.IsInTransition);
        log.TraceFrames = false;
        // Clearing the log here lets the checks below expect just the events that follow the start
        // of the move.
        log.Lines.Clear();

        // 0.5 s of moving: 30 frames of 1/60; half-way the camera is between the views (eased: exactly mid-way at t = 0.5).
        for (var i = 0; i < 15; i++)
        {
            world.Step(Frame);
        }

        Assert.True(Vec.Same((P0 + P1) / 2, camera.Transform.LocalPosition), camera.Transform.LocalPosition.ToString());
        for (var i = 0; i < 14; i++)
        {
            // After 15 + 14 frames the move is one frame short of 0.5 s, so no end event may have
            // come yet. The next step is the 30th.
            world.Step(Frame);
        }

        Assert.Empty(log.Lines);
        world.Step(Frame);
        Assert.Equal(new[] { $"StopCamera@{world.Time.FrameCount}" }, log.Lines);
        Assert.True(Vec.Same(P1, camera.Transform.LocalPosition));
        Assert.True(Rotation.Angle(R1, camera.Transform.LocalRotation) < 0.01f);
        Assert.False(animator.IsInTransition);
        Assert.True(animator.IsInState(CameraPathBuilder.StateName(1)));

        // Staying on the same value neither restarts the view nor fires again.
        world.Run(30);
        Assert.Single(log.Lines);

        // The last view's own event comes with the move's end.
        animator.SetInteger("NumStep", 2);
        // One frame starts the move and 15 more cover its 0.25 s.
        world.Run(16);
        // Skip(1) drops the StopCamera line left by the first move. Cutting at '@' removes the
        // frame numbers, leaving names and their order.
        Assert.Equal(["MoveCamera", "StopCamera", "End"], log.Lines.Skip(1).Select(l => l.Split('@')[0]));
        Assert.True(Vec.Same(P2, camera.Transform.LocalPosition));
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void Moves_follow_the_time_scale(float scale, int framesToArrive)
    {
        var (world, camera, animator, log) = Build();
        world.Step(Frame);
        world.Time.TimeScale = scale;
        animator.SetInteger("NumStep", 1);
        world.Step(Frame);
        Assert.Equal(1, log.Count("MoveCamera"));
        // Stopping one frame early, then stepping once, pins the arrival to an exact frame instead
        // of an upper bound.
        world.Run(framesToArrive - 1);
        Assert.Equal(0, log.Count("StopCamera"));
        world.Step(Frame);
        Assert.Equal(1, log.Count("StopCamera"));
        Assert.True(Vec.Same(P1, camera.Transform.LocalPosition));
    }

    [Fact]
    public void Time_scale_zero_holds_the_move_and_its_events()
    {
        var (world, camera, animator, log) = Build();
        world.Step(Frame);
        animator.SetInteger("NumStep", 1);
        world.Run(10);
        var held = camera.Transform.LocalPosition;
        world.Time.TimeScale = 0f;
        world.Run(300);
        Assert.Equal(held, camera.Transform.LocalPosition);
        Assert.Equal(0, log.Count("StopCamera"));
        // 9 of the 30 frames ran before the pause.
        world.Time.TimeScale = 1f;
        // 9 + 20 = 29 frames of movement, one short of the end; frames at scale 0 add nothing.
        world.Run(20);
        Assert.Equal(0, log.Count("StopCamera"));
        world.Step(Frame);
        Assert.Equal(1, log.Count("StopCamera"));
    }

    [Fact]
    public void A_disabled_animator_holds_the_first_view_and_catches_up_when_enabled()
    {
        var (world, camera, animator, log) = Build();
        world.Step(Frame);
        animator.Enabled = false;
        // The parameter is stored while the animator is disabled, but nothing acts on it until it
        // is enabled.
        animator.SetInteger("NumStep", 1);
        world.Run(60);
        Assert.Equal(P0, camera.Transform.LocalPosition);
        Assert.Empty(log.Lines);

        animator.Enabled = true;
        // 31 frames are one to start plus 30 to move: the whole move is played after enabling, not
        // skipped.
        world.Run(31);
        Assert.Equal(new[] { "MoveCamera", "StopCamera" }, log.Lines.Select(l => l.Split('@')[0]));
        Assert.True(Vec.Same(P1, camera.Transform.LocalPosition));
    }
}
