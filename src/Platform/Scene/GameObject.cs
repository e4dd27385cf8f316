namespace Sawdust.Platform.Scene;

/// <summary>
/// A node of the scene hierarchy: a name, tag, layer, active flag, a <see cref="Transform"/> and
/// components. Objects live either in a <see cref="World"/> (they run) or in template space
/// (<see cref="World"/> is null: stored trees that are only copied).
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>The tag objects have until one is set.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(2);
    private string _name;
    private bool _activeSelf = true;

    internal GameObject(string name, World? world)
    {
        _name = name ?? string.Empty;
        World = world;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    /// <summary>The world the object runs in; null for a template.</summary>
    public World? World { get; internal set; }

    /// <summary>Whether this object belongs to template space.</summary>
    public bool IsTemplate => World == null;

    /// <summary>The object's name; setting null stores an empty name.</summary>
    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The object's transform, created with it and never removed.</summary>
    public Transform Transform { get; }

    /// <summary>The tag compared by <see cref="CompareTag"/> and seen by trigger callbacks;
    /// <see cref="Untagged"/> by default.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>Layer index 0..31, used by layer masks of raycasts and line tests.</summary>
    public int Layer { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents, inside a world, not yet destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True between a destroy request taking aim at this object and its end-of-frame removal.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>Kept when the scene is reloaded (only meaningful on root objects).</summary>
    public bool SurvivesReload { get; internal set; }

    /// <summary>The components, the transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>"Root/Child/Name" path of the object, for logs.</summary>
    public string Path => Transform.Parent is null ? Name : $"{Transform.Parent.GameObject.Path}/{Name}";

    /// <summary>Whether the tag equals <paramref name="tag"/> (ordinal, case-sensitive).</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Creates a child object in the same space (world or template).</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(name, World);
        child.Transform.SetParentInternal(Transform, keepWorldPose: false);
        child.RefreshActive();
        return child;
    }

    /// <summary>Sets the active flag; activating runs Awake/OnEnable where the object really becomes
    /// active, deactivating runs OnDisable and stops the routines of the object and its children.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Adds a component; on an active object its Awake and OnEnable run at once.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component and lets <paramref name="configure"/> set its fields before its Awake
    /// and OnEnable run (on an active object they run when this returns). When
    /// <paramref name="configure"/> throws, the component is taken off again and the error passes on.</summary>
    public T AddComponent<T>(Action<T> configure)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(configure);
        var c = new T();
        Attach(c, () => configure(c));
        return c;
    }

    /// <summary>Adds a component of a runtime type with a parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    /// <summary>The first live component of a runtime type (or one deriving from it) on this object, or null.</summary>
    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Every component of the type on this object and its ancestors, nearest first, skipping
    /// inactive objects unless <paramref name="includeInactive"/>.</summary>
    public List<T> GetComponentsInParent<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy && !go.IsTemplate)
            {
                continue;
            }

            foreach (var c in go._components)
            {
                if (c is T found && !c.IsDestroyed)
                {
                    list.Add(found);
                }
            }
        }

        return list;
    }

    /// <summary>The first component of the type on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Looks up the first live component of the type on this object; false (and null) when
    /// there is none.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every component of the type on this object.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first component of the type on this object or its descendants (depth first),
    /// skipping inactive objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of the type on this object or its ancestors, skipping
    /// inactive objects unless asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy && !go.IsTemplate)
            {
                continue;
            }

            var found = go.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    internal void Attach(Component c, Action? configure = null)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        }

        c.Attach(this);
        _components.Add(c);
        World?.AssignSequence(c);
        if (configure != null)
        {
            try
            {
                configure();
            }
            catch
            {
                _components.Remove(c);
                c.IsDestroyed = true;
                throw;
            }
        }

        if (ActiveInHierarchy)
        {
            World!.Activate(c);
        }
    }

    internal void AttachCopy(Component c) => _components.Add(c);

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs the callbacks where it changed.</summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent?.GameObject;
        var now = World != null && !IsDestroyed && _activeSelf && (parent is null || parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        if (now)
        {
            foreach (var c in _components.ToArray())
            {
                if (ActiveInHierarchy && !c.IsDestroyed)
                {
                    World!.Activate(c);
                }
            }
        }
        else
        {
            foreach (var c in _components.ToArray())
            {
                World?.Deactivate(c);
            }
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.RefreshActive();
        }
    }

    internal void ForceInactive() => ActiveInHierarchy = false;
}
