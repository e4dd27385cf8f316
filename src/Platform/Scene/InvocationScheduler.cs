/*
 * Keeps delayed and repeating method calls for the components of one world and fires them by
 * reflection once game time reaches them. Add resolves the method and stores an entry; Run calls
 * the due entries in order, then drops the cancelled ones. Cancel only sets a flag and leaves
 * removal to Run, so an invoked method may add or cancel invocations while Run is still working.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Sawdust.Platform.Timing;

namespace Sawdust.Platform.Scene;

/// <summary>Named invocations of one world: invoke once, invoke repeating, cancel by name.</summary>
/// <remarks>Pending invocations survive disabling the component and deactivating its object;
/// only cancelling or destroying the component ends them. None fire in a frame at time scale 0.</remarks>
internal sealed class InvocationScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();
    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _ready = new();
    private long _sequence;

    public InvocationScheduler(World world) => _world = world;

    public void Add(Component target, string name, float delay, float? period)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The cache is shared by all worlds. A failed lookup is cached as null too, so repeating a
        // bad name skips the search but logs again.
        var method = s_methods.GetOrAdd((target.GetType(), name), static key => FindMethod(key.Item1, key.Item2));
        if (method == null)
        {
            _world.Log.Write(Logging.LogLevel.Error, $"Invoke: '{target.GameObject.Path}' ({target.GetType().Name}) has no parameterless method '{name}'.");
            return;
        }

        // A negative delay counts as zero, and CreatedFrame keeps even a zero delay from firing in
        // the frame that added it.
        _entries.Add(new Entry
        {
            Target = target,
            Name = name,
            Method = method,
            Due = _world.Time.TimeAsDouble + Math.Max(0f, delay),
            Period = period,
            CreatedFrame = _world.Time.FrameCount,
            Sequence = ++_sequence,
        });
    }

    public void Cancel(Component target, string? name)
    {
        foreach (var e in _entries)
        {
            if (e.Target == target && (name == null || e.Name == name))
            {
                e.Cancelled = true;
            }
        }
    }

    public bool IsPending(Component target, string? name) =>
        _entries.Any(e => !e.Cancelled && e.Target == target && (name == null || e.Name == name));

    public void Run()
    {
        var time = _world.Time;
        if (time.FrameDeltaTime <= 0f)
        {
            return;
        }

        _ready.Clear();
        foreach (var e in _entries)
        {
            // The tolerance absorbs rounding and grows with the due time: Epsilon up to Due 1, 100
            // times Epsilon at Due 100.
            if (!e.Cancelled && e.CreatedFrame < time.FrameCount && time.TimeAsDouble + (GameTime.Epsilon * Math.Max(1.0, e.Due)) >= e.Due)
            {
                _ready.Add(e);
            }
        }

        // List.Sort is not stable, so Sequence makes equal due times fire in the order they were
        // added.
        _ready.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in _ready)
        {
            if (e.Cancelled)
            {
                continue;
            }

            if (e.Target.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }

            if (e.Period is { } period)
            {
                // Stepping from the old due time avoids drift: due 1.0 with period 0.5, run at
                // 1.2, is next due at 1.5. Missed periods are caught up one call per Run.
                e.Due += period;
            }
            else
            {
                e.Cancelled = true;
            }

            try
            {
                e.Method.Invoke(e.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                _world.ReportException(e.Target, $"Invoke {e.Name}", ex.InnerException ?? ex);
            }
        }

        _entries.RemoveAll(static e => e.Cancelled);
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Private methods of a base class are not found through the derived type, so each level is
        // searched by itself, the most derived first.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null)
            {
                return m;
            }
        }

        return null;
    }

    private sealed class Entry
    {
        public required Component Target { get; init; }

        public required string Name { get; init; }

        public required MethodInfo Method { get; init; }

        public double Due { get; set; }

        public float? Period { get; init; }

        public int CreatedFrame { get; init; }

        public long Sequence { get; init; }

        public bool Cancelled { get; set; }
    }
}
