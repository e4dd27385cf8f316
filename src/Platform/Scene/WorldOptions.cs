using Sawdust.Platform.Application;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Threading;

namespace Sawdust.Platform.Scene;

/// <summary>What a world is built with; everything has a headless default.</summary>
public sealed class WorldOptions
{
    public ILog Log { get; init; } = NullLog.Instance;

    public int Seed { get; init; }

    public MainThreadContext? MainThread { get; init; }

    public ApplicationEvents? Application { get; init; }

    /// <summary>Physics step in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;
}
