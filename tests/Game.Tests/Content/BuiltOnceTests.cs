/*
 * Checks that BuiltOnce runs its build function once per key, by recording the calls inside that
 * function and comparing the returned objects by reference, first from one thread and then from
 * several.
 */
using Sawdust.Game.Content;

namespace Sawdust.Game.Tests.Content;

public sealed class BuiltOnceTests
{
    [Fact]
    public void Each_key_is_built_once_and_every_caller_gets_that_value()
    {
        var built = new List<string>();
        var cache = new BuiltOnce<string, object>(key => { built.Add(key); return new object(); });

        var first = cache.Get("saw");
        Assert.Same(first, cache.Get("saw"));
        Assert.NotSame(first, cache.Get("plane"));
        Assert.Equal(["saw", "plane"], built);
    }

    [Fact]
    public void Callers_on_several_threads_share_one_build()
    {
        var builds = 0;
        // Interlocked keeps the count exact even if several threads were to build at once.
        var cache = new BuiltOnce<int, object>(_ => { Interlocked.Increment(ref builds); return new object(); });

        var values = new object[16];
        Parallel.For(0, values.Length, i => values[i] = cache.Get(7));

        Assert.Equal(1, builds);
        Assert.All(values, v => Assert.Same(values[0], v));
    }
}
