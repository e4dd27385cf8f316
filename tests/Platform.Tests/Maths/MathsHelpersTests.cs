using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Randomness;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Maths;

public class MathsHelpersTests
{
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90f)]
    [InlineData(1, 0, 0, 1, 1, 0, 45f)]
    [InlineData(1, 0, 0, -1, 0, 0, 180f)]
    [InlineData(0, 0, 3, 0, 0, 0.5f, 0f)]
    [InlineData(0, 0, 0, 1, 0, 0, 0f)]
    public void Angle_between_directions(float ax, float ay, float az, float bx, float by, float bz, float degrees) =>
        Assert.Equal(degrees, Vec.Angle(new(ax, ay, az), new(bx, by, bz)), 3);

    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(2f, 4f, 9f, 1f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)]
    [InlineData(1f, 1f, 5f, 0f)]
    public void Inverse_lerp_is_clamped(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Vec.InverseLerp(a, b, value), 5);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2.5f, 1.5f)]
    [InlineData(4f, 0f)]
    [InlineData(5f, 1f)]
    [InlineData(-0.5f, 0.5f)]
    public void Ping_pong_goes_up_to_the_length_and_back(float t, float expected) =>
        Assert.Equal(expected, Vec.PingPong(t, 2f), 4);

    [Fact]
    public void From_to_rotation_turns_one_direction_onto_another()
    {
        var cases = new[] { (Vec.Forward, Vec.Right), (Vec.Up, new Vector3(1, 1, 0)), (Vec.Forward, Vec.Back), (Vec.Up, Vec.Down) };
        foreach (var (from, to) in cases)
        {
            var q = Rotation.FromToRotation(from, to);
            Assert.True(Vec.Same(Vector3.Normalize(to), Vector3.Normalize(Rotation.Rotate(q, from))) || Vector3.Distance(Vector3.Normalize(to), Rotation.Rotate(q, from)) < 1e-4f, $"{from} → {to}");
        }

        Assert.Equal(Quaternion.Identity, Rotation.FromToRotation(Vector3.Zero, Vec.Up));
    }

    [Fact]
    public void Rotate_around_orbits_the_point_and_turns_the_object()
    {
        var world = new World();
        var t = world.CreateObject("Camera").Transform;
        t.Position = new Vector3(3, 1, 0);
        t.RotateAround(new Vector3(2, 0, 0), Vec.Up, 90f);
        Assert.True(Vector3.Distance(new Vector3(2, 1, -1), t.Position) < 1e-5f, t.Position.ToString());
        Assert.True(Vector3.Distance(Vec.Right, t.TransformDirection(Vec.Forward)) < 1e-5f);
    }

    [Fact]
    public void Points_inside_the_unit_sphere_are_inside_spread_and_repeat_with_the_seed()
    {
        var a = new GameRandom(5);
        var b = new GameRandom(5);
        var sum = Vector3.Zero;
        var outer = 0;
        for (var i = 0; i < 2000; i++)
        {
            var p = a.InsideUnitSphere;
            Assert.True(p.LengthSquared() <= 1f);
            Assert.True(p.Equals(b.InsideUnitSphere));
            sum += p;
            outer += p.Length() > 0.5f ? 1 : 0;
        }

        // Uniform by volume: the mean is near the centre and 7/8 of the points lie beyond radius 0.5.
        Assert.True((sum / 2000).Length() < 0.05f);
        Assert.InRange(outer / 2000f, 0.84f, 0.91f);
    }
}
