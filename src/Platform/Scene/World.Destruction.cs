/*
 * Carries out destroy requests in two stages, so that objects do not vanish in the middle of an
 * update. Destroy puts a target in the queue, or in the delayed list with a due time, and
 * ProcessDestruction moves due entries to the queue and drains it through DestroyNow. DestroyNow
 * runs the callbacks, marks the target destroyed and sets a flag; the updater, listener and start
 * lists are purged of dead components once at the end of the pass. Templates skip all this and are
 * just marked.
 */
using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Scene;

/// <summary>Destroy requests: they take effect at the end of the frame (or after a delay in game time).</summary>
public sealed partial class World
{
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double Due, int Frame)> _delayedDestroys = new();
    /// <summary>
    /// Set by both DestroyNow methods; ProcessDestruction clears it when it purges the component
    /// lists.
    /// </summary>
    private bool _listsNeedCompaction;

    /// <summary>Number of destroy requests waiting for their delay.</summary>
    public int PendingDelayedDestroys => _delayedDestroys.Count;

    /// <summary>
    /// Destroys an object (with its children and components) or one component, after the current
    /// frame's updates, or after <paramref name="delay"/> game seconds. Until then look-ups still find it.
    /// </summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        if (target is Transform)
        {
            Log.Error($"Cannot destroy the transform of '{((Transform)target).GameObject.Path}'; destroy its object instead.");
            return;
        }

        // Takes effect at once, whatever the delay, and runs no callbacks.
        if (target is GameObject { IsTemplate: true } template)
        {
            MarkDestroyed(template);
            return;
        }

        if (delay > 0f)
        {
            // Repeated requests are each stored. Whichever comes due first wins, and the others
            // are dropped once the target is destroyed.
            _delayedDestroys.Add((target, Time.TimeAsDouble + delay, Time.FrameCount));
            return;
        }

        Enqueue(target);
    }

    /// <summary>
    /// The pending flags make a second request for the same target do nothing, so it enters the
    /// queue only once.
    /// </summary>
    private void Enqueue(EngineObject target)
    {
        switch (target)
        {
            case GameObject go when !go.IsPendingDestroy:
                go.IsPendingDestroy = true;
                _destroyQueue.Add(go);
                break;
            case Component c when !c.PendingRemoval:
                c.PendingRemoval = true;
                _destroyQueue.Add(c);
                break;
        }
    }

    private void ProcessDestruction()
    {
        // Due entries join the queue before it is drained, so they are destroyed in this same
        // pass. While game time stands still the list is left untouched.
        if (_delayedDestroys.Count > 0 && Time.FrameDeltaTime > 0f)
        {
            var now = Time.TimeAsDouble;
            for (var i = 0; i < _delayedDestroys.Count; i++)
            {
                var (target, due, frame) = _delayedDestroys[i];
                if (target.IsDestroyed)
                {
                    // Stepping the index back makes up for the removal, so the entry that slides
                    // into this slot is not skipped.
                    _delayedDestroys.RemoveAt(i--);
                }
                else if (frame < Time.FrameCount && now + (Timing.GameTime.Epsilon * Math.Max(1.0, due)) >= due)
                {
                    _delayedDestroys.RemoveAt(i--);
                    Enqueue(target);
                }
            }
        }

        // OnDisable/OnDestroy may destroy more; keep going until the queue is empty (bounded).
        for (var round = 0; _destroyQueue.Count > 0 && round < 64; round++)
        {
            // Working on a copy lets callbacks queue more targets, which form the next round.
            // Whatever is left after 64 rounds stays queued for the next call.
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case GameObject go:
                        DestroyNow(go);
                        break;
                    case Component c:
                        DestroyNow(c);
                        break;
                }
            }
        }

        if (_listsNeedCompaction)
        {
            _listsNeedCompaction = false;
            _updaters.RemoveAll(static c => c.IsDestroyed);
            _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
            _appListeners.RemoveAll(static c => c.IsDestroyed);
            _pendingStart.RemoveAll(static c => c.IsDestroyed);
        }
    }

    /// <summary>Destroys an object tree at once: OnDisable where enabled, then OnDestroy where awake.</summary>
    private void DestroyNow(GameObject root)
    {
        // A batch may hold both a parent and its child; if the parent went first, the child is
        // already destroyed here.
        if (root.IsDestroyed)
        {
            return;
        }

        var subtree = new List<GameObject>();
        Collect(root, subtree);
        // The whole tree is disabled before the first OnDestroy, and nothing is marked destroyed
        // until those have run, so a callback can still use the other objects of its tree. Copies
        // of the component lists are walked because callbacks may change them.
        foreach (var go in subtree)
        {
            foreach (var c in go.Components.ToArray())
            {
                RunDisable(c);
            }
        }

        foreach (var go in subtree)
        {
            foreach (var c in go.Components.ToArray())
            {
                if (c.Awoken && !c.IsDestroyed)
                {
                    try
                    {
                        c.OnDestroy();
                    }
                    catch (Exception e)
                    {
                        // One failing callback is reported and the rest of the tree is still torn
                        // down.
                        ReportException(c, "OnDestroy", e);
                    }
                }
            }
        }

        // Read before detaching, which clears the parent and would make any object look like a
        // root.
        var wasRoot = root.Transform.Parent is null;
        root.Transform.DetachFromParentForDestroy();
        if (wasRoot)
        {
            _roots.Remove(root);
        }

        foreach (var go in subtree)
        {
            foreach (var c in go.Components)
            {
                // Comes after the callbacks, so routines started in OnDisable or OnDestroy are
                // stopped too.
                Routines.StopAll(c);
                Invocations.Cancel(c, null);
                c.IsDestroyed = true;
            }

            go.ForceInactive();
            go.IsDestroyed = true;
        }

        _listsNeedCompaction = true;
    }

    /// <summary>
    /// Follows the same order as for a tree, but also takes the component off its object, which
    /// lives on.
    /// </summary>
    private void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        RunDisable(c);
        if (c.Awoken)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                ReportException(c, "OnDestroy", e);
            }
        }

        Routines.StopAll(c);
        Invocations.Cancel(c, null);
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
        _listsNeedCompaction = true;
    }

    private void DestroyAllNow()
    {
        // Copied because DestroyNow removes each root from this list.
        foreach (var root in _roots.ToArray())
        {
            DestroyNow(root);
        }

        _destroyQueue.Clear();
        _delayedDestroys.Clear();
        // Both request lists are empty by now, so this call only purges the component lists.
        ProcessDestruction();
    }

    /// <summary>
    /// Lists parents before their children, depth first: A with children B and D, and C under B,
    /// gives A, B, C, D.
    /// </summary>
    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children)
        {
            Collect(child.GameObject, into);
        }
    }

    private static void MarkDestroyed(GameObject go)
    {
        foreach (var child in go.Transform.Children.ToArray())
        {
            MarkDestroyed(child.GameObject);
        }

        foreach (var c in go.Components)
        {
            c.IsDestroyed = true;
        }

        go.IsDestroyed = true;
    }
}
