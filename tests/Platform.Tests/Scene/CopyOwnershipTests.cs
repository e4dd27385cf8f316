/*
 * Checks what World.Instantiate does with state held in a template's component fields. BuildRack
 * makes a template whose fields point at its own children; the first test instantiates it twice
 * and compares the copies with the template and then with one another. Mutable collections and
 * helpers must be copied and redirected to the copy's children, an immutable record is shared, and
 * a delegate that reaches into the template is refused. The last two tests cover the checks on
 * bindings and the moment at which a configure action runs, with Probe as the component.
 */
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Tests.Scene;

using Text = Sawdust.Platform.UI.Text;

public class CopyOwnershipTests
{
    /// <summary>A plain helper object, as game scripts keep them.</summary>
    public sealed class Tally
    {
        public int Count;
        public GameObject? Last;
    }

    /// <summary>An immutable value: copies may share it.</summary>
    public sealed record Price(int Coins, string Currency);

    /// <summary>
    /// The fields hold references into the object tree in different positions: dictionary values
    /// and keys, set elements, queue items and a field of a nested helper.
    /// </summary>
    public sealed class Rack : Behaviour
    {
        public Dictionary<string, GameObject> Slots = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<GameObject> Lit = new();
        public Queue<Transform> Due = new();
        public Tally Tally = new();
        /// <summary>
        /// Set to the same object as Tally, so a copier that doesn't remember what it has already
        /// copied would produce two helpers here.
        /// </summary>
        public Tally? SameTally;
        public Price Price = new(5, "coin");
        public Dictionary<GameObject, Tally> PerSlot = new();
    }

    private static GameObject BuildRack()
    {
        var template = Template.Create("Rack");
        var rack = template.AddComponent<Rack>();
        // The order matters: the test expects Due to yield Saw before Plane and the first key of
        // PerSlot to be Saw.
        foreach (var name in new[] { "Saw", "Plane" })
        {
            var child = template.CreateChild(name);
            rack.Slots[name] = child;
            rack.Lit.Add(child);
            rack.Due.Enqueue(child.Transform);
            rack.PerSlot[child] = new Tally { Last = child };
        }

        rack.Tally.Last = rack.Slots["Saw"];
        rack.SameTally = rack.Tally;
        return template;
    }

    [Fact]
    public void Each_copy_owns_its_collections_and_helpers_pointing_into_itself()
    {
        var world = new World();
        var template = BuildRack();
        var original = template.GetComponent<Rack>()!;
        var first = world.Instantiate(template).GetComponent<Rack>()!;
        var second = world.Instantiate(template).GetComponent<Rack>()!;

        foreach (var copy in new[] { first, second })
        {
            var saw = copy.Transform.Find("Saw")!.GameObject;
            var plane = copy.Transform.Find("Plane")!.GameObject;

            // Own dictionary, same comparer, values pointing at the copy's children.
            Assert.NotSame(original.Slots, copy.Slots);
            // The key was stored as "Saw", so this lookup succeeds only if the copy kept the
            // case-insensitive comparer.
            Assert.Same(saw, copy.Slots["SAW"]);
            Assert.Same(plane, copy.Slots["plane"]);
            Assert.Equal(new HashSet<GameObject> { saw, plane }, copy.Lit);
            Assert.Equal([saw.Transform, plane.Transform], copy.Due);
            Assert.Same(saw, copy.PerSlot.Keys.First());
            Assert.Same(saw, copy.PerSlot[saw].Last);
            Assert.NotSame(original.PerSlot[original.Slots["Saw"]], copy.PerSlot[saw]);

            // Own helper, reached twice through two fields yet copied once.
            Assert.NotSame(original.Tally, copy.Tally);
            Assert.Same(copy.Tally, copy.SameTally);
            Assert.Same(saw, copy.Tally.Last);

            // An immutable value is shared.
            Assert.Same(original.Price, copy.Price);
        }

        // Only the first copy is changed, so a count other than 0 or a missing slot elsewhere
        // would reveal shared state.
        first.Tally.Count = 3;
        first.Slots.Remove("Saw");
        Assert.Equal((0, 0), (second.Tally.Count, original.Tally.Count));
        Assert.Equal(2, second.Slots.Count);
        Assert.Same(template.Transform.Find("Saw")!.GameObject, original.Slots["Saw"]);
    }

    [Fact]
    public void A_closure_into_the_template_is_refused_naming_object_and_field_and_leaves_nothing()
    {
        var world = new World();
        var template = Template.Create("Card");
        var label = template.CreateChild("Label").AddComponent<Text>();
        var button = template.CreateChild("Ok").AddComponent<Button>();
        // The lambda captures label, a component inside the template, so a copied button would
        // change the template's text instead of its own.
        button.OnClick.Add(() => label.Content = "clicked");

        var e = Assert.Throws<InvalidOperationException>(() => world.Instantiate(template));
        Assert.Contains("'Card/Ok'", e.Message, StringComparison.Ordinal);
        Assert.Contains("OnClick", e.Message, StringComparison.Ordinal);
        Assert.Contains("Card/Label", e.Message, StringComparison.Ordinal);
        Assert.Empty(world.Roots);

        // A closure that only refers to things outside the template is harmless and is kept.
        button.OnClick.Clear();
        // A lambda written here would capture the closure object that also holds label, and would
        // therefore still reach into the template.
        var clicks = BindOutside(button);
        world.Instantiate(template).GetComponentInChildren<Button>()!.InvokeClick();
        Assert.Equal(["ok"], clicks);
    }

    // A closure of its own (locals of one method share one closure object).
    private static List<string> BindOutside(Button button)
    {
        var clicks = new List<string>();
        button.OnClick.Add(() => clicks.Add("ok"));
        return clicks;
    }

    [Fact]
    public void Binding_operations_that_capture_state_are_refused_when_made()
    {
        var template = Template.Create("T");
        var panel = template.AddComponent<Probe>();
        var note = "x";
        // The lambda captures the local note, and the binding is rejected on creation rather than
        // when it is run.
        Assert.Throws<ArgumentException>(() => Binding.Of(panel, p => p.Note(note)));
        Assert.Throws<ArgumentException>(() => Binding.Named(panel, "NoSuchOperation"));
        // Note takes a string, so the integer 5 doesn't fit, while "y" below does.
        Assert.Throws<ArgumentException>(() => Binding.Named(panel, nameof(Probe.Note), 5));
        Assert.Equal("Note", Binding.Named(panel, nameof(Probe.Note), "y").Operation);
    }

    [Fact]
    public void Add_component_with_configure_sets_fields_before_awake()
    {
        var world = new World();
        string? seen = null;
        var go = world.CreateObject("Holder");
        // AddComponent on an active object runs Awake before it returns, so seen would stay null
        // if the action were attached afterwards. Quiet is false by default, hence "loud".
        var probe = go.AddComponent<Probe>(p => p.Do["Awake"] = self => seen = self.Quiet ? "quiet" : "loud");
        Assert.Equal("loud", seen);
        Assert.Same(probe, go.GetComponent<Probe>());

        // The exception reaches the caller and the half-configured component is not kept, which
        // leaves just the first probe.
        Assert.Throws<InvalidOperationException>(() => go.AddComponent<Probe>(_ => throw new InvalidOperationException("bad")));
        Assert.Single(go.GetComponents<Probe>());
    }
}
