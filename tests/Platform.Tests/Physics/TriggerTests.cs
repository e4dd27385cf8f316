/*
 * Checks which trigger callbacks arrive, on which object, in which physics step and in which
 * order. Tests place shapes through PhysicsFixture, step the world and compare the lines of a
 * TriggerRecorder with the expected ones. Where order across objects matters, the recorders are
 * given the same list. At the fixture's frame length the number after @ equals the count of frames
 * stepped so far. The private behaviours at the end destroy an object, add a component or throw
 * from within a step.
 */
using System.Numerics;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Ten units away, out of reach of the shapes at the origin.
    /// </summary>
    private static readonly Vector3 Far = new(10, 0, 0);

    /// <summary>
    /// Crosses the three body kinds and the trigger flag of both sides: 3 × 3 × 4 = 36 cases. A new
    /// BodyKind value joins by itself.
    /// </summary>
    public static TheoryData<BodyKind, bool, BodyKind, bool> Kinds()
    {
        var data = new TheoryData<BodyKind, bool, BodyKind, bool>();
        foreach (var a in Enum.GetValues<BodyKind>())
        {
            foreach (var b in Enum.GetValues<BodyKind>())
            {
                foreach (var (ta, tb) in new[] { (true, false), (false, true), (true, true), (false, false) })
                {
                    data.Add(a, ta, b, tb);
                }
            }
        }

        return data;
    }

    /// <summary>
    /// B is teleported into A before step 2, stays for steps 2–4 and leaves before step 5. A pair
    /// reports only with a trigger on one side and a body on one side, then Enter in the first
    /// step it overlaps, Stay once per step, Exit in the step it is seen apart, to both sides.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Enter_stay_exit_across_steps_by_body_kind(BodyKind bodyA, bool triggerA, BodyKind bodyB, bool triggerB)
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var a = f.Sphere("A", Vector3.Zero, trigger: triggerA, body: bodyA);
        var b = f.Box("B", Far, Vector3.One, trigger: triggerB, body: bodyB);
        b.Tag = "WorkObject";
        var recA = a.AddComponent<TriggerRecorder>();
        var recB = b.AddComponent<TriggerRecorder>();
        recA.Events = log;
        recB.Events = log;

        f.Step();
        // At x = 0.8 the near face of the unit box is at 0.3, inside the sphere's radius of 0.5.
        b.Transform.Position = new Vector3(0.8f, 0, 0);
        f.Step(3);
        b.Transform.Position = Far;
        // Step 5 sees the pair apart; step 6 shows that nothing follows the Exit.
        f.Step(2);

        // Two solid colliders, or two objects without a body, leave just the two Start lines.
        var reports = (triggerA || triggerB) && (bodyA != BodyKind.None || bodyB != BodyKind.None);
        var expected = new List<string> { "Start:A", "Start:B" };
        if (reports)
        {
            expected.AddRange(new[]
            {
                "A:Enter:B@2", "B:Enter:A@2", "A:Stay:B@3", "B:Stay:A@3", "A:Stay:B@4", "B:Stay:A@4", "A:Exit:B@5", "B:Exit:A@5",
            });
        }

        // The whole list is compared, so an extra, missing or swapped line fails; within a step A
        // hears before B.
        Assert.Equal(expected, log);
        if (reports)
        {
            // Others holds what the callback was given: the other side's collider itself.
            Assert.All(recA.Others, o => Assert.Same(b.GetComponent<BoxCollider>(), o));
            Assert.All(recB.Others, o => Assert.Same(a.GetComponent<SphereCollider>(), o));
            Assert.True(recA.Others[0].CompareTag("WorkObject"));
        }
    }

    [Fact]
    public void Stay_comes_once_per_physics_step_not_per_frame()
    {
        var f = new PhysicsFixture();
        // Steps are now longer than frames (0.02 s against about 0.0167 s), so a callback sent per
        // frame would come 30 times, not 25.
        f.World.Time.FixedDeltaTime = 0.02f;
        var trigger = f.Sphere("T", Vector3.Zero, trigger: true);
        var rec = trigger.AddComponent<TriggerRecorder>();
        f.Sphere("K", Vector3.Zero, body: BodyKind.Kinematic);

        for (var i = 0; i < 30; i++)
        {
            f.World.Step(1f / 60f);
        }

        // 0.5 s of game time at 0.02 s per step: 25 steps (some frames run none, none runs two).
        Assert.Equal(25, f.World.PhysicsStepCount);
        Assert.Equal(1, rec.Events.Count(e => e.Contains(":Enter:", StringComparison.Ordinal)));
        // The 25 steps less the one that reported Enter.
        Assert.Equal(24, rec.Events.Count(e => e.Contains(":Stay:", StringComparison.Ordinal)));
        // Lines carry the step number, so two alike would mean two callbacks of one kind in one
        // step; the distinct count must equal the full count.
        Assert.Equal(rec.Events.Count(e => e.StartsWith("T:", StringComparison.Ordinal)), rec.Events.Where(e => e.StartsWith("T:", StringComparison.Ordinal)).Distinct().Count());
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("disable collider")]
    public void Leaving_the_world_inside_a_volume_sends_no_exit_and_coming_back_enters_again(string how)
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var volume = f.Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        volume.AddComponent<TriggerRecorder>().Events = log;
        var piece = f.Sphere("Piece", Vector3.Zero, radius: 0.1f, body: BodyKind.Kinematic);
        piece.AddComponent<TriggerRecorder>().Events = log;
        // Step 1 gives Enter and step 2 Stay; the log is then cleared, so the later checks see
        // only what follows the departure.
        f.Step(2);
        log.Clear();

        var collider = piece.GetComponent<SphereCollider>()!;
        switch (how)
        {
            case "destroy":
                f.World.Destroy(piece);
                break;
            case "deactivate":
                piece.SetActive(false);
                break;
            default:
                collider.Enabled = false;
                break;
        }

        // Runs steps 3 to 5, so the return further down lands in step 6.
        f.Step(3);
        Assert.DoesNotContain(log, e => e.Contains("Exit", StringComparison.Ordinal));
        // The pair is dropped without an Exit, so a return counts as new and begins with Enter.
        Assert.Equal(0, f.Physics.TriggerPairCount);

        if (how == "destroy")
        {
            // The destruction lands at the end of the frame that asked for it: that frame's step still stays.
            Assert.Equal(new[] { "Volume:Stay:Piece@3", "Piece:Stay:Volume@3" }, log);
            return;
        }

        if (how == "deactivate")
        {
            piece.SetActive(true);
        }
        else
        {
            collider.Enabled = true;
        }

        f.Step();
        // The log was not cleared since the departure, so this exact match also proves that steps
        // 3 to 5 sent nothing.
        Assert.Equal(new[] { "Volume:Enter:Piece@6", "Piece:Enter:Volume@6" }, log);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_so_steps_in_that_frame_still_stay()
    {
        var f = new PhysicsFixture();
        var volume = f.Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var rec = volume.AddComponent<TriggerRecorder>();
        var piece = f.Sphere("Piece", Vector3.Zero, radius: 0.1f, body: BodyKind.Kinematic);
        var killer = piece.AddComponent<DestroyOnEnter>();
        // Within this one call the step sends Enter, the callback asks for the destruction, and
        // the end of the frame carries it out.
        f.Step();

        Assert.True(killer.Fired);
        Assert.True(piece.IsDestroyed);
        Assert.Equal(new[] { "Start:Volume", "Volume:Enter:Piece@1" }, rec.Events);
        f.Step(2);
        // Still Start and Enter: the destroyed piece brings neither Stay nor Exit.
        Assert.Equal(2, rec.Events.Count);
    }

    [Fact]
    public void Disabled_components_receive_callbacks_and_start_runs_before_the_first_one()
    {
        var f = new PhysicsFixture();
        var volume = f.Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var disabled = volume.AddComponent<TriggerRecorder>();
        disabled.Enabled = false;
        var body = f.Sphere("Body", Far, body: BodyKind.Kinematic);
        var adder = body.AddComponent<AddRecorderInFixedUpdate>();
        f.Step();
        // Set only after step 1, so the recorder is added during step 2, the same step in which
        // the body reaches the volume.
        adder.Target = body;
        body.Transform.Position = Vector3.Zero;
        f.Step();

        // There is no Start line: the disabled component gets the trigger callback although its
        // Start has not run.
        Assert.Equal(new[] { "Volume:Enter:Body@2" }, disabled.Events);
        Assert.Equal(new[] { "Start:Body", "Body:Enter:Volume@2" }, adder.Added!.Events);
    }

    [Fact]
    public void Colliders_on_children_report_to_their_own_object_and_to_the_body_object()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        // Only the parent has a body. Handle has no recorder, so its own callback leaves no line,
        // but the body's object hears for it.
        var tool = f.World.CreateObject("Tool");
        var rb = PhysicsFixture.AddBody(tool, BodyKind.Kinematic)!;
        tool.AddComponent<TriggerRecorder>().Events = log;
        var blade = tool.CreateChild("Blade");
        blade.AddComponent<BoxCollider>().IsTrigger = true;
        blade.AddComponent<TriggerRecorder>().Events = log;
        var handle = tool.CreateChild("Handle");
        handle.AddComponent<SphereCollider>().IsTrigger = true;

        var mark = f.Sphere("Mark", new Vector3(0, 0, 5), radius: 0.05f);
        f.Step();
        log.Clear();

        // Moving the body moves its child colliders; the two children never pair with each other.
        rb.MovePosition(new Vector3(0, 0, 5));
        f.Step();

        Assert.Same(rb, blade.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // Tool appears twice, once for the blade and once for the handle, as each child collider
        // forms its own pair with Mark.
        Assert.Equal(
            new[] { "Blade:Enter:Mark@2", "Tool:Enter:Mark@2", "Tool:Enter:Mark@2" },
            log);
        // Blade with Mark and Handle with Mark. The children sit at the same place, yet they
        // belong to one body and add no third pair.
        Assert.Equal(2, f.Physics.TriggerPairCount);
        Assert.Null(mark.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Copies_of_a_template_take_part_on_their_own()
    {
        var f = new PhysicsFixture();
        var template = Template.Create("Mark");
        template.AddComponent<SphereCollider>().Radius = 0.1f;
        // The copies stand at x = 0, 1 and 2 with radius 0.1. The saw at x = 1 reaches from 0.8 to
        // 1.2, so it meets only the middle one.
        var copies = Enumerable.Range(0, 3)
            .Select(i => f.World.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity))
            .ToList();
        var saw = f.Sphere("Saw", new Vector3(1, 0, 0), radius: 0.2f, trigger: true, body: BodyKind.Kinematic);
        var rec = saw.AddComponent<TriggerRecorder>();
        f.Step();

        // Three copies and the saw; the template's own collider is not counted.
        Assert.Equal(4, f.Physics.ColliderCount);
        Assert.Equal(new[] { "Start:Saw", "Saw:Enter:Mark@1" }, rec.Events);
        Assert.Same(copies[1].GetComponent<SphereCollider>(), rec.Others.Single());
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_side_still_hears()
    {
        var f = new PhysicsFixture();
        var volume = f.Box("Volume", Vector3.Zero, Vector3.One, trigger: true);
        volume.AddComponent<Thrower>();
        var body = f.Sphere("Body", Vector3.Zero, body: BodyKind.Kinematic);
        var rec = body.AddComponent<TriggerRecorder>();
        f.Step();

        Assert.Contains(rec.Events, e => e == "Body:Enter:Volume@1");
        // The exception does not leave Step; it ends up as a log line that names the callback.
        Assert.Contains(f.Log.Lines, l => l.Message.Contains("OnTriggerEnter", StringComparison.Ordinal));
    }

    /// <summary>
    /// Asks for the destruction of its own object from inside the callback. Fired can still be read
    /// after the object is gone and shows that the callback ran.
    /// </summary>
    private sealed class DestroyOnEnter : Behaviour
    {
        public bool Fired { get; private set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            Fired = true;
            Destroy(GameObject);
        }
    }

    /// <summary>
    /// Adds one recorder in the first FixedUpdate after Target is set; the check on Added keeps
    /// later steps from adding more.
    /// </summary>
    private sealed class AddRecorderInFixedUpdate : Behaviour
    {
        public GameObject? Target { get; set; }

        public TriggerRecorder? Added { get; private set; }

        protected internal override void FixedUpdate()
        {
            if (Target != null && Added == null)
            {
                Added = Target.AddComponent<TriggerRecorder>();
            }
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
