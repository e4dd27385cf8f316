/*
 * Checks how destroyed objects compare and react to writes, how routines are stopped by name, and
 * how component lookups treat inactive parents. Most tests drive a world through SceneHarness;
 * Destroy only marks an object until the frame ends, so Step must run before the effects can be
 * checked.
 */
using System.Collections;
using System.Numerics;
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;

namespace Sawdust.Platform.Tests.Scene;

public class DestroyedObjectTests
{
    [Fact]
    public void A_destroyed_object_reads_as_absent_once_its_destruction_takes_effect()
    {
        var h = new SceneHarness();
        var probe = h.Spawn<Probe>("Popup");
        GameObject go = probe.GameObject;
        GameObject? none = null;

        Assert.True(go != null);
        Assert.True(go);
        Assert.True(none == null);
        Assert.False(none);

        h.World.Destroy(go);
        Assert.True(go != null); // until the end of the frame it is still there
        h.Step();

        // The == operator treats a destroyed object as null on either side, whereas "is not null"
        // below bypasses the operator and sees the reference.
        Assert.True(go == null);
        Assert.True(null == go);
        Assert.True(probe == null);
        Assert.False(go);
        Assert.False(probe);
        var same = go;
        Assert.True(go == same);
        Assert.True(go is not null); // the reference itself is still there

        // Two distinct objects never compare equal, destroyed or not; identity keeps working as a key.
        var other = h.World.CreateObject("Other");
        // With both objects destroyed, each equals null, yet they must not equal one another.
        h.World.Destroy(other);
        h.Step();
        Assert.False(go == other);
        Assert.Contains(go, new HashSet<GameObject> { go, other });
        h.AssertNoErrors();
    }

    [Fact]
    public void Writing_to_a_destroyed_objects_transform_is_ignored_and_reported_once()
    {
        // The writes below report an error, which the harness has to tolerate here.
        var h = new SceneHarness(allowErrors: true);
        var go = h.World.CreateObject("Tool");
        go.Transform.Position = new Vector3(1, 2, 3);
        h.World.Destroy(go);
        h.Step();

        // Position, scale and parent are each written once, and the three attempts together give a
        // single report.
        go.Transform.Position = new Vector3(9, 9, 9);
        go.Transform.LocalScale = Vector3.Zero;
        go.Transform.SetParent(h.World.CreateObject("Parent").Transform);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        var error = Assert.Single(h.Errors);
        Assert.Contains("'Tool' has been destroyed", error, StringComparison.Ordinal);
    }

    public sealed class Worker : Behaviour
    {
        public int Ticks;
        public int Blinks;

        public IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// Private, so the test can start it only by name.
        /// </summary>
        private IEnumerator Blink()
        {
            while (true)
            {
                Blinks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Routines_stop_by_the_name_of_their_method_however_they_were_started()
    {
        var h = new SceneHarness();
        var w = h.Spawn<Worker>("Worker");
        w.StartRoutine(w.Tick());
        w.StartRoutine("Tick");
        var blink = w.StartRoutine("Blink");
        Assert.Equal("Blink", blink.Name);
        h.Step(2);
        // A routine runs to its first yield when started, then once per frame: two Tick routines
        // give 2 + 2 * 2 = 6, one Blink gives 1 + 2 = 3.
        Assert.Equal((6, 3), (w.Ticks, w.Blinks));

        w.StopRoutine("Tick");
        h.Step(2);
        // One StopRoutine call ended both Tick routines, including the one started from an
        // enumerator; Blink went on from 3 to 5.
        Assert.Equal((6, 5), (w.Ticks, w.Blinks));
        Assert.Throws<ArgumentException>(() => w.StartRoutine("Missing"));
    }

    [Fact]
    public void Components_are_found_in_parents_and_by_runtime_type()
    {
        var world = new World();
        var root = world.CreateObject("Root");
        var rootProbe = root.AddComponent<Probe>();
        var mid = world.CreateObject("Mid", root.Transform);
        var midProbe = mid.AddComponent<Probe>();
        var leaf = world.CreateObject("Leaf", mid.Transform);
        // This makes leaf inactive in the hierarchy too, yet the search from it still reaches the
        // active root.
        mid.SetActive(false);

        Assert.Equal([rootProbe], leaf.GetComponentsInParent<Probe>());
        Assert.Equal([midProbe, rootProbe], leaf.GetComponentsInParent<Probe>(includeInactive: true));
        Assert.Same(rootProbe, root.GetComponent(typeof(Behaviour)));
        // GetComponent looks only at the object itself and doesn't climb to the parents' probes.
        Assert.Null(leaf.GetComponent(typeof(Probe)));
    }
}
