namespace Sawdust.Platform.Scene;

/// <summary>
/// Base of scene objects and components. A destroyed object keeps existing as a C# reference but
/// reads as absent in the checks game code writes: <c>x == null</c> is true and <c>if (x)</c> is
/// false from the moment its destruction takes effect (as are <see cref="IsAlive"/> and the
/// <c>Alive()</c> extension). <c>x is null</c>, <c>??</c> and <c>?.</c> still see the reference
/// itself, so game code uses the explicit test.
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

    /// <summary>True for a live object, false for null and destroyed ones (<c>if (x)</c>).</summary>
    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    /// <summary>The same object; or, when either side is null, whether the other is null or
    /// destroyed (a destroyed object equals null). Two distinct objects are never equal.</summary>
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }

        if (a is null)
        {
            return b!.IsDestroyed;
        }

        return b is null && a.IsDestroyed;
    }

    /// <summary>The negation of <see cref="op_Equality"/>.</summary>
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>Reference identity (a destroyed object still equals itself as a key).</summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <summary>Identity hash, stable for the object's life.</summary>
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    internal void AssignNewId() => InstanceId = Interlocked.Increment(ref s_nextId);

    /// <summary>The name and the runtime type, for logs.</summary>
    public override string ToString() => $"{Name} ({GetType().Name})";
}
