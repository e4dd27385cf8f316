using System.Collections.Concurrent;
using System.Reflection;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Physics;

/// <summary>Trigger volumes: finding overlapping pairs and reporting enter, stay and exit.</summary>
public sealed partial class PhysicsWorld
{
    private static readonly ConcurrentDictionary<Type, bool> s_receivesTriggers = new();
    private readonly Dictionary<(long, long), TriggerPair> _pairs = new();
    private readonly List<Collider> _candidates = new();
    private List<(TriggerEvent Kind, TriggerPair Pair)> _events = new();
    private List<(TriggerEvent Kind, TriggerPair Pair)> _dispatching = new();
    private readonly List<TriggerPair> _ended = new();
    private readonly List<Component> _receivers = new();

    /// <summary>Pairs of colliders currently overlapping with at least one trigger volume.</summary>
    public int TriggerPairCount => _pairs.Count;

    /// <summary>
    /// Finds this step's overlapping pairs. A pair needs at least one trigger volume and at least
    /// one collider on a rigid body, so only body colliders search; a pair of two body colliders is
    /// taken from the one created first. Colliders of the same body never pair.
    /// </summary>
    private void DetectTriggers()
    {
        _events.Clear();
        var step = StepCount;
        foreach (var self in _bodyColliders)
        {
            _candidates.Clear();
            _hash.Query(self.WorldBounds, _candidates);
            foreach (var other in _candidates)
            {
                if (other == self || (!self.IsTrigger && !other.IsTrigger) || other.Body == self.Body)
                {
                    continue;
                }

                if (other.Body != null && other.Sequence < self.Sequence)
                {
                    continue; // the other body collider reports this pair
                }

                if (!Narrowphase.Overlaps(self.Shape, other.Shape))
                {
                    continue;
                }

                var (first, second) = self.Sequence < other.Sequence ? (self, other) : (other, self);
                var key = (first.Sequence, second.Sequence);
                if (_pairs.TryGetValue(key, out var pair))
                {
                    if (pair.SeenInStep != step)
                    {
                        pair.SeenInStep = step;
                        _events.Add((TriggerEvent.Stay, pair));
                    }
                }
                else
                {
                    pair = new TriggerPair(first, second) { SeenInStep = step };
                    _pairs.Add(key, pair);
                    first.PairCount++;
                    second.PairCount++;
                    _events.Add((TriggerEvent.Enter, pair));
                }
            }
        }

        _ended.Clear();
        foreach (var pair in _pairs.Values)
        {
            if (pair.SeenInStep != step)
            {
                _ended.Add(pair);
            }
        }

        foreach (var pair in _ended)
        {
            RemovePair(pair);
            _events.Add((TriggerEvent.Exit, pair));
        }

        // One deterministic order, whatever the hash's layout: by the pair's colliders' creation.
        _events.Sort(static (a, b) =>
        {
            var c = a.Pair.First.Sequence.CompareTo(b.Pair.First.Sequence);
            return c != 0 ? c : a.Pair.Second.Sequence.CompareTo(b.Pair.Second.Sequence);
        });
    }

    private void DispatchTriggers()
    {
        // Callbacks may disable, destroy or create colliders; dispatch walks this step's snapshot.
        (_events, _dispatching) = (_dispatching, _events);
        _events.Clear();
        foreach (var (kind, pair) in _dispatching)
        {
            var a = pair.First;
            var b = pair.Second;
            if (a.Owner != this || b.Owner != this)
            {
                continue; // a side left the physics world during an earlier callback: the pair just ends
            }

            if (kind != TriggerEvent.Exit && !(_pairs.TryGetValue((a.Sequence, b.Sequence), out var live) && live == pair))
            {
                continue;
            }

            Deliver(kind, a, b);
            if (a.Owner == this && b.Owner == this)
            {
                Deliver(kind, b, a);
            }
        }

        _dispatching.Clear();
    }

    /// <summary>Calls the callback on every receiving component of the collider's object and, for a
    /// collider on a child of its body, of the body's object. Disabled components receive it too;
    /// a component that has not run Start yet runs it first (if it is enabled).</summary>
    private void Deliver(TriggerEvent kind, Collider self, Collider other)
    {
        _receivers.Clear();
        CollectReceivers(self.GameObject);
        var body = self.Body;
        if (body != null && body.GameObject != self.GameObject)
        {
            CollectReceivers(body.GameObject);
        }

        foreach (var r in _receivers)
        {
            if (r.IsDestroyed || !r.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            _world.EnsureStarted(r);
            try
            {
                switch (kind)
                {
                    case TriggerEvent.Enter:
                        r.OnTriggerEnter(other);
                        break;
                    case TriggerEvent.Stay:
                        r.OnTriggerStay(other);
                        break;
                    default:
                        r.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                _world.ReportException(r, "OnTrigger" + kind, e);
            }
        }
    }

    private void CollectReceivers(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (ReceivesTriggers(c.GetType()))
            {
                _receivers.Add(c);
            }
        }
    }

    private void DropPairsOf(Collider c)
    {
        if (c.PairCount == 0)
        {
            return;
        }

        _ended.Clear();
        foreach (var pair in _pairs.Values)
        {
            if (pair.First == c || pair.Second == c)
            {
                _ended.Add(pair);
            }
        }

        foreach (var pair in _ended)
        {
            RemovePair(pair);
        }

        _ended.Clear();
    }

    private void RemovePair(TriggerPair pair)
    {
        _pairs.Remove((pair.First.Sequence, pair.Second.Sequence));
        pair.First.PairCount--;
        pair.Second.PairCount--;
    }

    private static bool ReceivesTriggers(Type type) => s_receivesTriggers.GetOrAdd(type, static t =>
        Overrides(t, nameof(Component.OnTriggerEnter)) ||
        Overrides(t, nameof(Component.OnTriggerStay)) ||
        Overrides(t, nameof(Component.OnTriggerExit)));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Collider)]);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
