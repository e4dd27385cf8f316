namespace Sawdust.Platform.Scene;

/// <summary>
/// A part attached to a <see cref="GameObject"/> and called by its world. Override the lifecycle
/// methods you need; the world only calls per-frame methods that a type overrides.
/// </summary>
/// <remarks>
/// Order: Awake once, at the first activation of the object (even if the component is disabled);
/// OnEnable at once after it and on every disabled → enabled change; Start once, while enabled,
/// before the first FixedUpdate, Update or trigger callback; OnDisable and OnDestroy at the end.
/// A component woken during a frame (instantiated or first activated in an update, a routine, a
/// physics step or an input system) gets no Start, FixedUpdate, Update or LateUpdate in that
/// frame, not even in a later physics step of it: its Start comes first thing in the next frame.
/// A component enabled after the Update pass of a frame gets no LateUpdate before it has started.
/// Between components the order of one phase is the order in which they were created; it is
/// deterministic, but game code should not depend on it.
/// </remarks>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The world the object runs in (null in template space).</summary>
    public World? World => _gameObject?.World;

    /// <summary>The name of the object this component is on (empty while detached); setting it renames
    /// the object.</summary>
    public override string Name
    {
        get => _gameObject?.Name ?? string.Empty;
        set => GameObject.Name = value;
    }

    /// <summary>The tag of the object this component is on.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>Disabled components get no per-frame calls; their routines and pending named
    /// invocations go on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            if (!value && this is Transform)
            {
                throw new InvalidOperationException("A transform cannot be disabled.");
            }

            _enabled = value;
            if (_gameObject is not null && Awoken && _gameObject.ActiveInHierarchy && !IsDestroyed)
            {
                if (value)
                {
                    World!.RunEnable(this);
                }
                else
                {
                    World!.RunDisable(this);
                }
            }
        }
    }

    /// <summary>Enabled, on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is not null && _gameObject.ActiveInHierarchy && !IsDestroyed;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledOn { get; set; }

    internal bool PendingRemoval { get; set; }

    internal int AwakeFrame { get; set; }

    /// <summary>Creation order inside the world, used to order callbacks of one phase.</summary>
    internal long Sequence { get; set; }

    /// <summary>Whether the object's tag equals <paramref name="tag"/> (ordinal,
    /// case-sensitive).</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The first live component of the type on this component's object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>Looks up the first live component of the type on this component's object; false (and
    /// null) when there is none.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    /// <summary>Every live component of the type on this component's object, in the order they were
    /// added.</summary>
    public List<T> GetComponents<T>()
        where T : class => GameObject.GetComponents<T>();

    /// <summary>The first component of the type on this object or its descendants (depth first),
    /// skipping inactive objects unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of the type on this object and its descendants, depth first, skipping
    /// inactive objects unless <paramref name="includeInactive"/>.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first component of the type on this object or its ancestors (nearest first),
    /// skipping inactive objects unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>The first live component of a runtime type on this component's object, or null.</summary>
    public Component? GetComponent(Type type) => GameObject.GetComponent(type);

    /// <summary>Every component of the type on this object and its ancestors, nearest first, skipping
    /// inactive objects unless <paramref name="includeInactive"/>.</summary>
    public List<T> GetComponentsInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>The object's hierarchy path and the component type, for logs; "(detached)" before
    /// attachment.</summary>
    public override string ToString() => $"{(_gameObject is null ? "(detached)" : _gameObject.Path)} ({GetType().Name})";

    /// <summary>Once, at the object's first activation.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>When the component becomes enabled on an active object: right after Awake, then on
    /// every disabled → enabled change and on every reactivation of the object.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first per-frame, physics or trigger call.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Every physics step.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Every frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Every frame, after animation.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>When an enabled component on an active object stops running: disabled, its object
    /// deactivated, or destroyed (just before OnDestroy).</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>When the destruction takes effect, for components that were ever awake.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>True when the application pauses (minimised, unfocused, about to quit), false on resume.</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Once before the application quits.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>A collider started overlapping a trigger volume (either side is the trigger).
    /// Delivered to disabled components as well.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    /// <summary>Once per physics step while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Physics.Collider other)
    {
    }

    /// <summary>The overlap ended (not sent when a side is destroyed or deactivated).</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    /// <summary>Called on a fresh copy made by instantiation, before reference fields are remapped,
    /// so engine components can drop runtime state that must not be shared with the original.</summary>
    protected internal virtual void OnCopied()
    {
    }

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal Component ShallowCopy(GameObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.AssignNewId();
        copy._gameObject = owner;
        copy.IsDestroyed = false;
        copy.Awoken = false;
        copy.Started = false;
        copy.EnabledOn = false;
        copy.PendingRemoval = false;
        copy.AwakeFrame = 0;
        copy.Sequence = 0;
        return copy;
    }
}
