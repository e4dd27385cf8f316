/*
 * Checks how a world runs its frames and its life cycle: error isolation, quitting, pausing,
 * reloading, look-ups, routines, delayed calls and frame systems. Most tests build a SceneHarness,
 * add Probe components with scripted actions, step the world and compare the recorded trace, in
 * which "#2" marks the second frame. The trace fixes the order of callbacks across objects, so a
 * change in scheduling shows up as a different string. Tests that provoke errors create the
 * harness with allowErrors and inspect the collected messages.
 */
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;

namespace Sawdust.Platform.Tests.Scene;

public class ApplicationTests
{
    /// <summary>
    /// A component that fails on demand: ThrowIn names the one callback that throws, and while it
    /// is null none does. Boom is separate because it is called by name through Invoke.
    /// </summary>
    private sealed class Faulty : Behaviour
    {
        public string? ThrowIn;

        public void Boom() => throw new InvalidOperationException("boom in invoke");

        protected internal override void Start() => Throw(nameof(Start));

        protected internal override void Update() => Throw(nameof(Update));

        protected internal override void LateUpdate() => Throw(nameof(LateUpdate));

        private void Throw(string phase)
        {
            if (phase == ThrowIn)
            {
                throw new InvalidOperationException($"boom in {phase}");
            }
        }
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void An_exception_is_logged_with_the_object_path_and_the_others_go_on(string phase)
    {
        var h = new SceneHarness(allowErrors: true); // logs errors on purpose
        // The parent is there so that the message must contain the full path "Bench/Vice" and not
        // just the object's own name.
        var parent = h.World.CreateObject("Bench");
        var faulty = h.World.CreateObject("Vice", parent.Transform).AddComponent<Faulty>();
        faulty.ThrowIn = phase;
        // This healthy probe is created after the faulty component, so its callbacks show whether
        // the frame carries on past the exception.
        Probe.Make(h.World, "B", p => p.NoFrames = false);
        h.Step(2);

        // Start runs once; the per-frame callbacks fail (and are reported) in each of the two frames.
        Assert.Equal(phase == "Start" ? 1 : 2, h.Errors.Count);
        Assert.All(h.Errors, error =>
        {
            Assert.Contains("Bench/Vice", error, StringComparison.Ordinal);
            Assert.Contains(nameof(Faulty), error, StringComparison.Ordinal);
            Assert.Contains($"boom in {phase}", error, StringComparison.Ordinal);
        });
        // All three callbacks of the probe appear in the second frame, whichever phase failed next
        // to it.
        Assert.EndsWith("#2 B.Fixed B.Update B.Late", Trace.Of(h.World).ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Failing_routines_and_invocations_are_logged_and_end_alone()
    {
        var h = new SceneHarness(allowErrors: true); // logs errors on purpose
        var faulty = h.World.CreateObject("Vice").AddComponent<Faulty>();
        faulty.Invoke(nameof(Faulty.Boom), 0f);
        // An unknown method name does not throw at the caller; it is reported as a logged error.
        faulty.Invoke("NoSuchMethod", 0f);
        // The routine yields once before throwing, so the exception arises when the world resumes
        // it and not inside StartRoutine.
        faulty.StartRoutine(Explode());
        var fine = faulty.StartRoutine(Forever());
        h.Step(3);

        // One error for each failure over three frames: a failed call or routine is not tried
        // again. The endless routine on the same component keeps running.
        Assert.Equal(3, h.Errors.Count);
        Assert.Contains(h.Errors, e => e.Contains("boom in invoke", StringComparison.Ordinal) && e.Contains("Vice", StringComparison.Ordinal));
        Assert.Contains(h.Errors, e => e.Contains("NoSuchMethod", StringComparison.Ordinal));
        Assert.Contains(h.Errors, e => e.Contains("boom in routine", StringComparison.Ordinal));
        Assert.False(fine.IsDone);

        static System.Collections.IEnumerator Explode()
        {
            yield return null;
            throw new InvalidOperationException("boom in routine");
        }

        static System.Collections.IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void A_quit_request_finishes_the_frame_then_shutdown_pauses_quits_and_destroys()
    {
        var h = new SceneHarness();
        Probe.Make(h.World, "A", p =>
        {
            p.NoFrames = true;
            p.Do["Start"] = x => x.Note("start");
        });
        // The quit is requested in the middle of frame 2. C's later callback in that frame must
        // still run, and Run must then stop at 2 frames although 10 were asked for.
        Probe.Make(h.World, "B", p => p.Do["Update@2"] = x => x.W.Quit());
        Probe.Make(h.World, "C", p => { p.NoFrames = true; p.Do["Late@2"] = x => x.Note("late-after-quit"); });
        var libraryQuit = 0;
        h.World.Application.Quitting += () => libraryQuit++;

        h.World.Run(10, 0.02f);
        Assert.Equal(2, h.World.Time.FrameCount);
        Assert.True(h.World.QuitRequested);
        h.World.Shutdown();
        // The second call must do nothing, so Quitting is raised once and the trace holds a single
        // set of shutdown callbacks.
        h.World.Shutdown();

        Assert.Equal(1, libraryQuit);
        // Every object is paused before the first one quits, and every object has quit before any
        // is torn down. Disable and Destroy then run together for one object at a time.
        Assert.EndsWith(
            "#2 B.Fixed B.Update B.Late C:late-after-quit A.Pause B.Pause C.Pause A.Quit B.Quit C.Quit " +
            "A.Disable A.Destroy B.Disable B.Destroy C.Disable C.Destroy",
            Trace.Of(h.World).ToString(),
            StringComparison.Ordinal);
    }

    [Fact]
    public void Pause_and_resume_reach_active_objects_and_libraries_once_per_change()
    {
        var h = new SceneHarness();
        Probe.Make(h.World, "A", p => p.NoFrames = true);
        // A disabled component still hears about pausing because its object is active; the probe
        // on the inactive object hears nothing and has not even been awakened.
        Probe.Make(h.World, "Off", p => p.Enabled = false);
        Probe.Make(h.World, "Hidden", active: false);
        var seen = new List<bool>();
        h.World.Application.PauseChanged += seen.Add;

        h.World.SetPaused(true);
        // Repeating the current state is not a change, so neither the objects nor the event see
        // it.
        h.World.SetPaused(true);
        h.World.SetPaused(false);

        Assert.Equal(new[] { true, false }, seen);
        Assert.Equal("A.Awake A.Enable Off.Awake A.Pause Off.Pause A.Resume Off.Resume", Trace.Of(h.World).ToString());
    }

    [Fact]
    public void Reloading_destroys_the_scene_at_the_frame_end_and_builds_it_again_keeping_survivors()
    {
        var h = new SceneHarness();
        var builds = 0;
        Probe? keeper = null;
        // The builder is kept and runs again on reload. The null check creates the survivor only
        // in the first build; without it each reload would add another.
        h.World.LoadScene(w =>
        {
            builds++;
            Probe.Make(w, $"S{builds}", p => p.NoFrames = true);
            if (keeper == null)
            {
                keeper = Probe.Make(w, "Keep", p => p.NoFrames = true);
                Probe.Make(w, "KeepChild", p => p.NoFrames = true, parent: keeper.Transform);
                // Only the parent is marked, and its child survives along with it.
                w.DontDestroyOnLoad(keeper.GameObject);
            }
        });
        // This probe asks for the reload during its first Update and stays out of the trace. It
        // was made outside the builder, so the reload destroys it and nothing creates it again.
        Probe.Make(h.World, "D", d => { d.Quiet = true; d.Do["Update@1"] = x => x.W.ReloadScene(); });
        h.Step(2);

        Assert.Equal(2, builds);
        // The reload waits for the end of frame 1, where the old scene goes and the new one
        // awakes. S2 starts in frame 2, while the survivors are neither awakened nor started a
        // second time.
        Assert.Equal(
            "S1.Awake S1.Enable Keep.Awake Keep.Enable KeepChild.Awake KeepChild.Enable " +
            "#1 S1.Start Keep.Start KeepChild.Start S1.Disable S1.Destroy S2.Awake S2.Enable #2 S2.Start",
            Trace.Of(h.World).ToString());
        Assert.True(keeper!.Alive());
        Assert.NotNull(h.World.Find("Keep/KeepChild"));
        Assert.Null(h.World.Find("D"));
    }

    [Fact]
    public void Look_ups_skip_inactive_objects_unless_asked_and_lose_destroyed_ones_after_the_frame()
    {
        var h = new SceneHarness();
        var w = h.World;
        var root = w.CreateObject("Root");
        var shelf = w.CreateObject("Shelf", root.Transform);
        shelf.Tag = "Storage";
        var hidden = w.CreateObject("Hidden", shelf.Transform);
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        var top = root.AddComponent<Probe>();

        // World look-ups accept a bare name or a path from the root and pass over inactive
        // objects. Transform.Find, used below, does reach an inactive child.
        Assert.Same(shelf, w.Find("Shelf"));
        Assert.Same(shelf, w.Find("Root/Shelf"));
        Assert.Null(w.Find("Hidden"));
        Assert.Null(w.Find("Root/Shelf/Hidden"));
        Assert.Same(hidden.Transform, root.Transform.Find("Shelf/Hidden"));
        Assert.Same(shelf, w.FindWithTag("Storage"));
        // The shelf has no probe of its own, so the search climbs to the root. The searches
        // downwards begin with the object itself.
        Assert.Same(top, shelf.GetComponentInParent<Probe>());
        Assert.Same(top, root.GetComponentInChildren<Probe>());
        Assert.Single(root.GetComponentsInChildren<Probe>());
        Assert.Equal(2, root.GetComponentsInChildren<Probe>(includeInactive: true).Count);
        Assert.Single(w.FindObjectsOfType<Probe>());
        Assert.Equal(2, w.FindObjectsOfType<Probe>(includeInactive: true).Count);

        w.Destroy(shelf);
        // Destroy only marks the shelf, so it can still be found until the frame ends.
        Assert.Same(shelf, w.Find("Shelf"));
        h.Step();
        Assert.Null(w.Find("Shelf"));
        Assert.Empty(root.Transform.Children);
        // The child goes with its parent even though it was inactive.
        Assert.True(hidden.IsDestroyed);
        Assert.False(shelf.Alive());
        // The variable still refers to the destroyed object; OrNull turns such a reference into a
        // real null.
        Assert.Null(shelf.OrNull());
    }

    [Fact]
    public void Routines_need_an_active_object_and_cancel_by_name_touches_only_that_component()
    {
        var h = new SceneHarness(allowErrors: true); // logs errors on purpose
        var off = Probe.Make(h.World, "Off", active: false);
        // Starting a routine on an inactive object logs an error and returns a routine that is
        // already done, so the caller gets neither null nor an exception.
        var r = off.StartRoutine(off.Steps("r", (object?)null));
        Assert.True(r.IsDone);
        Assert.Contains("Off", Assert.Single(h.Errors), StringComparison.Ordinal);

        var a = Probe.Make(h.World, "A");
        var b = Probe.Make(h.World, "B");
        a.Invoke(nameof(Probe.Ping), 1f);
        a.Invoke(nameof(Probe.Tick), 1f);
        b.Invoke(nameof(Probe.Ping), 1f);
        // The same method name is pending on both components; only a's call may go, and a's other
        // call must stay.
        a.CancelInvoke(nameof(Probe.Ping));
        Assert.Equal((false, true, true), (a.IsInvoking(nameof(Probe.Ping)), a.IsInvoking(nameof(Probe.Tick)), b.IsInvoking(nameof(Probe.Ping))));
        // Without a name, all of this component's pending calls are cancelled, and b's call
        // remains.
        a.CancelInvoke();
        Assert.Equal((false, true), (a.IsInvoking(), b.IsInvoking()));
        // A repeat interval of zero is rejected.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.InvokeRepeating(nameof(Probe.Tick), 0f, 0f));

        var stopped = a.StartRoutine(a.Steps("s", null, null));
        // Stopped before the next frame, the routine must not resume, so its later step never
        // reaches the trace.
        a.StopRoutine(stopped);
        h.Step(2);
        Assert.True(stopped.IsDone);
        Assert.DoesNotContain("A.s1", Trace.Of(h.World).ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A frame system that registers another one in its own phase while that phase is running. The
    /// null check makes it do so only on its first run.
    /// </summary>
    private sealed class Spawner : IFrameSystem
    {
        public int Runs;
        public Counter? Child;

        public void Run(World world)
        {
            Runs++;
            if (Child == null)
            {
                Child = new Counter();
                world.AddSystem(FramePhase.AfterLateUpdate, Child);
            }
        }
    }

    private sealed class Counter : IFrameSystem
    {
        public int Runs;

        public void Run(World world) => Runs++;
    }

    [Fact]
    public void A_system_registered_by_a_system_of_its_phase_runs_without_breaking_the_frame()
    {
        var log = new Sawdust.Platform.Logging.MemoryLog();
        var world = new World(new WorldOptions { Log = log });
        var spawner = new Spawner();
        world.AddSystem(FramePhase.AfterLateUpdate, spawner);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        // Changing the list of systems while it is being run must not cause an error, and an empty
        // log shows that none was reported.
        Assert.Empty(log.Lines);
        Assert.Equal(2, spawner.Runs);
        // Two runs in two frames mean the added system already ran in the frame that registered
        // it.
        Assert.Equal(2, spawner.Child!.Runs);
    }
}
