/*
 * Checks the questions that can be put to PhysicsWorld: Raycast, RaycastAll, Linecast and
 * OverlapSphere. The ray and line tests lay out a few boxes and spheres through PhysicsFixture,
 * mostly centred on an axis, so that distances can be worked out by hand from centre and size. The
 * overlap test instead scatters 400 shapes, moves some of them each round and compares
 * OverlapSphere with the direct calculation in Overlaps.
 */
using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Physics;

namespace Sawdust.Platform.Tests.Physics;

public class QueryTests
{
    private const float Tolerance = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Raycast_reports_point_normal_distance_and_collider_of_the_nearest_shape()
    {
        var f = new PhysicsFixture();
        // The box is 2 deep and centred at z = 5, so a ray along +z meets its front face at z = 4,
        // and the normal points back at the ray.
        var box = f.Box("Box", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        f.Sphere("Sphere", new Vector3(0, 0, 10), radius: 1f);

        Assert.True(f.Physics.Raycast(new Ray(Vector3.Zero, Vec.Forward), out var hit));
        Assert.Same(box.GetComponent<BoxCollider>(), hit.Collider);
        Near(new Vector3(0, 0, 4), hit.Point);
        Near(-Vector3.UnitZ, hit.Normal);
        Assert.Equal(4f, hit.Distance, 4);

        // From behind: the sphere's far side is entered first.
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(0, 0, 20), Vec.Back), out hit));
        Assert.Equal("Sphere", hit.Collider.Name);
        // Coming from z = 20, the first surface met is at 10 + 1 = 11.
        Near(new Vector3(0, 0, 11), hit.Point);
        Near(Vector3.UnitZ, hit.Normal);

        // Too short, or pointing away: nothing.
        Assert.False(f.Physics.Raycast(new Ray(Vector3.Zero, Vec.Forward), out _, maxDistance: 3.9f));
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vec.Back, out _));
        // A zero direction counts as a miss and does not throw.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void Rotated_and_scaled_boxes_are_hit_on_their_true_surface()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Turned", new Vector3(0, 0, 5), Vector3.One);
        box.Transform.Rotation = Rotation.Euler(0, 45, 0);
        // The size of 1 times the scale of 2 gives the 2 × 2 square seen from above.
        box.Transform.LocalScale = new Vector3(2, 1, 2);

        // A 2 × 2 square turned 45° about y shows a corner √2 in front of its centre; 0.1 to the
        // side of the corner the face is 0.1 further away and faces diagonally back at the ray.
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(0.1f, 0, 0), Vec.Forward), out var hit));
        // 5 - 1.414 + 0.1 is about 3.686.
        Assert.Equal(5f - MathF.Sqrt(2f) + 0.1f, hit.Distance, 4);
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), hit.Normal);
    }

    [Fact]
    public void Layer_masks_and_trigger_choice_filter_what_is_hit()
    {
        var f = new PhysicsFixture();
        var near = f.Box("Near", new Vector3(0, 0, 2), Vector3.One);
        near.Layer = 8;
        var trigger = f.Box("Trigger", new Vector3(0, 0, 4), Vector3.One, trigger: true);
        var ignored = f.Box("Ignored", new Vector3(0, 0, 6), Vector3.One);
        // The default mask leaves this layer out, so the box is hit only when the mask passed in
        // includes it.
        ignored.Layer = Layers.IgnoreRaycast;
        f.Box("Far", new Vector3(0, 0, 8), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vec.Forward);

        // Gives the name of the nearest hit, or null when the ray meets nothing under this mask
        // and trigger choice.
        string? First(int mask, QueryTriggers q = QueryTriggers.Collide) =>
            f.Physics.Raycast(ray, out var h, layerMask: mask, triggers: q) ? h.Collider.Name : null;

        Assert.Equal("Near", First(Layers.DefaultRaycastLayers));
        var notEight = Layers.DefaultRaycastLayers & ~Layers.Mask(8);
        Assert.Equal("Trigger", First(notEight));
        Assert.Equal("Far", First(notEight, QueryTriggers.Ignore));
        Assert.Equal("Ignored", First(Layers.Mask(Layers.IgnoreRaycast)));
        Assert.Null(First(Layers.Mask(5)));

        var all = f.Physics.RaycastAll(ray);
        Assert.Equal(new[] { "Near", "Trigger", "Far" }, all.Select(h => h.Collider.Name));
        // Pairs each hit with the one after it to check that the distances never fall.
        Assert.True(all.Zip(all.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
        // The full mask adds Ignored to the three above.
        Assert.Equal(4, f.Physics.RaycastAll(ray, layerMask: Layers.AllLayers).Length);
        // The front faces lie at 1.5 for Near and 3.5 for Trigger, so a limit of 3 leaves one hit.
        Assert.Single(f.Physics.RaycastAll(ray, maxDistance: 3f));
        _ = trigger;
    }

    [Fact]
    public void Linecast_stops_at_its_end_and_ignores_shapes_around_its_start()
    {
        var f = new PhysicsFixture();
        // The wall spans 0.9 to 1.1 in height and the floor -1.1 to -0.9, so a line from 5 down to
        // 0 meets the top of the wall at 1.1 and ends before the floor.
        var wall = f.Box("Wall", new Vector3(0, 1, 0), new Vector3(4, 0.2f, 4));
        f.Box("Floor", new Vector3(0, -1, 0), new Vector3(4, 0.2f, 4));
        var camera = new Vector3(0, 5, 0);

        Assert.True(f.Physics.Linecast(camera, Vector3.Zero, out var hit));
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.Collider);
        Near(new Vector3(0, 1.1f, 0), hit.Point);
        Near(Vector3.UnitY, hit.Normal);

        // Deactivating takes effect for queries at once, with no step in between.
        wall.SetActive(false);
        Assert.False(f.Physics.Linecast(camera, Vector3.Zero), "the floor lies beyond the line's end");
        Assert.True(f.Physics.Linecast(camera, new Vector3(0, -5, 0)));
        // The floor is not on layer 3, so the line that hit it above now finds nothing.
        Assert.False(f.Physics.Linecast(camera, new Vector3(0, -5, 0), layerMask: Layers.Mask(3)));

        // A line starting inside a shape does not report that shape.
        Assert.False(f.Physics.Linecast(new Vector3(0, -1, 0), new Vector3(0, -1, 3)));
        // A line of zero length hits nothing.
        Assert.False(f.Physics.Linecast(camera, camera));
    }

    [Fact]
    public void Queries_see_transforms_moved_since_the_last_step_and_disabled_colliders_are_gone()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(0, 0, 5), Vector3.One);
        // The step lets the physics world see the box at its first place, so a stale position
        // would show up in the queries below.
        f.Step();
        box.Transform.Position = new Vector3(3, 0, 5);
        Assert.False(f.Physics.Raycast(new Ray(Vector3.Zero, Vec.Forward), out _));
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(3, 0, 0), Vec.Forward), out _));

        // Around x = 3 a width of 8 reaches from -1 to 7, which brings the box back into the ray
        // at x = 0.
        box.GetComponent<BoxCollider>()!.Size = new Vector3(8, 1, 1);
        Assert.True(f.Physics.Raycast(new Ray(Vector3.Zero, Vec.Forward), out _));

        box.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(f.Physics.Raycast(new Ray(new Vector3(3, 0, 0), Vec.Forward), out _));
        Assert.Equal(0, f.Physics.ColliderCount);
    }

    [Fact]
    public void Overlap_queries_match_a_brute_force_check_over_mixed_sizes_and_moves()
    {
        // The broad phase must never lose a collider, whatever its size or how often it moved.
        var f = new PhysicsFixture();
        var random = f.World.Random;
        // A fixed seed gives the same layout in each run, so a failure can be repeated.
        random.Reseed(1234);
        var objects = new List<Sawdust.Platform.Scene.GameObject>();
        for (var i = 0; i < 400; i++)
        {
            var at = new Vector3(random.Range(-20f, 20f), random.Range(-20f, 20f), random.Range(-20f, 20f));
            // Sizes run from 2^-8, about 0.004, up to 2^4 = 16. Drawing the exponent rather than
            // the size gives small shapes as much weight as large ones.
            var size = MathF.Pow(2f, random.Range(-8f, 4f));
            objects.Add(i % 2 == 0 ? f.Sphere($"S{i}", at, size) : f.Box($"B{i}", at, new Vector3(size, size * 0.5f, size * 2f)));
        }

        for (var round = 0; round < 5; round++)
        {
            // Round 0 moves every second object and round 4 every sixth, so some shapes move often
            // while others stay where they were.
            foreach (var go in objects.Where((_, i) => i % (round + 2) == 0))
            {
                go.Transform.Position += new Vector3(random.Range(-3f, 3f), random.Range(-3f, 3f), random.Range(-3f, 3f));
                go.Transform.Rotation = Rotation.Euler(random.Range(0f, 360f), random.Range(0f, 360f), 0f);
            }

            f.Step();
            for (var q = 0; q < 40; q++)
            {
                var center = new Vector3(random.Range(-20f, 20f), random.Range(-20f, 20f), random.Range(-20f, 20f));
                var radius = random.Range(0.01f, 6f);
                // Names are unique and both sides become sets, so the order of the results does
                // not matter.
                var expected = objects
                    .Select(o => o.GetComponent<Collider>()!)
                    .Where(c => Overlaps(c, center, radius))
                    .Select(c => c.Name)
                    .ToHashSet();
                var actual = f.Physics.OverlapSphere(center, radius).Select(c => c.Name).ToHashSet();
                Assert.Equal(expected, actual);
            }
        }
    }

    /// <summary>
    /// Works out the answer for one collider without the physics world's search. Touching counts as
    /// overlap, because the comparisons use &lt;=.
    /// </summary>
    private static bool Overlaps(Collider c, Vector3 center, float radius)
    {
        // Brute force by sampling the closest point on the shape.
        if (c is SphereCollider s)
        {
            return Vector3.Distance(c.Transform.TransformPoint(s.Center), center) <= s.WorldRadius + radius;
        }

        var box = (BoxCollider)c;
        // Turns the query centre into the box's own axes, where the box is an upright block around
        // zero. Scale is not applied, which holds because this test never scales its boxes.
        var local = Vector3.Transform(center - c.Transform.Position, Quaternion.Inverse(c.Transform.Rotation));
        var half = box.Size * 0.5f;
        // With half = (1, 0.5, 2) and local = (3, 0, 0) the closest point is (1, 0, 0), at a
        // distance of 2. A centre inside the box is its own closest point, so the distance is 0.
        var closest = Vector3.Clamp(local, -half, half);
        return Vector3.Distance(local, closest) <= radius;
    }
}
