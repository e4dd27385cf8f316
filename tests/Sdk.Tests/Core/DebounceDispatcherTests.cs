/*
 * Checks how the debounce dispatcher treats repeated calls, which depends on whether the new
 * action equals the pending one. An equal action keeps the earlier timers, while a different one
 * cancels them. Time comes from the harness, and the tests move it by advancing the pump. The
 * class joins a collection because the SDK keeps static state, and xUnit does not run tests of one
 * collection in parallel.
 */
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Tests.Support;

namespace Sawdust.Sdk.Tests.Core;

[Collection(SdkStaticsCollection.Name)]
public sealed class DebounceDispatcherTests
{
    [Fact]
    public void A_shared_action_runs_once_per_call_and_fresh_actions_only_the_last()
    {
        using var sdk = new SdkHarness();
        sdk.Pump.Step = TimeSpan.FromMilliseconds(1);
        var dispatcher = new DebounceDispatcher(200);
        var shared = new List<TimeSpan>();
        var fresh = new List<(int Call, TimeSpan At)>();
        var start = sdk.Time.GetUtcNow();
        Action sharedAction = () => shared.Add(sdk.Time.GetUtcNow() - start);
        var other = new DebounceDispatcher(200);

        // Calls happen at 0, 100 and 200 ms with a 200 ms delay. The shared action runs at 200,
        // 300 and 400 ms; of the fresh ones only call 3 runs, at 400 ms.
        for (var call = 1; call <= 3; call++)
        {
            dispatcher.Dispatch(sharedAction);
            // A for variable is shared by the closures made in the loop, so without this copy they
            // would see its later value. Capturing the copy also makes each lambda a distinct,
            // unequal delegate.
            var n = call;
            other.Dispatch(() => fresh.Add((n, sdk.Time.GetUtcNow() - start)));
            sdk.Pump.Advance(TimeSpan.FromMilliseconds(100));
        }

        sdk.Pump.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(new[] { 200, 300, 400 }, shared.Select(t => (int)t.TotalMilliseconds));
        Assert.Equal(new[] { (3, TimeSpan.FromMilliseconds(400)) }, fresh);
    }

    [Fact]
    public void A_method_bound_to_the_same_object_equals_itself()
    {
        using var sdk = new SdkHarness();
        var dispatcher = new DebounceDispatcher(200);
        var counter = new Counter();
        // Each conversion creates a new delegate, but delegates with the same target and method
        // compare equal, so both calls run.
        dispatcher.Dispatch(counter.Hit);
        dispatcher.Dispatch(counter.Hit);
        sdk.Pump.Advance(TimeSpan.FromMilliseconds(300));
        Assert.Equal(2, counter.Hits);

        // The same method on another object is another action: it cancels the first.
        var second = new Counter();
        dispatcher.Dispatch(counter.Hit);
        dispatcher.Dispatch(second.Hit);
        sdk.Pump.Advance(TimeSpan.FromMilliseconds(300));
        Assert.Equal(2, counter.Hits);
        Assert.Equal(1, second.Hits);
    }

    [Fact]
    public void Flush_runs_the_pending_action_once_and_its_timers_then_do_nothing()
    {
        using var sdk = new SdkHarness();
        var dispatcher = new DebounceDispatcher(500);
        var runs = 0;
        Action save = () => runs++;
        dispatcher.Dispatch(save);
        dispatcher.Dispatch(save);
        Assert.True(dispatcher.HasPending);

        // The flush is static, so it needs no reference to the dispatcher. Two dispatches are
        // pending, yet the action runs once and both timers are spent.
        DebounceDispatcher.FlushAll();
        Assert.Equal(1, runs);
        Assert.False(dispatcher.HasPending);
        sdk.Pump.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(1, runs);

        dispatcher.Dispatch(save);
        sdk.Pump.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_dispatcher_keeps_working()
    {
        using var sdk = new SdkHarness();
        var dispatcher = new DebounceDispatcher(200);
        var ran = false;
        // The exception is thrown when the timer fires, not in Dispatch, so it must end in the log
        // instead of reaching the pump's caller.
        dispatcher.Dispatch(() => throw new InvalidOperationException("disk full"));
        sdk.Pump.Advance(TimeSpan.FromMilliseconds(300));
        dispatcher.Dispatch(() => ran = true);
        sdk.Pump.Advance(TimeSpan.FromMilliseconds(300));

        Assert.True(ran);
        Assert.Equal(1, sdk.Log.Count("disk full"));
    }

    private sealed class Counter
    {
        public int Hits { get; private set; }

        public void Hit() => Hits++;
    }
}
