/*
 * Checks how work gets back to the main thread: awaits in game code resume during a frame, and
 * posted callbacks wait in a queue until Drain runs them. The first test goes through a whole
 * harness world, the second drives a bare MainThreadContext by hand. Exceptions from callbacks go
 * to the handler given to the constructor.
 */
using Sawdust.TestSupport;
using Sawdust.Platform.Tests.Scene;
using Sawdust.Platform.Threading;

namespace Sawdust.Platform.Tests.Threading;

public class MainThreadContextTests
{
    [Fact]
    public void Async_continuations_of_game_code_resume_inside_a_later_frame_on_the_main_thread()
    {
        var h = new SceneHarness();
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var seen = new List<string>();
        var mainThread = Environment.CurrentManagedThreadId;
        Probe.Make(h.World, "A", p =>
        {
            p.Quiet = true;
            p.Do["Start"] = x => Go(x);
        });

        async void Go(Probe x)
        {
            seen.Add($"before f{x.W.Time.FrameCount}");
            await gate.Task;
            seen.Add($"after f{x.W.Time.FrameCount} phase={x.W.Phase} main={Environment.CurrentManagedThreadId == mainThread}");
        }

        h.Step();
        // Completing the gate on another thread shows that the await returns to the main thread by
        // itself. Join makes sure it is complete before frame 2, where "after f2" is expected.
        var other = new Thread(() => gate.SetResult());
        other.Start();
        other.Join();
        h.Step();

        Assert.Equal(new[] { "before f1", "after f2 phase=continuations main=True" }, seen);
    }

    [Fact]
    public void Work_posted_from_other_threads_waits_for_drain_and_a_self_reposting_loop_is_bounded()
    {
        var errors = new List<Exception>();
        var ctx = new MainThreadContext(errors.Add);
        var ran = 0;
        Parallel.For(0, 100, _ => ctx.Post(_ => Interlocked.Increment(ref ran), null));
        Assert.Equal(0, ran);
        // Drain returns the number of callbacks it ran.
        Assert.Equal(100, ctx.Drain());
        Assert.Equal(100, ran);

        void Again(object? _) => ctx.Post(Again, null);
        ctx.Post(Again, null);
        // Each run of Again queues the next, so the queue never empties. The cap ends the drain
        // after 50 runs, with the last repost still pending.
        Assert.Equal(50, ctx.Drain(maxCallbacks: 50));
        Assert.Equal(1, ctx.Pending);

        ctx.Post(_ => throw new InvalidOperationException("bad"), null);
        // Again is still queued, so this call also has to end by its default limit, having reached
        // the throwing callback on the way.
        ctx.Drain();
        Assert.Single(errors);
    }
}
