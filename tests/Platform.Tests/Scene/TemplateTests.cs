/*
 * Pins down what World.Instantiate copies and where the copy ends up. Build wires a template whose
 * Holder refers to itself, its child, an outside object and several containers, and the first test
 * checks which of those references move to the copy and which stay. The other tests cover poses
 * with and without a parent, flags and callbacks, destroyed originals, and the order of a copied
 * stack.
 */
using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Scene;

public class TemplateTests
{
    [Serializable]
    public sealed class Step
    {
        public string Label = string.Empty;
        public Transform? Target;
        public List<GameObject> Marks = new();
    }

    /// <summary>
    /// A struct holding a reference: the copier has to rewrite Item inside the value and still
    /// carry Count over unchanged.
    /// </summary>
    [Serializable]
    public struct Slot
    {
        public GameObject? Item;
        public int Count;
    }

    /// <summary>Marked as shared, so copies keep pointing at the same one (a plain helper would be copied).</summary>
    [SharedInCopies]
    public sealed class Asset
    {
        public int Uses;
    }

    /// <summary>
    /// Gathers the field shapes the copier has to handle: direct references, lists, arrays, nested
    /// serializable objects, a struct, a delegate, a shared asset and a stack. A new kind of field
    /// that copies must support belongs here and in Build.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public GameObject? Self;
        public GameObject? Child;
        public Holder? Sibling;
        public Transform? Outside;
        public List<Transform> Points = new();
        public GameObject[] Items = Array.Empty<GameObject>();
        public Step[] Steps = Array.Empty<Step>();
        public Slot Slot;
        public Action? OnDone;
        public Asset? Shared;
        public int Number;
        public int Calls;
        public Stack<int> Undo = new();

        public void Done() => Calls++;
    }

    private static (GameObject Template, Holder Holder, GameObject Child, GameObject Outside) Build(World world)
    {
        var outside = world.CreateObject("Outside");
        var template = Template.Create("Tool");
        var child = template.CreateChild("Tip");
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        // A second Holder on the child gives h.Sibling a component to point at within the same
        // template, so component references are tested as well as object references.
        var other = child.AddComponent<Holder>();
        var h = template.AddComponent<Holder>();
        h.Self = template;
        h.Child = child;
        h.Sibling = other;
        h.Outside = outside.Transform;
        // Mixes an inner and an outer reference in one list, so the copier must decide for each
        // element: the first is remapped to the copy's tip, the second is kept.
        h.Points = new List<Transform> { child.Transform, outside.Transform };
        h.Items = new[] { child, template };
        h.Steps = new[] { new Step { Label = "saw", Target = child.Transform, Marks = { child } } };
        h.Slot = new Slot { Item = child, Count = 3 };
        // The delegate is bound to this Holder, so in a copy its target must change to the copied
        // Holder.
        h.OnDone = h.Done;
        h.Shared = new Asset();
        h.Number = 7;
        return (template, h, child, outside);
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_and_keeps_outside_references()
    {
        var world = new World();
        var (template, original, tip, outside) = Build(world);

        var copy = world.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        var copyTip = copy.Transform.Find("Tip")!.GameObject;

        Assert.NotSame(original, h);
        Assert.Same(copy, h.Self);
        Assert.Same(copyTip, h.Child);
        Assert.Same(copyTip.GetComponent<Holder>(), h.Sibling);
        Assert.Same(outside.Transform, h.Outside);
        Assert.Equal(new[] { copyTip.Transform, outside.Transform }, h.Points);
        Assert.Equal(new[] { copyTip, copy }, h.Items);
        Assert.Same(copyTip.Transform, h.Steps[0].Target);
        Assert.Equal(new[] { copyTip }, h.Steps[0].Marks);
        Assert.Equal("saw", h.Steps[0].Label);
        Assert.Same(copyTip, h.Slot.Item);
        Assert.Equal(3, h.Slot.Count);
        Assert.Same(original.Shared, h.Shared);
        Assert.Equal(7, h.Number);

        h.OnDone!();
        // Calling the copy's delegate raises the copy's counter to 1 and leaves the original's at
        // 0. If the delegate had been copied as it was, the numbers would be the other way round.
        Assert.Equal((1, 0), (h.Calls, original.Calls));

        // The template is untouched: its own containers were not reused by the copy.
        Assert.NotSame(original.Points, h.Points);
        Assert.NotSame(original.Steps[0], h.Steps[0]);
        Assert.Same(tip.Transform, original.Points[0]);
        Assert.Same(tip, original.Slot.Item);
        Assert.Same(template, original.Self);
    }

    [Fact]
    public void Under_a_parent_the_template_pose_is_local_unless_the_world_pose_is_kept()
    {
        var world = new World();
        var template = Template.Create("T");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        template.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        var parent = world.CreateObject("P").Transform;
        parent.Position = new Vector3(0, 10, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var local = world.Instantiate(template, parent);
        Assert.Equal(new Vector3(1, 0, 0), local.Transform.LocalPosition);
        // The local offset (1, 0, 0) is doubled by the parent's scale to (2, 0, 0) and then moved
        // by (0, 10, 0), giving (2, 10, 0).
        Assert.Equal(new Vector3(2, 10, 0), local.Transform.Position);
        Assert.Same(parent, local.Transform.Parent);

        var kept = world.Instantiate(template, parent, worldPositionStays: true);
        // With the world pose kept, the copy stands at the template's own (1, 0, 0), and its local
        // scale becomes 1 / 2 = 0.5 to cancel the parent's scale of 2.
        Assert.True(Vec.Same(new Vector3(1, 0, 0), kept.Transform.Position));
        Assert.True(Vec.Same(new Vector3(0.5f, 0.5f, 0.5f), kept.Transform.LocalScale));
        Assert.True(Rotation.Angle(template.Transform.Rotation, kept.Transform.Rotation) < 0.01f);

        var root = world.Instantiate(template);
        Assert.Null(root.Transform.Parent);
        Assert.Contains(root, world.Roots);
    }

    [Fact]
    public void Copying_a_nested_live_object_without_a_parent_puts_the_copy_where_the_original_stands()
    {
        var world = new World();
        var parent = world.CreateObject("P").Transform;
        parent.Position = new Vector3(5, 0, 0);
        var child = world.CreateObject("C", parent);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);

        var copy = world.Instantiate(child);
        Assert.Null(copy.Transform.Parent);
        // The copy has no parent, so the parent's (5, 0, 0) and the local (0, 1, 0) must be folded
        // into its own position. Copying only the local position would put it at (0, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), copy.Transform.Position);

        // The position given here is a world position even though a parent is passed: the parent
        // stands at x = 5 and the copy still lands on (0, 0, 9).
        var at = world.Instantiate(child, new Vector3(0, 0, 9), Quaternion.Identity, parent);
        Assert.Equal(new Vector3(0, 0, 9), at.Transform.Position);
        Assert.Same(parent, at.Transform.Parent);
    }

    [Fact]
    public void Templates_run_no_callbacks_and_keep_their_flags_in_copies()
    {
        var world = new World();
        var template = Template.Create("T");
        template.Tag = "Tool";
        template.Layer = 5;
        var probe = template.AddComponent<Probe>();
        probe.Enabled = false;
        var child = template.CreateChild("Hidden");
        child.SetActive(false);

        var copy = world.Instantiate(template);
        Assert.True(template.IsTemplate);
        Assert.False(copy.IsTemplate);
        Assert.Equal(("Tool", 5), (copy.Tag, copy.Layer));
        Assert.False(copy.GetComponent<Probe>()!.Enabled);
        Assert.False(copy.Transform.Find("Hidden")!.GameObject.ActiveSelf);
        // One word is expected because the template's own probe logs nothing, and the copy's
        // disabled probe gets Awake but no Enable. There is no frame marker since the world is
        // still in frame 0, where Trace starts.
        Assert.Equal("T.Awake", Trace.Of(world).ToString());

        // The component overload hands back the copy's matching component.
        var copied = world.Instantiate(probe);
        Assert.NotSame(probe, copied);
        Assert.Same(copied.GameObject.GetComponent<Probe>(), copied);
    }

    [Fact]
    public void A_destroyed_original_cannot_be_copied_and_a_destroyed_template_reads_destroyed()
    {
        var world = new World();
        var template = Template.Create("T");
        world.Destroy(template);
        // A template is destroyed at once, with no Step in between, unlike a live object, whose
        // destruction waits for the frame.
        Assert.True(template.IsDestroyed);
        Assert.False(template.Alive());
        Assert.Throws<ArgumentException>(() => world.Instantiate(template));
    }

    [Fact]
    public void A_copied_stack_is_its_own_and_keeps_its_order()
    {
        var world = new World();
        var template = Template.Create("Stacked");
        var h = template.AddComponent<Holder>();
        h.Undo.Push(1);
        h.Undo.Push(2);
        h.Undo.Push(3);
        var copy = world.Instantiate(template).GetComponent<Holder>()!;
        Assert.NotSame(h.Undo, copy.Undo);
        // A stack enumerates from the top, so a copier that pushes the items in the order it reads
        // them would reverse the stack and give 1, 2, 3 here.
        Assert.Equal(new[] { 3, 2, 1 }, copy.Undo.ToArray());
    }
}
