using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Animation;

/// <summary>
/// Advances every enabled clip player and animator on an active object once per frame, after
/// Update, routines and invocations and before LateUpdate, by the frame's scaled delta (so a time
/// scale of 0 holds every animation and 2 runs it twice as fast; components can opt into real
/// time). Each component in turn is advanced, writes its pose, and then has the events it crossed
/// delivered in time order; the order between components is the order they were enabled in.
/// Created on demand for a world by the first player or animator (<see cref="Of"/>).
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<IAnimated?> _items = new();
    private readonly HashSet<(long, string)> _reportedNoReceiver = new();
    private readonly List<AnimationEvent> _crossed = new();
    private bool _running;
    private bool _holes;

    private AnimationSystem()
    {
    }

    /// <summary>Number of components currently registered.</summary>
    public int Count => _items.Count(i => i != null);

    /// <summary>The animation system of <paramref name="world"/>, installed in its animation phase on first use.</summary>
    public static AnimationSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static w =>
        {
            var system = new AnimationSystem();
            w.AddSystem(FramePhase.Animation, system, SystemOrder.Animation);
            return system;
        });
    }

    /// <inheritdoc />
    public void Run(World world)
    {
        var scaled = world.Time.FrameDeltaTime;
        var unscaled = Math.Min(world.Time.UnscaledDeltaTime, world.Time.MaximumDeltaTime);
        _running = true;
        try
        {
            // Components enabled during this pass start next frame.
            var count = _items.Count;
            for (var i = 0; i < count; i++)
            {
                var item = _items[i];
                if (item == null)
                {
                    continue;
                }

                var c = item.Component;
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                _crossed.Clear();
                try
                {
                    item.Animate(item.UseUnscaledTime ? unscaled : scaled, _crossed);
                }
                catch (Exception e)
                {
                    world.ReportException(c, "animation", e);
                    continue;
                }

                Deliver(world, c, _crossed);
            }
        }
        finally
        {
            _running = false;
            if (_holes)
            {
                _items.RemoveAll(static i => i == null);
                _holes = false;
            }
        }
    }

    internal void Register(IAnimated item)
    {
        if (!_items.Contains(item))
        {
            _items.Add(item);
        }
    }

    internal void Unregister(IAnimated item)
    {
        var i = _items.IndexOf(item);
        if (i < 0)
        {
            return;
        }

        if (_running)
        {
            _items[i] = null;
            _holes = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    private void Deliver(World world, Component c, List<AnimationEvent> crossed)
    {
        if (crossed.Count == 0)
        {
            return;
        }

        // Receivers may start other clips, which refill the shared list: deliver from a copy.
        var events = crossed.ToArray();
        var target = c.GameObject;
        foreach (var e in events)
        {
            // An object that is inactive (or went away during an earlier event) receives nothing.
            if (c.IsDestroyed || target.IsDestroyed || !target.ActiveInHierarchy)
            {
                return;
            }

            if (!AnimationEventDispatcher.Send(world, target, e) && _reportedNoReceiver.Add((target.InstanceId, e.FunctionName)))
            {
                world.Log.Warning($"{target.Path}: animation event '{e.FunctionName}' at {e.Time:0.###} s has no receiver.");
            }
        }
    }
}
