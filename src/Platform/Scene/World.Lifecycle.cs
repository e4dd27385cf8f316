using System.Collections.Concurrent;
using System.Reflection;

namespace Sawdust.Platform.Scene;

/// <summary>Awake, enable, disable and the registration of per-frame callbacks.</summary>
public sealed partial class World
{
    private static readonly ConcurrentDictionary<Type, Callbacks> s_callbacks = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _appListeners = new();
    private long _componentSequence;
    private bool _callbackOrderDirty;

    [Flags]
    private enum Callbacks
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
        Application = 8,
        Start = 16,
    }

    /// <summary>The object became active in the hierarchy, or the component was added to an active object.</summary>
    internal void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.AwakeFrame = Time.FrameCount;
            AssignSequence(c);
            Register(c);
            try
            {
                c.Awake();
            }
            catch (Exception e)
            {
                ReportException(c, "Awake", e);
            }

            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (c.Enabled && !c.EnabledOn)
        {
            RunEnable(c);
        }
    }

    /// <summary>The object stopped being active in the hierarchy: OnDisable, and its routines end for good.</summary>
    internal void Deactivate(Component c)
    {
        RunDisable(c);
        if (c is Behaviour)
        {
            Routines.StopAll(c);
        }
    }

    internal void RunEnable(Component c)
    {
        if (c.EnabledOn)
        {
            return;
        }

        c.EnabledOn = true;
        try
        {
            c.OnEnable();
        }
        catch (Exception e)
        {
            ReportException(c, "OnEnable", e);
        }
    }

    internal void RunDisable(Component c)
    {
        if (!c.EnabledOn)
        {
            return;
        }

        c.EnabledOn = false;
        try
        {
            c.OnDisable();
        }
        catch (Exception e)
        {
            ReportException(c, "OnDisable", e);
        }
    }

    /// <summary>Runs Start if it is due (enabled, active, not yet started). True when started.</summary>
    internal bool EnsureStarted(Component c)
    {
        if (c.Started)
        {
            return true;
        }

        if (!c.IsActiveAndEnabled)
        {
            return false;
        }

        c.Started = true;
        try
        {
            c.Start();
        }
        catch (Exception e)
        {
            ReportException(c, "Start", e);
        }

        return true;
    }

    private static Callbacks CallbacksOf(Type type) => s_callbacks.GetOrAdd(type, static t =>
    {
        var flags = Callbacks.None;
        if (Overrides(t, nameof(Component.Update)))
        {
            flags |= Callbacks.Update;
        }

        if (Overrides(t, nameof(Component.LateUpdate)))
        {
            flags |= Callbacks.LateUpdate;
        }

        if (Overrides(t, nameof(Component.FixedUpdate)))
        {
            flags |= Callbacks.FixedUpdate;
        }

        if (Overrides(t, nameof(Component.OnApplicationPause)) || Overrides(t, nameof(Component.OnApplicationQuit)))
        {
            flags |= Callbacks.Application;
        }

        if (t != typeof(Transform))
        {
            flags |= Callbacks.Start;
        }

        return flags;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    /// <summary>Numbers a component of this world in creation order (once): callbacks of one phase
    /// run in this order, whenever each component was first activated.</summary>
    internal void AssignSequence(Component c)
    {
        if (c.Sequence == 0)
        {
            c.Sequence = ++_componentSequence;
        }
    }

    private void Register(Component c)
    {
        var flags = CallbacksOf(c.GetType());
        if ((flags & Callbacks.Update) != 0)
        {
            AddInOrder(_updaters, c);
        }

        if ((flags & Callbacks.LateUpdate) != 0)
        {
            AddInOrder(_lateUpdaters, c);
        }

        if ((flags & Callbacks.FixedUpdate) != 0)
        {
            AddInOrder(_fixedUpdaters, c);
        }

        if ((flags & Callbacks.Application) != 0)
        {
            AddInOrder(_appListeners, c);
        }

        if ((flags & Callbacks.Start) != 0)
        {
            AddInOrder(_pendingStart, c);
        }
        else
        {
            c.Started = true;
        }
    }

    // Lists are appended to while a phase iterates them, so a component created earlier but woken
    // now goes to the end for the moment; the lists are put back in creation order before the next
    // frame's first phase (a component woken in a frame runs no callbacks in that frame anyway).
    private void AddInOrder(List<Component> list, Component c)
    {
        if (list.Count > 0 && list[^1].Sequence > c.Sequence)
        {
            _callbackOrderDirty = true;
        }

        list.Add(c);
    }

    private void RestoreCallbackOrder()
    {
        if (!_callbackOrderDirty)
        {
            return;
        }

        _callbackOrderDirty = false;
        Comparison<Component> bySequence = static (a, b) => a.Sequence.CompareTo(b.Sequence);
        _updaters.Sort(bySequence);
        _lateUpdaters.Sort(bySequence);
        _fixedUpdaters.Sort(bySequence);
        _appListeners.Sort(bySequence);
        _pendingStart.Sort(bySequence);
    }
}
