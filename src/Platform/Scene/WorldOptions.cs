using Sawdust.Platform.Application;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Threading;

namespace Sawdust.Platform.Scene;

/// <summary>What a world is built with; everything has a headless default.</summary>
public sealed class WorldOptions
{
    /// <summary>Makes the log of a world built without one: by default one that discards everything.
    /// Test projects set it once, at start-up, to a log that fails the test on an error line, so a
    /// component that throws in a test world cannot pass unnoticed.</summary>
    public static Func<ILog> DefaultLog { get; set; } = static () => NullLog.Instance;

    /// <summary>The world's log; <see cref="DefaultLog"/> makes it when not given.</summary>
    public ILog Log { get; init; } = DefaultLog();

    /// <summary>Seed of the world's one random generator; 0 by default, so runs repeat.</summary>
    public int Seed { get; init; }

    /// <summary>The context async continuations post to; null makes one that logs unhandled exceptions
    /// to <see cref="Log"/>.</summary>
    public MainThreadContext? MainThread { get; init; }

    /// <summary>The pause/resume/quit notifications to share with the host; null makes a fresh
    /// set.</summary>
    public ApplicationEvents? Application { get; init; }

    /// <summary>Physics step in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>The settings store, installed as the app-lifetime <see cref="ISettingsStore"/>
    /// service; none when null.</summary>
    public ISettingsStore? Store { get; init; }

    /// <summary>The deployment settings, installed as the app-lifetime <see cref="AppConfig"/>
    /// service; none when null.</summary>
    public AppConfig? Config { get; init; }

    /// <summary>The wall clock (UTC and local time, timestamps, timers), installed as the
    /// app-lifetime <see cref="TimeProvider"/> service; none when null.</summary>
    public TimeProvider? Clock { get; init; }
}
