/*
 * Checks how a Rigidbody moves, falls and comes to rest in a small world that PhysicsFixture
 * builds. A test creates objects, adds a body, advances the world with Step and then compares
 * position and velocity with values worked out by hand. One Step is one physics step of 1/60 s, so
 * the expected numbers follow from the step count. Kinematic bodies come from
 * PhysicsFixture.AddBody with gravity off; bodies that should fall get a plain Rigidbody instead.
 * Driver issues moves from inside FixedUpdate, where the timing of MovePosition shows.
 */
using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void MovePosition_lands_in_the_coming_step_and_reads_the_old_value_until_then()
    {
        var f = new PhysicsFixture();
        var go = f.World.CreateObject("Tool");
        var rb = PhysicsFixture.AddBody(go, BodyKind.Kinematic)!;
        var driver = go.AddComponent<Driver>();
        driver.Body = rb;
        driver.Target = new Vector3(1, 2, 3);

        f.Step();
        Assert.Equal(Vector3.Zero, driver.ReadAfterMove);
        Assert.Equal(new Vector3(1, 2, 3), rb.Position);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);
        // The move covers (1, 2, 3) in one step of 1/60 s, so the velocity is the displacement
        // times 60: (60, 120, 180).
        Assert.True(Vector3.Distance(new Vector3(60, 120, 180), rb.Velocity) < 1e-3f);

        // Outside FixedUpdate too: the move waits for a step, and at time scale 0 none comes.
        driver.Target = null;
        f.World.Time.TimeScale = 0f;
        rb.MovePosition(new Vector3(5, 5, 5));
        rb.MoveRotation(Rotation.Euler(0, 90, 0));
        f.Step(3);
        Assert.Equal(new Vector3(1, 2, 3), rb.Position);
        Assert.True(rb.HasPendingMove);
        f.World.Time.TimeScale = 1f;
        f.Step();
        Assert.Equal(new Vector3(5, 5, 5), rb.Position);
        Assert.Equal(90f, rb.Rotation.ToEulerY(), 3);
    }

    [Fact]
    public void Setting_the_position_teleports_at_once_and_cancels_a_pending_move()
    {
        var f = new PhysicsFixture();
        var go = f.World.CreateObject("Tool");
        var rb = PhysicsFixture.AddBody(go, BodyKind.Kinematic)!;
        rb.MovePosition(new Vector3(9, 9, 9));
        rb.Position = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.Position);
        // If the queued move to (9, 9, 9) had survived the assignment, this step would carry the
        // body there.
        f.Step();
        Assert.Equal(new Vector3(1, 0, 0), rb.Position);

        // The body's position follows the transform, so a write there shows without a step in
        // between.
        go.Transform.Position = new Vector3(2, 0, 0);
        Assert.Equal(new Vector3(2, 0, 0), rb.Position);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.1f)]
    [InlineData(0.0123f)]
    public void MoveTowards_arrives_exactly_on_the_target_and_never_overshoots(float step)
    {
        var f = new PhysicsFixture();
        var go = f.World.CreateObject("Tool");
        var rb = PhysicsFixture.AddBody(go, BodyKind.Kinematic)!;
        var start = new Vector3(0.25f, -1f, 3f);
        var target = new Vector3(1.1f, 0.35f, 2.2f);
        rb.Position = start;
        // The distance is sqrt(0.85² + 1.35² + 0.8²), about 1.785, which takes 6 steps of 0.3, 18
        // of 0.1 or 146 of 0.0123.
        var total = Vector3.Distance(start, target);
        var previous = float.MaxValue;
        var steps = 0;

        // The same pattern tools use: move toward, then compare positions with vector equality.
        while (!Vec.Same(rb.Position, target))
        {
            var planned = rb.MoveTowards(target, step);
            Assert.Equal(rb.MoveTowards(target, step), planned); // a second call in the same step does not move further
            f.Step();
            var left = Vector3.Distance(rb.Position, target);
            // The distance left must shrink strictly; previous starts at float.MaxValue so that
            // the first pass holds too.
            Assert.True(left < previous);
            Assert.True(Vector3.Distance(start, rb.Position) <= total + 1e-5f);
            previous = left;
            // Ends the loop with a failure if the body stalls short of the target.
            Assert.True(++steps < 1000);
        }

        Assert.Equal(target, rb.Position);
        // A partial last step still counts as one, hence the rounding up. Taking 1e-4 off first
        // keeps float noise in a whole ratio from adding a step.
        Assert.Equal((int)MathF.Ceiling((total / step) - 1e-4f), steps);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void A_falling_piece_comes_to_rest_on_a_bench(string shape)
    {
        var f = new PhysicsFixture();
        // The bench is 1 high and centred at 0.5, so its top is at 1. Both shapes reach 0.1 below
        // their centre, which gives the rest height of 1.1 for either.
        f.Box("Bench", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 1));
        var piece = f.World.CreateObject("Piece");
        piece.Transform.Position = new Vector3(0.3f, 3f, 0);
        if (shape == "box")
        {
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.2f, 0.2f);
        }
        else
        {
            piece.AddComponent<SphereCollider>().Radius = 0.1f;
        }

        // Added directly, because AddBody would switch gravity off.
        var rb = piece.AddComponent<Rigidbody>();
        f.Step(120);

        Assert.Equal(1.1f, piece.Transform.Position.Y, 3);
        Assert.Equal(0.3f, piece.Transform.Position.X, 3);
        Assert.True(rb.Velocity.Length() < 1e-3f, $"still moving at {rb.Velocity}");
        Assert.True(rb.IsTouching);

        // It stays put.
        var rest = piece.Transform.Position;
        f.Step(60);
        Assert.True(Vector3.Distance(rest, piece.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Dynamic_bodies_fall_through_triggers_and_stop_on_kinematic_floors_only()
    {
        var f = new PhysicsFixture();
        var volume = f.Box("Volume", new Vector3(0, 2, 0), new Vector3(4, 0.5f, 4), trigger: true);
        var rec = volume.AddComponent<TriggerRecorder>();
        // The top of the floor is at 0, so a sphere of radius 0.25 rests with its centre at 0.25.
        // This floor has a kinematic body; the bench in the test above has none and stops a piece
        // as well.
        f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), body: BodyKind.Kinematic);
        var piece = f.Sphere("Piece", new Vector3(0, 4, 0), radius: 0.25f);
        piece.AddComponent<Rigidbody>();
        var other = f.Sphere("Other", new Vector3(0, 6, 0), radius: 0.25f);
        other.AddComponent<Rigidbody>();

        f.Step(180);

        Assert.Equal(0.25f, piece.Transform.Position.Y, 3);
        // The step number is left out of the match, since it depends on how long the fall takes.
        Assert.Contains("Volume:Enter:Piece", string.Join(",", rec.Events), StringComparison.Ordinal);
        Assert.Contains("Volume:Exit:Piece", string.Join(",", rec.Events), StringComparison.Ordinal);

        // Dynamic bodies do not push each other: the second piece ends inside the first.
        Assert.Equal(0.25f, other.Transform.Position.Y, 3);
    }

    [Fact]
    public void Gravity_and_forces_integrate_per_physics_step()
    {
        var f = new PhysicsFixture();
        f.Physics.Gravity = new Vector3(0, -10, 0);
        var go = f.World.CreateObject("Ball");
        var rb = go.AddComponent<Rigidbody>();
        // One second of game time: the speed reaches -10 and the height about -5.083, a little
        // below the exact -5 because each step moves with the velocity already updated.
        f.Step(60);
        Assert.Equal(-10f, rb.Velocity.Y, 3);

        // Semi-implicit Euler: after n steps of h, y = -g h² n(n+1)/2.
        Assert.Equal(-10f * (1f / 3600f) * 60 * 61 / 2, go.Transform.Position.Y, 3);

        rb.UseGravity = false;
        rb.Velocity = Vector3.Zero;
        rb.Mass = 2f;
        rb.AddForce(new Vector3(120, 0, 0));
        // Force over mass times the step length: 120 / 2 / 60 = 1.
        f.Step();
        Assert.Equal(1f, rb.Velocity.X, 4);
        // The force was used up by one step, so the speed stays at 1 rather than growing to 2.
        f.Step();
        Assert.Equal(1f, rb.Velocity.X, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
    }

    /// <summary>
    /// Queues a move to Target in FixedUpdate and at once reads the position back, which shows what
    /// other code in the same step would see.
    /// </summary>
    private sealed class Driver : Behaviour
    {
        public Rigidbody? Body { get; set; }

        /// <summary>
        /// Null queues nothing, so a move made by the test itself is not overwritten in the next
        /// step.
        /// </summary>
        public Vector3? Target { get; set; }

        public Vector3 ReadAfterMove { get; private set; }

        protected internal override void FixedUpdate()
        {
            if (Target is { } t)
            {
                Body!.MovePosition(t);
                ReadAfterMove = Body.Position;
            }
        }
    }
}

internal static class QuaternionTestExtensions
{
    /// <summary>
    /// Gives degrees, so the result can be compared with the angles passed to Rotation.Euler.
    /// </summary>
    public static float ToEulerY(this Quaternion q) => Rotation.ToEuler(q).Y;
}
