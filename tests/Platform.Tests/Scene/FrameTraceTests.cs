/*
 * Runs small scripted scenes and compares the complete callback trace with an expected string. A
 * Scenario's Setup builds Probe objects in a fresh world, the harness steps the given number of
 * frames, and the words the probes wrote to the world's Trace are joined and compared. Words
 * before "#1" come from Setup itself, and a frame in which nothing is written leaves no mark. Many
 * scenes use a Quiet probe named "D" that changes other objects in a chosen frame without adding
 * callbacks of its own. Objects are updated in creation order, so the order of the Make calls is
 * part of what a scene tests.
 */
using System.Collections;
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;

namespace Sawdust.Platform.Tests.Scene;

/// <summary>
/// The order of every callback in scripted scenes, pinned as trace strings: "Object.Callback"
/// words with "#N" before the first word of frame N. Unless a row says otherwise a frame lasts
/// 0.02 s, the physics step, so each frame runs exactly one physics step.
/// </summary>
public class FrameTraceTests
{
    public sealed record Scenario(string Name, int Frames, Action<World> Setup, string Expected)
    {
        /// <summary>
        /// Seconds per frame; 0.04 gives two physics steps of 0.02 in a frame at time scale 1.
        /// </summary>
        public float FrameTime { get; init; } = 0.02f;

        public float TimeScale { get; init; } = 1f;
    }

    public static readonly Scenario[] Scenarios =
    {
        new("scene object: Awake and Enable at creation, Start before the first physics step, then Fixed, Update, Late", 2,
            w => Probe.Make(w, "A"),
            "A.Awake A.Enable #1 A.Start A.Fixed A.Update A.Late #2 A.Fixed A.Update A.Late"),

        new("disabled component: Awake only; Enable when enabled, Start next frame before its first update", 3,
            w =>
            {
                // Make runs this while the object is still inactive, so activation finds the
                // component disabled and calls Awake without Enable.
                var a = Probe.Make(w, "A", p => p.Enabled = false);
                // Enabling happens during frame 2, but A has not started yet, so that frame brings
                // it neither Update nor Late.
                Probe.Make(w, "D", d => { d.Quiet = true; d.Do["Update@2"] = _ => a.Enabled = true; });
            },
            "A.Awake #2 A.Enable #3 A.Start A.Fixed A.Update A.Late"),

        new("instantiated in Update: Awake and Enable inside the call, Start and first updates next frame", 2,
            w =>
            {
                var t = Probe.MakeTemplate("T");
                Probe.Make(w, "A", p => p.Do["Update@1"] = a =>
                {
                    // The two notes bracket the call, so T.Awake and T.Enable between them prove
                    // that both run before Instantiate returns.
                    a.Note("before");
                    a.W.Instantiate(t);
                    a.Note("after");
                });
            },
            "A.Awake A.Enable #1 A.Start A.Fixed A.Update A:before T.Awake T.Enable A:after A.Late " +
            "#2 T.Start A.Fixed T.Fixed A.Update T.Update A.Late T.Late"),

        new("instantiated in FixedUpdate: nothing more in that frame, not even in its second physics step", 2,
            w =>
            {
                var t = Probe.MakeTemplate("T");
                // Frame 1 has two physics steps, so "Fixed@1" fires twice; the flag limits it to
                // one copy.
                var made = false;
                Probe.Make(w, "A", p => p.Do["Fixed@1"] = a =>
                {
                    if (!made)
                    {
                        made = true;
                        a.W.Instantiate(t);
                    }
                });
            },
            "A.Awake A.Enable #1 A.Start A.Fixed T.Awake T.Enable A.Fixed A.Update A.Late " +
            "#2 T.Start A.Fixed T.Fixed A.Fixed T.Fixed A.Update T.Update A.Late T.Late")
        {
            FrameTime = 0.04f,
        },

        new("made and destroyed inside a routine: Awake and Enable at once, Disable and Destroy at the frame's end, never Start", 3,
            w =>
            {
                var t = Probe.MakeTemplate("T");
                // Script writes r0 during Start, then hands over to MakeAndDestroy, whose first
                // wait moves the creation of the copy into frame 2, after A.Update.
                Probe.Make(w, "A", p => p.Do["Start"] = a => a.StartRoutine(a.Script("r", x => MakeAndDestroy(x, t))));
            },
            "A.Awake A.Enable #1 A.Start A.r0 A.Fixed A.Update A.Late " +
            "#2 A.Fixed A.Update T.Awake T.Enable A:still-there A.Late T.Disable T.Destroy " +
            "#3 A.Fixed A.Update A:after A.Late"),

        new("destroyed in Update: still found and updated for the rest of the frame; Disable then Destroy after LateUpdate", 2,
            w =>
            {
                // Assigned after A is made so that A updates before B; the lambda reads it only in
                // frame 1, when it is set.
                Probe? b = null;
                Probe.Make(w, "A", p => p.Do["Update@1"] = a =>
                {
                    a.W.Destroy(b!.GameObject);
                    a.Note(a.W.Find("B") == b.GameObject ? "found" : "missing");
                });
                b = Probe.Make(w, "B");
            },
            "A.Awake A.Enable B.Awake B.Enable #1 A.Start B.Start A.Fixed B.Fixed A.Update A:found B.Update A.Late B.Late B.Disable B.Destroy " +
            "#2 A.Fixed A.Update A.Late"),

        new("destroy after a delay: takes effect at the end of the first frame after the delay", 5,
            w =>
            {
                var b = Probe.Make(w, "B");
                // Start runs in frame 1. After frames 2, 3 and 4, 0.02, 0.04 and 0.06 s have
                // passed, so 0.05 s is first exceeded in frame 4.
                Probe.Make(w, "D", d => { d.Quiet = true; d.Do["Start"] = x => x.W.Destroy(b.GameObject, 0.05f); });
            },
            "B.Awake B.Enable #1 B.Start B.Fixed B.Update B.Late #2 B.Fixed B.Update B.Late #3 B.Fixed B.Update B.Late " +
            "#4 B.Fixed B.Update B.Late B.Disable B.Destroy"),

        new("removing a component: Disable and Destroy at the frame's end; the object stays", 2,
            w =>
            {
                var a = Probe.Make(w, "A");
                Probe.Make(w, "D", d =>
                {
                    d.Quiet = true;
                    // Passes the component rather than its object, so only the component goes
                    // away.
                    d.Do["Update@1"] = x => x.W.Destroy(a);
                    d.Do["Update@2"] = x => x.Note(a.GameObject.Alive() && !a.Alive() && a.GameObject.GetComponent<Probe>() == null ? "object-kept" : "wrong");
                });
            },
            "A.Awake A.Enable #1 A.Start A.Fixed A.Update A.Late A.Disable A.Destroy #2 D:object-kept"),

        new("deactivating stops routines for good; reactivating resumes none and runs no second Awake or Start", 4,
            w =>
            {
                // Left alone, the routine would write r1 to r3 in frames 2 to 4; r0 alone in the
                // trace shows that it never resumes.
                var a = Probe.Make(w, "A", p => p.Do["Start"] = x => x.StartRoutine(x.Steps("r", null, null, null)));
                Probe.Make(w, "D", d =>
                {
                    d.Quiet = true;
                    // D updates after A but before routines resume, so frame 2 still has A.Update
                    // but no A.r1 and no A.Late.
                    d.Do["Update@2"] = _ => a.GameObject.SetActive(false);
                    d.Do["Update@3"] = _ => a.GameObject.SetActive(true);
                });
            },
            "A.Awake A.Enable #1 A.Start A.r0 A.Fixed A.Update A.Late #2 A.Fixed A.Update A.Disable " +
            "#3 A.Enable A.Late #4 A.Fixed A.Update A.Late"),

        new("disabling a component stops its updates but not its routines or invocations", 4,
            w =>
            {
                var a = Probe.Make(w, "A", p => p.Do["Start"] = x =>
                {
                    x.StartRoutine(x.Steps("r", null, null));
                    // Counted from frame 1, 0.02 s have passed in frame 2 and 0.04 s in frame 3,
                    // so Ping fires in frame 3.
                    x.Invoke(nameof(Probe.Ping), 0.03f);
                });
                Probe.Make(w, "D", d => { d.Quiet = true; d.Do["Update@1"] = _ => a.Enabled = false; });
            },
            "A.Awake A.Enable #1 A.Start A.r0 A.Fixed A.Update A.Disable #2 A.r1 #3 A.r2 A.Ping"),

        new("waits at time scale 1: physics step, next frame and 0 s next frame, condition checked from the next frame, game and real seconds", 4,
            w => Probe.Make(w, "A", p => p.Do["Start"] = StartEveryWait),
            "A.Awake A.Enable #1 A.Start A.n0 A.s0 A.z0 A.p0 A.u0 A.t0 A.Fixed A.p1 A.Update A.Late " +
            "#2 A.Fixed A.Update A.n1 A.z1 A.Late #3 A.Fixed A.Update A.u1 A.Late #4 A.Fixed A.Update A.s1 A.t1 A.Late"),

        new("waits at time scale 0: no physics steps or game seconds; frames, conditions and real seconds go on", 4,
            w => Probe.Make(w, "A", p => p.Do["Start"] = StartEveryWait),
            "A.Awake A.Enable #1 A.Start A.n0 A.s0 A.z0 A.p0 A.u0 A.t0 A.Update A.Late " +
            "#2 A.Update A.n1 A.Late #3 A.Update A.u1 A.Late #4 A.Update A.t1 A.Late")
        {
            TimeScale = 0f,
        },

        new("waits at time scale 2: two physics steps a frame, game seconds twice as fast, real seconds unchanged", 4,
            w => Probe.Make(w, "A", p => p.Do["Start"] = StartEveryWait),
            "A.Awake A.Enable #1 A.Start A.n0 A.s0 A.z0 A.p0 A.u0 A.t0 A.Fixed A.p1 A.Fixed A.Update A.Late " +
            "#2 A.Fixed A.Fixed A.Update A.n1 A.z1 A.Late #3 A.Fixed A.Fixed A.Update A.s1 A.u1 A.Late " +
            "#4 A.Fixed A.Fixed A.Update A.t1 A.Late")
        {
            TimeScale = 2f,
        },

        new("invocations at time scale 1: 0 and negative delays next frame, repeating by its period, cancel by name", 8,
            StartInvocations,
            "#2 A.Ping A.Ping #3 A.Tick #5 A.Tick"),

        new("invocations at time scale 0: none fire", 8,
            StartInvocations,
            string.Empty)
        {
            TimeScale = 0f,
        },

        new("invocations at time scale 2: delays and periods in game time pass twice as fast", 8,
            StartInvocations,
            "#2 A.Ping A.Ping A.Tick #3 A.Tick #4 A.Tick #5 A.Tick")
        {
            TimeScale = 2f,
        },

        new("pending invocations survive deactivating the object and still fire", 4,
            w =>
            {
                // The object is switched off in frame 1, two frames before the 0.03 s delay ends,
                // and stays off when Ping is written.
                var a = Probe.Make(w, "A", p => { p.Quiet = true; p.Do["Start"] = x => x.Invoke(nameof(Probe.Ping), 0.03f); });
                Probe.Make(w, "D", d => { d.Quiet = true; d.Do["Update@1"] = _ => a.GameObject.SetActive(false); });
            },
            "#3 A.Ping"),

        new("destruction ends pending invocations and routines", 4,
            w =>
            {
                // Without the destruction, r1 would follow in frame 2 and r2 and Ping in frame 3;
                // the scene runs four frames so that any of them would show.
                var a = Probe.Make(w, "A", p =>
                {
                    p.Quiet = true;
                    p.Do["Start"] = x =>
                    {
                        x.Invoke(nameof(Probe.Ping), 0.03f);
                        x.StartRoutine(x.Steps("r", null, null));
                    };
                });
                Probe.Make(w, "D", d => { d.Quiet = true; d.Do["Update@1"] = x => x.W.Destroy(a.GameObject); });
            },
            "#1 A.r0"),

        new("a routine that yields another routine resumes in the frame that one ends", 3,
            w => Probe.Make(w, "A", p =>
            {
                p.Quiet = true;
                p.Do["Start"] = x =>
                {
                    // The inner routine writes i2 and ends in frame 3, and the waiting one writes
                    // its note in that same frame instead of one later.
                    var inner = x.StartRoutine(x.Steps("i", null, null));
                    x.StartRoutine(AwaitRoutine(x, inner));
                };
            }),
            "#1 A.i0 #2 A.i1 #3 A.i2 A:after"),

        new("inactive template: the copy is inactive and wakes at its first activation", 3,
            w =>
            {
                var t = Probe.MakeTemplate("T", active: false);
                // Carries the copy from the action of frame 1 to that of frame 2.
                GameObject? copy = null;
                Probe.Make(w, "D", d =>
                {
                    d.Quiet = true;
                    d.Do["Update@1"] = x =>
                    {
                        copy = x.W.Instantiate(t);
                        x.Note(copy.ActiveSelf ? "active-copy" : "inactive-copy");
                    };
                    d.Do["Update@2"] = _ => copy!.SetActive(true);
                });
            },
            "#1 D:inactive-copy #2 T.Awake T.Enable #3 T.Start T.Fixed T.Update T.Late"),

        new("destroying a parent: Disable for the whole tree, then Destroy for the whole tree", 1,
            w =>
            {
                var p = Probe.Make(w, "P");
                // The child is made after its parent is already active, which is why P.Enable
                // precedes C.Awake.
                Probe.Make(w, "C", parent: p.Transform);
                Probe.Make(w, "D", d => { d.Quiet = true; d.Do["Update@1"] = x => x.W.Destroy(p.GameObject); });
            },
            "P.Awake P.Enable C.Awake C.Enable #1 P.Start C.Start P.Fixed C.Fixed P.Update C.Update P.Late C.Late " +
            "P.Disable C.Disable P.Destroy C.Destroy"),

        new("an object that was never active: destroying it calls nothing", 2,
            w =>
            {
                // Make leaves the object inactive, so Awake never ran, and neither Disable nor
                // Destroy is called at the end.
                var a = Probe.Make(w, "A", active: false);
                Probe.Make(w, "D", d =>
                {
                    d.Quiet = true;
                    d.Do["Update@1"] = x => x.W.Destroy(a.GameObject);
                    d.Do["Update@2"] = x => x.Note(a.GameObject.IsDestroyed ? "destroyed" : "alive");
                });
            },
            "#2 D:destroyed"),

        new("Disable and Enable only where active-in-hierarchy really changes", 3,
            w =>
            {
                // NoFrames hides the Fixed, Update and Late words but keeps Enable and Disable,
                // the subject of this scene.
                var p = Probe.Make(w, "P", x => x.NoFrames = true);
                var c = Probe.Make(w, "C", x => x.NoFrames = true, parent: p.Transform);
                Probe.Make(w, "D", d =>
                {
                    d.Quiet = true;
                    // C is switched off first, so switching P off in frame 2 disables only P.
                    // Switching P on in frame 3 doesn't enable C, whose own flag is still off.
                    d.Do["Update@1"] = _ => c.GameObject.SetActive(false);
                    d.Do["Update@2"] = _ => p.GameObject.SetActive(false);
                    d.Do["Update@3"] = _ => p.GameObject.SetActive(true);
                });
            },
            "P.Awake P.Enable C.Awake C.Enable #1 P.Start C.Start C.Disable #2 P.Disable #3 P.Enable"),
    };

    /// <summary>
    /// Passes only the names; the test looks up the rest of the scenario by name.
    /// </summary>
    public static IEnumerable<object[]> Names => Scenarios.Select(s => new object[] { s.Name });

    [Theory]
    [MemberData(nameof(Names))]
    public void Callbacks_come_in_the_pinned_order(string name)
    {
        // Single throws when two scenarios share a name, so names must be unique.
        var scenario = Scenarios.Single(s => s.Name == name);
        var harness = new SceneHarness(frameTime: scenario.FrameTime);
        // Set before Setup and the first frame, so the whole scene runs at one scale.
        harness.World.Time.TimeScale = scenario.TimeScale;
        scenario.Setup(harness.World);
        harness.Step(scenario.Frames);

        // The whole string is compared, so an extra callback fails the test just as a missing or
        // misplaced one does.
        Assert.Equal(scenario.Expected, Trace.Of(harness.World).ToString());
        harness.AssertNoErrors();
    }

    private static void StartEveryWait(Probe p)
    {
        // The array is spelled out because a bare null would be taken as the params array itself,
        // and Steps would fail on its Length.
        p.StartRoutine(p.Steps("n", new object?[] { null }));
        // Game time: at scale 1 it resumes in frame 4, after 0.06 s; at scale 2 in frame 3, after
        // 0.08 s; at scale 0 never.
        p.StartRoutine(p.Steps("s", new WaitForSeconds(0.05f)));
        // A wait of 0 s resumes in the next frame, but unlike a null wait it does not resume at
        // time scale 0.
        p.StartRoutine(p.Steps("z", new WaitForSeconds(0f)));
        // Resumes straight after the physics step of frame 1, ahead of Update; with no physics
        // steps at scale 0 it stays waiting.
        p.StartRoutine(p.Steps("p", WaitForFixedUpdate.Instance));
        p.StartRoutine(p.Steps("u", new WaitUntil(() => p.W.Time.FrameCount >= 3)));
        // Real time ignores the scale, so t1 comes in frame 4 in all three scenes.
        p.StartRoutine(p.Steps("t", new WaitForSecondsRealtime(0.05f)));
    }

    private static void StartInvocations(World w)
    {
        var a = Probe.Make(w, "A", p =>
        {
            p.Quiet = true;
            p.Do["Start"] = x =>
            {
                x.Invoke(nameof(Probe.Ping), 0f);
                x.Invoke(nameof(Probe.Ping), -1f);
                // At scale 1 Tick is due at 0.03 s and 0.07 s, reached in frames 3 (0.04 s) and 5
                // (0.08 s). At scale 2 a frame adds 0.04 s, so it fires in each of frames 2 to 5.
                x.InvokeRepeating(nameof(Probe.Tick), 0.03f, 0.04f);
            };
        });
        // At scale 2 the next Tick would fall in frame 6 itself, but the cancellation in Update
        // comes first. At scale 1 it prevents the one in frame 7, which is why these scenes run
        // eight frames.
        Probe.Make(w, "D", d => { d.Quiet = true; d.Do["Update@6"] = _ => a.CancelInvoke(nameof(Probe.Tick)); });
    }

    private static IEnumerator MakeAndDestroy(Probe p, GameObject template)
    {
        yield return null;
        var copy = p.W.Instantiate(template);
        // Destruction waits for the frame's end, so the check below still finds the copy and
        // writes "still-there".
        p.W.Destroy(copy);
        p.Note(copy.IsDestroyed ? "gone" : "still-there");
        // Waits past the end of the frame, so the note after it shows that destroying the copy
        // leaves A's routine running.
        yield return null;
        p.Note("after");
    }

    private static IEnumerator AwaitRoutine(Probe p, Routine other)
    {
        // Yields the handle that StartRoutine returned, not an enumerator, so it waits for a
        // routine already running.
        yield return other;
        p.Note("after");
    }
}
