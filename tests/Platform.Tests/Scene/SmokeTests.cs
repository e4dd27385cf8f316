/*
 * Walks the scene basics end to end with a Tracer that logs its own callbacks. One test drives a
 * live object through start, a routine, a delayed call and destruction, and checks the order. The
 * other copies a template under a parent and checks that references, containers and local
 * positions come out as the copy's own.
 */
using System.Collections;
using System.Numerics;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Scene;

public class SmokeTests
{
    private sealed class Tracer : Behaviour
    {
        public List<string> Log = new();
        public GameObject? Buddy;

        protected internal override void Awake() => Log.Add("Awake");
        protected internal override void OnEnable() => Log.Add("OnEnable");
        protected internal override void Start() => Log.Add("Start");
        protected internal override void FixedUpdate() => Log.Add("Fixed");
        protected internal override void Update() => Log.Add("Update");
        protected internal override void LateUpdate() => Log.Add("Late");
        protected internal override void OnDisable() => Log.Add("OnDisable");
        protected internal override void OnDestroy() => Log.Add("OnDestroy");

        public IEnumerator Waits()
        {
            Log.Add("r0");
            yield return null;
            Log.Add("r1");
            // At 1/60 s a step, 0.05 s is about three steps, so the six steps in the test leave
            // room for r2 to be logged before the object is destroyed.
            yield return new WaitForSeconds(0.05f);
            Log.Add("r2");
        }

        private void Ping() => Log.Add("Ping");
    }

    [Fact]
    public void Lifecycle_routines_invocations_and_destroy()
    {
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Log = log });
        var go = world.CreateObject("A");
        var t = go.AddComponent<Tracer>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, t.Log);
        t.StartRoutine(t.Waits());
        // Ping is found by its name, so renaming the method breaks this call without a compile
        // error. A delay of zero still waits for the next step rather than running here.
        t.Invoke("Ping", 0f);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        world.Destroy(go);
        // Destroy only marks the object; it stays undestroyed until the next step, which runs
        // OnDisable and then OnDestroy.
        Assert.False(go.IsDestroyed);
        world.Step(1f / 60f);
        Assert.True(go.IsDestroyed);
        Assert.Empty(log.Lines);
        // r0 comes before Start because StartRoutine runs the routine up to its first yield at
        // once. The first step then gives Start, Update, r1, Ping and Late in that order.
        Assert.Equal("Awake,OnEnable,r0,Start,Update,r1,Ping,Late", string.Join(",", t.Log.Take(8)));
        Assert.Contains("r2", t.Log);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, t.Log.TakeLast(2));
    }

    [Fact]
    public void Instantiate_remaps_references_and_keeps_local_layout()
    {
        var world = new World();
        var template = Template.Create("T");
        var child = template.CreateChild("C");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var tr = template.AddComponent<Tracer>();
        tr.Buddy = child;
        Assert.Empty(tr.Log);
        var parent = world.CreateObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var copy = world.Instantiate(template, parent.Transform);
        var ct = copy.GetComponent<Tracer>()!;
        Assert.NotSame(tr, ct);
        Assert.Same(copy.Transform.GetChild(0).GameObject, ct.Buddy);
        Assert.NotSame(tr.Log, ct.Log);
        // The parent stands at x = 10 and the child keeps its local x of 1 below the copied root,
        // which gives 11.
        Assert.Equal(new Vector3(11, 0, 0), ct.Buddy!.Transform.Position);
        Assert.Equal(new[] { "Awake", "OnEnable" }, ct.Log);
    }
}
