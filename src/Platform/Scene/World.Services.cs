using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Scene;

/// <summary>
/// Per-world services, one per type: the settings store, deployment config, log and clock a host
/// installs, and the engine's own systems (physics world, input state, UI system, audio…). An
/// app-lifetime service lives as long as the world; a scene-lifetime one is dropped (and disposed
/// when disposable) when the scene is reloaded or replaced, before the next scene is built.
/// </summary>
public sealed partial class World
{
    private readonly Dictionary<Type, (object Service, ServiceLifetime Lifetime)> _services = new();

    /// <summary>The service of type <typeparamref name="T"/>, created by <paramref name="create"/> on
    /// first use with app lifetime.</summary>
    public T GetOrAddService<T>(Func<World, T> create)
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing.Service;
        }

        var service = create(this);
        _services[typeof(T)] = (service, ServiceLifetime.App);
        return service;
    }

    /// <summary>The service of type <typeparamref name="T"/>, or null.</summary>
    public T? GetService<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s.Service : null;

    /// <summary>The service of type <typeparamref name="T"/>; throws <see cref="MissingServiceException"/>
    /// naming the type when the world has none.</summary>
    public T Get<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s.Service : throw new MissingServiceException(typeof(T));

    /// <summary>Looks up the service of type <typeparamref name="T"/>; false (and null) when there is none.</summary>
    public bool TryGet<T>(out T service)
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s))
        {
            service = (T)s.Service;
            return true;
        }

        service = null!;
        return false;
    }

    /// <summary>Whether a service of type <typeparamref name="T"/> is installed.</summary>
    public bool HasService<T>()
        where T : class => _services.ContainsKey(typeof(T));

    /// <summary>Installs or replaces the service of type <typeparamref name="T"/> (looked up by exactly
    /// that type), for the world's whole life unless <paramref name="lifetime"/> says the scene's.</summary>
    public void SetService<T>(T service, ServiceLifetime lifetime = ServiceLifetime.App)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = (service, lifetime);
    }

    /// <summary>Removes the service of type <typeparamref name="T"/>; true when there was one.</summary>
    public bool RemoveService<T>()
        where T : class => _services.Remove(typeof(T));

    /// <summary>Drops the scene-lifetime services, disposing those that are disposable.</summary>
    private void DropSceneServices()
    {
        List<(Type Type, object Service)>? dropped = null;
        foreach (var (type, entry) in _services)
        {
            if (entry.Lifetime == ServiceLifetime.Scene)
            {
                (dropped ??= new()).Add((type, entry.Service));
            }
        }

        if (dropped == null)
        {
            return;
        }

        foreach (var (type, service) in dropped)
        {
            _services.Remove(type);
            if (service is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception e)
                {
                    Log.Error($"Disposing the scene service {type.Name} failed: {e}");
                }
            }
        }
    }
}
