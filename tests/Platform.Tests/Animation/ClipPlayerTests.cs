/*
 * Checks ClipPlayer, which plays clips by name without a controller: starting, stopping, wrapping,
 * speed, direction, events and the kinds of member a track can drive. Most of the tests use the
 * Slide clip, where the x of "Arm" equals the clip's time in seconds, so a position reads directly
 * as a time. Build places an EventLog beside the player to receive the clip's events. The first
 * frame after Play samples time 0, so reaching time t takes 60 * t + 1 frames.
 */
using System.Numerics;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Animation;

public class ClipPlayerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Moves "Arm" from x = 0 to x = 1 over one second; events at 0, 0.5 and 1.</summary>
    private static AnimationClip Slide(AnimationWrap wrap = AnimationWrap.Once) =>
        new AnimationClip("slide", wrap)
            .SetPosition("Arm", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(1f, Vector3.UnitX))
            .AddEvent(0f, "Start0")
            .AddEvent(0.5f, "Half")
            .AddEvent(1f, "End");

    /// <summary>
    /// The clip is registered under the given name, and that name is what Play and the indexer look
    /// up. A caller with another clip must pass a matching name, as the "all" test does.
    /// </summary>
    private static (World World, ClipPlayer Player, Transform Arm, EventLog Log) Build(AnimationClip clip, string name = "slide")
    {
        var world = new World();
        var root = world.CreateObject("Tool");
        var arm = root.CreateChild("Arm").Transform;
        var log = root.AddComponent<EventLog>();
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(clip, name);
        return (world, player, arm, log);
    }

    [Fact]
    public void Play_stop_rewind_and_the_end_of_a_clip_that_plays_once()
    {
        var (world, player, arm, log) = Build(Slide());
        Assert.True(player.Play("slide"));
        world.Step(Frame);
        Assert.Equal(new[] { "Start0@1" }, log.Lines);
        // Frame 1 sampled time 0, so these 30 frames bring the clip to 0.5 s.
        world.Run(30);
        Assert.Equal(0.5f, arm.LocalPosition.X, 4);

        // Playing a clip that is already playing does not rewind it.
        player.Play("slide");
        world.Step(Frame);
        Assert.True(arm.LocalPosition.X > 0.5f);
        Assert.Equal(1, log.Count("Start0"));

        // Its end: the end event once, the pose stays at the last frame, the clip stops and rewinds.
        world.Run(40);
        Assert.Equal(new[] { "Start0", "Half", "End" }, log.Lines.Select(l => l.Split('@')[0]));
        Assert.Equal(1f, arm.LocalPosition.X);
        Assert.False(player.IsPlaying("slide"));
        Assert.Equal(0f, player["slide"]!.Time);

        // Played again it starts over; Stop rewinds without moving the pose back.
        player.Play("slide");
        world.Run(12);
        Assert.Equal(2, log.Count("Start0"));
        var before = arm.LocalPosition;
        player.Stop();
        // The pose is compared after further frames, to show that the rewound clip no longer
        // writes to the arm.
        world.Run(5);
        Assert.Equal(before, arm.LocalPosition);
        Assert.Equal(0f, player["slide"]!.Time);
        Assert.False(player.IsAnyPlaying);
    }

    [Fact]
    public void Playing_another_clip_stops_the_first_and_speed_zero_holds_the_frame()
    {
        var other = new AnimationClip("lift").SetPosition("Arm", new Keyframe<Vector3>(0f, Vector3.UnitY), new Keyframe<Vector3>(1f, 2 * Vector3.UnitY));
        var (world, player, arm, log) = Build(Slide());
        // With no name given, the clip is registered under its own name, "lift".
        player.AddClip(other);
        player.Play("slide");
        // The clip reaches 19/60 s, about 0.317, which is still before the Half event at 0.5.
        world.Run(20);
        var state = player["slide"]!;
        state.Speed = 0f;
        var held = arm.LocalPosition;
        // Two seconds at speed 0 would have passed Half and the end. The clip still counts as
        // playing, since holding a frame is not the same as stopping.
        world.Run(120);
        Assert.Equal(held, arm.LocalPosition);
        Assert.True(player.IsPlaying("slide"));
        Assert.Equal(0, log.Count("Half"));

        // Speed back to 1 resumes where it stood.
        state.Speed = 1f;
        // 19 + 15 = 34 frames of advance, about 0.567 s, so Half fires now, and once.
        world.Run(15);
        Assert.Equal(1, log.Count("Half"));

        player.Play("lift");
        Assert.False(player.IsPlaying("slide"));
        // The first clip is stopped and rewound within the Play call itself, before a frame runs.
        Assert.Equal(0f, state.Time);
        world.Step(Frame);
        // The position track writes the whole vector, so the x left behind by "slide" returns to
        // 0.
        Assert.Equal(Vector3.UnitY, arm.LocalPosition);
    }

    [Fact]
    public void Default_clip_plays_when_enabled_and_normalised_time_jumps()
    {
        var world = new World();
        var template = Template.Create("Tool");
        template.CreateChild("Arm");
        var player = template.AddComponent<ClipPlayer>();
        // Setting Clip makes it the default: the copies start playing it without a call to Play.
        player.Clip = Slide(AnimationWrap.ClampForever);

        // Two copies of one template animate their own objects independently.
        var a = world.Instantiate(template);
        world.Run(30);
        var b = world.Instantiate(template);
        // After this step the first copy has advanced 30 frames to 0.5 s, while the second has had
        // only its opening frame at time 0.
        world.Step(Frame);
        Assert.True(a.GetComponent<ClipPlayer>()!.IsPlaying("slide"));
        Assert.Equal(0.5f, a.Transform.Find("Arm")!.LocalPosition.X, 3);
        Assert.Equal(0f, b.Transform.Find("Arm")!.LocalPosition.X);
        Assert.Equal(0f, template.Transform.Find("Arm")!.LocalPosition.X);

        var pa = a.GetComponent<ClipPlayer>()!;
        pa["slide"]!.NormalizedTime = 0.25f;
        // The next frame samples the time that was set before advancing it, so x is 0.25 and not
        // 0.25 + 1/60.
        world.Step(Frame);
        Assert.Equal(0.25f, a.Transform.Find("Arm")!.LocalPosition.X, 4);

        // Clamp-forever holds the end and goes on reporting that it plays.
        world.Run(120);
        Assert.Equal(1f, a.Transform.Find("Arm")!.LocalPosition.X);
        Assert.True(pa.IsPlaying("slide"));
    }

    /// <summary>
    /// Offers three kinds of member for a track to bind by name: an array element, a property and a
    /// field.
    /// </summary>
    private sealed class Shape : Component
    {
        public float[] Weights = new float[3];

        public float Intensity { get; set; }

        public bool Lit = false;
    }

    [Fact]
    public void Tracks_drive_scale_rotation_activity_and_component_members_with_per_key_interpolation()
    {
        // A key's interpolation governs the stretch from it to the next key. So Step holds scale 1
        // until time 1, and Smooth eases Weights[1] from 0 to 100. Paths are relative to the
        // player's object, with "" meaning that object.
        var clip = new AnimationClip("all")
            .SetScale("", new Keyframe<Vector3>(0f, Vector3.One, KeyInterpolation.Step), new Keyframe<Vector3>(1f, 3 * Vector3.One))
            .SetRotation("Arm", new Keyframe<Quaternion>(0f, Quaternion.Identity), new Keyframe<Quaternion>(1f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)))
            .SetActive("Arm/Lamp", new Keyframe<bool>(0f, true), new Keyframe<bool>(0.5f, false))
            .SetFloat("Arm", nameof(Shape), "Weights[1]", new Keyframe<float>(0f, 0f, KeyInterpolation.Smooth), new Keyframe<float>(1f, 100f))
            .SetFloat("Arm", nameof(Shape), nameof(Shape.Intensity), new Keyframe<float>(0f, 2f), new Keyframe<float>(1f, 4f))
            .SetBool("Arm", nameof(Shape), nameof(Shape.Lit), new Keyframe<bool>(0f, false), new Keyframe<bool>(0.25f, true));
        var (world, player, arm, _) = Build(clip, "all");
        // Lamp and Shape are added after the clip but before Play, and the tracks still find them.
        var lamp = arm.GameObject.CreateChild("Lamp");
        var shape = arm.GameObject.AddComponent<Shape>();
        player.Play("all");
        world.Step(Frame);
        world.Run(15); // t = 0.25
        var root = player.Transform;
        Assert.Equal(Vector3.One, root.LocalScale);
        Assert.Equal(2.5f, shape.Intensity, 4);
        // Smooth is t * t * (3 - 2t): at t = 0.25 that is 0.15625, so the weight is 15.625 where a
        // linear key would give 25.
        Assert.Equal(100f * 0.25f * 0.25f * (3 - (2 * 0.25f)), shape.Weights[1], 2);
        Assert.True(shape.Lit);
        Assert.True(lamp.ActiveSelf);
        // A quarter of the 90 degree turn is 22.5 degrees.
        Assert.Equal(22.5f, Platform.Maths.Rotation.Angle(Quaternion.Identity, arm.LocalRotation), 1);

        world.Run(20); // t ≈ 0.583
        Assert.False(lamp.ActiveSelf);
        // 65 frames of advance pass the 1 s end, so the tracks rest on their last keys; element 0
        // has no track and keeps its 0.
        world.Run(30);
        Assert.Equal(3 * Vector3.One, root.LocalScale);
        Assert.Equal(100f, shape.Weights[1]);
        Assert.Equal(0f, shape.Weights[0]);
    }

    [Fact]
    public void A_member_that_does_not_exist_is_reported_once_and_the_rest_still_plays()
    {
        var log = new Logging.MemoryLog();
        var world = new World(new WorldOptions { Log = log });
        var go = world.CreateObject("Thing");
        go.AddComponent<Shape>();
        var player = go.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("c", AnimationWrap.Loop)
            .SetFloat("", nameof(Shape), "Missing", new Keyframe<float>(0f, 1f))
            .SetPosition("", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(1f, Vector3.UnitZ)));
        player.Play("c");
        // 150 frames take the clip into its third loop. Neither looping nor the Stop and Play
        // below may report the missing member again.
        world.Run(150);
        player.Stop();
        player.Play("c");
        // Play after Stop begins at time 0, so 31 frames give 0.5 s and z = 0.5.
        world.Run(31);
        Assert.Equal(1, log.Count("Missing"));
        Assert.Equal(0.5f, go.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void A_negative_speed_plays_backwards_without_events_and_stops_at_the_start()
    {
        var (world, player, arm, log) = Build(Slide());
        player.Play("slide");
        world.Run(46); // t = 0.75
        var state = player["slide"]!;
        state.Speed = -1f;
        // Going from 0.75 back to 0.25 crosses Half at 0.5 a second time, but its count must stay
        // at 1.
        world.Run(30);
        Assert.Equal(0.25f, arm.LocalPosition.X, 3);
        Assert.Equal(1, log.Count("Half"));
        // Another 30 frames would lead to -0.25; the clip stops at 0 instead.
        world.Run(30);
        Assert.Equal(0f, arm.LocalPosition.X);
        Assert.False(player.IsPlaying("slide"));
    }
}
