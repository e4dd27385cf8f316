using System.Numerics;
using Sawdust.Platform.Application;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Randomness;
using Sawdust.Platform.Threading;
using Sawdust.Platform.Timing;

namespace Sawdust.Platform.Scene;

/// <summary>
/// The running scene: its objects, time, routines, named invocations, destruction queue and the
/// frame loop (<see cref="Step"/>). One frame runs: input systems → first runs due → physics steps
/// (each: FixedUpdate → simulation and triggers → routines waiting for the step) → Update →
/// routines and invocations due, main-thread continuations → animation systems → LateUpdate →
/// end-of-frame systems → destruction → scene reload when asked.
/// </summary>
public sealed partial class World
{
    private readonly List<GameObject> _roots = new();
    private readonly List<(IFrameSystem System, int Order)> _inputSystems = new();
    private readonly List<(IFrameSystem System, int Order)> _animationSystems = new();
    private readonly List<(IFrameSystem System, int Order)> _lateSystems = new();
    private int _systemsVersion;
    private bool _shutDown;

    /// <summary>Creates an empty world; options left out take their headless defaults (no log, seed 0,
    /// a fresh main-thread context and application events, 0.02 s physics step, no store, config or
    /// clock). The log, generator, main-thread context, application events and time are services of
    /// their own types from the start, with the store, config and clock when given.</summary>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log;
        Random = new GameRandom(options.Seed);
        MainThread = options.MainThread ?? new MainThreadContext(e => Log.Error($"Unhandled exception in main-thread continuation: {e}"));
        Application = options.Application ?? new ApplicationEvents();
        Time = new GameTime { FixedDeltaTime = options.FixedDeltaTime };
        Routines = new RoutineScheduler(this);
        Invocations = new InvocationScheduler(this);
        SetService(Log);
        SetService(Random);
        SetService(MainThread);
        SetService(Application);
        SetService(Time);
        if (options.Store != null)
        {
            SetService(options.Store);
        }

        if (options.Config != null)
        {
            SetService(options.Config);
        }

        if (options.Clock != null)
        {
            SetService(options.Clock);
        }
    }

    /// <summary>The world's clock: frame and physics deltas, game and unscaled time, time scale, frame
    /// count.</summary>
    public GameTime Time { get; }

    /// <summary>Where engine errors of this world go (exceptions thrown by components, unknown
    /// invocation names).</summary>
    public ILog Log { get; }

    /// <summary>The one seeded generator of the game.</summary>
    public GameRandom Random { get; }

    /// <summary>Where async continuations resume; drained every frame.</summary>
    public MainThreadContext MainThread { get; }

    /// <summary>Pause, resume and quit notifications for libraries.</summary>
    public ApplicationEvents Application { get; }

    /// <summary>The physics engine, if any.</summary>
    public IPhysicsSimulation? Physics { get; set; }

    /// <summary>Number of physics steps run so far.</summary>
    public int PhysicsStepCount { get; private set; }

    /// <summary>True once something asked to quit; the main loop stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Name of the phase running now (for diagnostics and traces).</summary>
    public string Phase { get; private set; } = "idle";

    /// <summary>Objects without a parent, in sibling order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    internal RoutineScheduler Routines { get; }

    internal InvocationScheduler Invocations { get; }

    /// <summary>Number of routines still running.</summary>
    public int RunningRoutines => Routines.Count;

    /// <summary>Registers a system for a phase of every frame. Within a phase systems run by ascending
    /// <paramref name="order"/> (see <see cref="SystemOrder"/>), equal orders in the order they were
    /// added, whatever order the services behind them were first asked for. A system added while its
    /// phase runs takes part from this frame on when its place is after the running one, else from
    /// the next frame.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system, int order = SystemOrder.Default)
    {
        ArgumentNullException.ThrowIfNull(system);
        var list = phase switch
        {
            FramePhase.Input => _inputSystems,
            FramePhase.Animation => _animationSystems,
            _ => _lateSystems,
        };
        var at = list.Count;
        while (at > 0 && list[at - 1].Order > order)
        {
            at--;
        }

        list.Insert(at, (system, order));
        _systemsVersion++;
    }

    /// <summary>Creates an active object, at the root or under a parent (local layout zero).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        if (parent is not null && parent.GameObject.World != this)
        {
            throw new ArgumentException("The parent belongs to another world or to a template.", nameof(parent));
        }

        var go = new GameObject(name, this);
        if (parent is null)
        {
            _roots.Add(go);
        }
        else
        {
            go.Transform.SetParentInternal(parent, keepWorldPose: false);
        }

        go.RefreshActive();
        return go;
    }

    /// <summary>Copies an object or template (children, components and field values; references
    /// inside the tree point to the copies). Under a parent the original's pose is taken as local
    /// unless <paramref name="worldPositionStays"/>; without a parent the copy is a root at the
    /// original's world pose. The copy's Awake and OnEnable run inside this call (when the
    /// original is active); its first Start and updates come in the next frame.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"Cannot instantiate destroyed object '{original.Name}'.", nameof(original));
        }

        return ObjectCopier.Copy(this, original, parent, worldPositionStays, null);
    }

    /// <summary>Copies an object at a world pose, optionally under a parent.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCopier.Copy(this, original, parent, true, (position, rotation));
    }

    /// <summary>Copies the object of a component and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var index = IndexOf(original.GameObject.Components, original);
        var copy = Instantiate(original.GameObject, parent, worldPositionStays);
        return (T)copy.Components[index];
    }

    /// <summary>The first active object with the name, or with the "A/B/C" path from a root.</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/', StringComparison.Ordinal))
        {
            var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
            var rootName = nameOrPath[..slash];
            foreach (var root in _roots)
            {
                if (root.Name == rootName && root.ActiveInHierarchy)
                {
                    var t = root.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (t != null && t.GameObject.ActiveInHierarchy)
                    {
                        return t.GameObject;
                    }
                }
            }

            return null;
        }

        foreach (var root in _roots)
        {
            var found = FindIn(root, nameOrPath);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object with the tag.</summary>
    public GameObject? FindWithTag(string tag) => FindObjectsWithTag(tag).FirstOrDefault();

    /// <summary>Every active object with the tag, in hierarchy order.</summary>
    public List<GameObject> FindObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in _roots)
        {
            CollectTagged(root, tag, list);
        }

        return list;
    }

    /// <summary>Every component of the type in the world, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots.ToArray())
        {
            root.CollectInChildren(list, includeInactive);
        }

        return list;
    }

    /// <summary>The first component of the type in hierarchy order, or null; inactive objects are
    /// skipped unless <paramref name="includeInactive"/>.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    /// <summary>Asks to quit; takes effect at the end of the frame (the main loop then calls <see cref="Shutdown"/>).</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Pause (true) or resume (false): calls OnApplicationPause on the components of active
    /// objects (disabled components included, like trigger callbacks) and notifies libraries.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == Application.IsPaused)
        {
            return;
        }

        foreach (var c in _appListeners.ToArray())
        {
            if (ReceivesApplicationCallbacks(c))
            {
                try
                {
                    c.OnApplicationPause(paused);
                }
                catch (Exception e)
                {
                    ReportException(c, "OnApplicationPause", e);
                }
            }
        }

        Application.RaisePause(paused, e => Log.Error($"Pause handler failed: {e}"));
    }

    /// <summary>Ends the application: a pause notification, then OnApplicationQuit and the quit
    /// notification, then the continuations they queued, and last every object is destroyed
    /// (OnDisable, OnDestroy) so that components can release what they hold. Runs once.</summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }

        _shutDown = true;
        SetPaused(true);
        foreach (var c in _appListeners.ToArray())
        {
            if (ReceivesApplicationCallbacks(c))
            {
                try
                {
                    c.OnApplicationQuit();
                }
                catch (Exception e)
                {
                    ReportException(c, "OnApplicationQuit", e);
                }
            }
        }

        Application.RaiseQuitting(e => Log.Error($"Quit handler failed: {e}"));
        MainThread.Drain();
        DestroyAllNow();
    }

    /// <summary>Logs an exception thrown by a component with its object's path; the frame goes on.</summary>
    internal void ReportException(Component c, string phase, Exception e)
    {
        var where = c.Alive() || c.IsDestroyed ? SafePath(c) : "(detached)";
        Log.Error($"{where} ({c.GetType().Name}) threw in {phase}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    private static bool ReceivesApplicationCallbacks(Component c) =>
        !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    internal void MoveRoot(GameObject go, int index)
    {
        if (_roots.Remove(go))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        }
    }

    internal void OnParentChanged(GameObject go, bool wasRoot)
    {
        var isRoot = go.Transform.Parent is null;
        if (wasRoot && !isRoot)
        {
            _roots.Remove(go);
        }
        else if (!wasRoot && isRoot && !go.IsDestroyed)
        {
            _roots.Add(go);
        }
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);

    private static string SafePath(Component c)
    {
        try
        {
            return c.GameObject.Path;
        }
        catch (InvalidOperationException)
        {
            return "(detached)";
        }
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == c)
            {
                return i;
            }
        }

        throw new ArgumentException("The component is not on its object.");
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.Name == name)
        {
            return go;
        }

        foreach (var child in go.Transform.Children)
        {
            var found = FindIn(child.GameObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> list)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        if (go.CompareTag(tag))
        {
            list.Add(go);
        }

        foreach (var child in go.Transform.Children)
        {
            CollectTagged(child.GameObject, tag, list);
        }
    }
}
