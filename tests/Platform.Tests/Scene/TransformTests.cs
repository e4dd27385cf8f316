/*
 * Checks the Transform hierarchy and the Euler conversions behind it. The hierarchy tests start
 * from ParentAndChild, whose parent is moved, turned and scaled so that a mistake in any of the
 * three shows in the numbers, and then re-parent the child with or without keeping its world pose.
 * Later tests cover sibling order and the reading back of angles. Floating-point results go
 * through the Near helpers or Tolerance instead of exact equality.
 */
using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // Compares what the rotations do to two axes: float quaternions cannot resolve tiny angles
    // through their dot product, but rotated unit vectors can.
    private static void Near(Quaternion expected, Quaternion actual)
    {
        // Two axes that are not parallel are needed to fix a rotation. With one axis alone, an
        // extra turn about that axis would go unnoticed.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitZ })
        {
            var d = Vector3.Distance(Vector3.Transform(axis, expected), Vector3.Transform(axis, actual));
            Assert.True(d < 2e-4f, $"expected {expected}, got {actual} ({d})");
        }
    }

    /// <summary>
    /// Both objects are returned as roots, so each test does its own re-parenting and the child's
    /// position and rotation start out as world values.
    /// </summary>
    private static (World World, Transform Parent, Transform Child) ParentAndChild()
    {
        var world = new World();
        var parent = world.CreateObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotation.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("C").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.Rotation = Rotation.Euler(10, 20, 30);
        return (world, parent, child);
    }

    [Fact]
    public void Re_parenting_keeps_the_world_pose_by_default()
    {
        var (world, parent, child) = ParentAndChild();
        var rotation = child.Rotation;
        child.SetParent(parent);

        Near(new Vector3(1, 2, 3), child.Position);
        Near(rotation, child.Rotation);
        // The child's world scale of 1 under a parent scaled by 2 needs a local scale of 1 / 2.
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);
        Assert.Same(parent, child.Parent);
        Assert.DoesNotContain(child.GameObject, world.Roots);

        child.SetParent(null);
        Near(new Vector3(1, 2, 3), child.Position);
        Near(Vector3.One, child.LocalScale);
        Assert.Contains(child.GameObject, world.Roots);
    }

    [Fact]
    public void Re_parenting_can_keep_the_local_layout_instead()
    {
        var (_, parent, child) = ParentAndChild();
        child.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(1, 2, 3), child.LocalPosition);

        // Local (1, 2, 3) scaled by 2, turned 90° about Y (+Z goes to +X), moved by (10, 0, 0).
        Near(new Vector3(10 + 6, 4, -2), child.Position);
        // The parent's rotation stands on the left: in a quaternion product the right-hand factor
        // is applied first, so the child's own turn comes before the parent's.
        Near(Rotation.Euler(0, 90, 0) * Rotation.Euler(10, 20, 30), child.Rotation);
    }

    [Fact]
    public void World_pose_follows_a_moving_parent_and_points_map_both_ways()
    {
        var (_, parent, child) = ParentAndChild();
        child.SetParent(parent);
        parent.Position += new Vector3(0, 5, 0);
        Near(new Vector3(1, 7, 3), child.Position);

        var p = new Vector3(-4, 2, 9);
        Near(p, parent.TransformPoint(parent.InverseTransformPoint(p)));
        // Forward is the local +Z axis, and the parent's 90° turn about Y carries it to +X.
        Near(Vector3.UnitX, parent.Forward);
    }

    [Fact]
    public void A_parent_cannot_go_under_its_own_descendant()
    {
        var (_, parent, child) = ParentAndChild();
        child.SetParent(parent);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        // A live transform is also refused as a child of a template's transform.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(Template.Create("T").Transform));
    }

    [Fact]
    public void Children_keep_sibling_order_and_can_be_moved_within_it()
    {
        var world = new World();
        var root = world.CreateObject("R");
        foreach (var name in new[] { "a", "b", "c" })
        {
            root.CreateChild(name);
        }

        var c = root.Transform.Find("c")!;
        c.SetAsFirstSibling();
        // After c has moved to the front the order is c, a, b, so index 2 is b. Moving it to index
        // 1 gives c, b, a.
        root.Transform.GetChild(2).SetSiblingIndex(1);
        Assert.Equal("c,b,a", string.Join(",", root.Transform.Children.Select(t => t.GameObject.Name)));
        Assert.Equal(0, c.GetSiblingIndex());
        // An index past the end is clamped to the last place, which is 2 for three children.
        c.SetSiblingIndex(99);
        Assert.Equal(2, c.GetSiblingIndex());
    }

    public static IEnumerable<object[]> EulerCases()
    {
        // The x values include whole turns, negatives, a right angle with close neighbours, and
        // values just beside 0 and 360, where folding and rounding are most likely to go wrong.
        // With three y values each, this gives 36 cases.
        var angles = new[] { -720f, -181f, -90f, -0.001f, 0f, 45f, 89.9f, 90f, 179.999f, 270f, 359.999f, 400f };
        foreach (var x in angles)
        {
            foreach (var y in new[] { -30f, 0f, 200f })
            {
                yield return new object[] { x, y, x * 0.5f };
            }
        }
    }

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_read_back_in_0_to_360_and_describe_the_same_rotation(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);
        foreach (var a in new[] { e.X, e.Y, e.Z })
        {
            Assert.InRange(a, 0f, 359.99999f);
        }

        // The angles read back may differ from those given, for example 0 for -720, so the
        // rotations are compared and not the numbers.
        Near(q, Rotation.Euler(e));

        var t = new World().CreateObject("A").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(q, t.Rotation);
        Near(q, Rotation.Euler(t.LocalEulerAngles));
    }

    [Fact]
    public void Euler_angles_of_plain_turns_read_back_exactly_as_given_or_folded()
    {
        Assert.Equal(new Vector3(0, 270, 0), Rotation.ToEuler(Rotation.Euler(0, -90, 0)), new Tolerance(1e-3f));
        Assert.Equal(new Vector3(30, 0, 0), Rotation.ToEuler(Rotation.Euler(390, 0, 0)), new Tolerance(1e-3f));
        // Adding 360 to -1e-9 rounds to exactly 360 in a float, which lies outside the half-open
        // range, so the wrap has to return 0 for it.
        Assert.Equal(0f, Rotation.Wrap360(-1e-9f));
        Assert.Equal(0f, Rotation.Wrap360(360f));
    }

    private sealed class Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < eps;

        /// <summary>
        /// Values that compare equal must share a hash code. Nearness cannot be hashed reliably, so
        /// one constant serves for all vectors.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
