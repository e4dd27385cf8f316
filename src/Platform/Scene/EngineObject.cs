namespace Sawdust.Platform.Scene;

/// <summary>
/// Base of scene objects and components. A destroyed object keeps existing as a C# reference but
/// reads as destroyed; test liveness with <see cref="IsAlive"/> (or the <c>Alive()</c> extension),
/// which treats null and destroyed alike.
/// </summary>
public abstract class EngineObject
{
    private static long s_nextId;

    /// <summary>Assigns the next instance id.</summary>
    protected EngineObject() => InstanceId = Interlocked.Increment(ref s_nextId);

    /// <summary>A process-wide unique, increasing id (creation order).</summary>
    public long InstanceId { get; private set; }

    /// <summary>Name of the object (a component reads its object's name).</summary>
    public abstract string Name { get; set; }

    /// <summary>True once a destruction has taken effect (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>False for null and for destroyed objects.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    internal void AssignNewId() => InstanceId = Interlocked.Increment(ref s_nextId);

    /// <summary>The name and the runtime type, for logs.</summary>
    public override string ToString() => $"{Name} ({GetType().Name})";
}
