namespace Sawdust.Platform.Scene;

/// <summary>Per-world engine services (physics world, input state, UI system, audio…), one per type.</summary>
public sealed partial class World
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>The service of type <typeparamref name="T"/>, created by <paramref name="create"/> on first use.</summary>
    public T GetOrAddService<T>(Func<World, T> create)
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var service = create(this);
        _services[typeof(T)] = service;
        return service;
    }

    /// <summary>The service of type <typeparamref name="T"/>, or null.</summary>
    public T? GetService<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Installs or replaces the service of type <typeparamref name="T"/>.</summary>
    public void SetService<T>(T service)
        where T : class => _services[typeof(T)] = service;
}
