using System.Numerics;
using Sawdust.Platform.Maths;

namespace Sawdust.Platform.Tests.Maths;

public class MathsTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.000009f, true)]
    [InlineData(0.000011f, false)]
    [InlineData(0.001f, false)]
    public void Same_is_true_only_below_the_tolerance(float offset, bool same)
    {
        var a = new Vector3(100, -3, 7);
        Assert.Equal(same, Vec.Same(a, a + new Vector3(0, offset, 0)));
        Assert.Equal(same, Vec.Same(new Vector2(1, 2), new Vector2(1, 2 + offset)));
    }

    [Fact]
    public void Move_towards_never_overshoots_and_lands_exactly_on_a_near_target()
    {
        var target = new Vector3(0.1f, 0.2f, 0.3f);
        var p = Vector3.Zero;
        var steps = 0;
        while (!p.Equals(target))
        {
            var next = Vec.MoveTowards(p, target, 0.07f);
            Assert.True(Vector3.Distance(p, next) <= 0.07f + 1e-6f);
            Assert.True(Vector3.Distance(next, target) <= Vector3.Distance(p, target));
            p = next;
            Assert.True(++steps < 10, "never arrived");
        }

        Assert.Equal(6, steps);
        Assert.Equal(target, Vec.MoveTowards(target, target, 0f));
        Assert.Equal(5f, Vec.MoveTowards(4.5f, 5f, 1f));
        Assert.Equal(4f, Vec.MoveTowards(3f, 5f, 1f));
        Assert.Equal(2f, Vec.MoveTowards(3f, -5f, 1f));
    }

    [Fact]
    public void Lerp_and_slerp_clamp_t_and_take_the_short_way()
    {
        var a = Rotation.Euler(0, 0, 0);
        var b = Rotation.Euler(0, 90, 0);
        foreach (var lerp in new Func<Quaternion, Quaternion, float, Quaternion>[] { Rotation.Lerp, Rotation.Slerp })
        {
            Assert.True(Rotation.Angle(a, lerp(a, b, -1f)) < 0.01f);
            Assert.True(Rotation.Angle(b, lerp(a, b, 2f)) < 0.01f);
            Assert.True(MathF.Abs(Rotation.Angle(a, lerp(a, b, 0.5f)) - 45f) < 0.01f);
            Assert.True(MathF.Abs(lerp(a, b, 0.3f).Length() - 1f) < 1e-5f);

            // -b is the same rotation as b: halfway is still 45°, not a detour through 180°.
            Assert.True(MathF.Abs(Rotation.Angle(a, lerp(a, Quaternion.Negate(b), 0.5f)) - 45f) < 0.01f);
        }

        // Slerp turns at an even rate; the normalised lerp does not.
        Assert.True(MathF.Abs(Rotation.Angle(a, Rotation.Slerp(a, Rotation.Euler(0, 170, 0), 0.25f)) - 42.5f) < 0.01f);
        Assert.Equal(new Vector3(1, 1, 1), Vec.Lerp(Vector3.Zero, Vector3.One, 3f));
    }

    [Fact]
    public void Rotate_towards_and_angle_handle_small_and_large_turns()
    {
        var a = Quaternion.Identity;
        var b = Rotation.Euler(0, 0.05f, 0);
        Assert.True(MathF.Abs(Rotation.Angle(a, b) - 0.05f) < 0.001f);
        var c = Rotation.RotateTowards(a, b, 0.01f);
        Assert.True(MathF.Abs(Rotation.Angle(a, c) - 0.01f) < 0.001f);
        Assert.Equal(b, Rotation.RotateTowards(a, b, 1f));
        Assert.True(MathF.Abs(Rotation.Angle(a, Rotation.Euler(0, 180, 0)) - 180f) < 0.01f);
    }

    [Fact]
    public void Look_rotation_turns_forward_onto_the_direction()
    {
        foreach (var dir in new[] { new Vector3(1, 0, 0), new Vector3(0, 0, -1), new Vector3(1, 2, 3), new Vector3(0, 1, 0) })
        {
            var q = Rotation.LookRotation(dir, Vec.Up);
            Assert.True(Vector3.Distance(Vector3.Normalize(dir), Vector3.Transform(Vec.Forward, q)) < 1e-5f, $"{dir}");
        }
    }
}
