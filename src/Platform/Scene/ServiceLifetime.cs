namespace Sawdust.Platform.Scene;

/// <summary>How long a world service lives.</summary>
public enum ServiceLifetime
{
    /// <summary>As long as the world: survives scene reloads and switches (settings store, config,
    /// clock, log, SDK, engine systems).</summary>
    App,

    /// <summary>As long as the current scene: dropped (and disposed when disposable) when the scene is
    /// reloaded or replaced.</summary>
    Scene,
}
