using System.Collections;
using System.Numerics;

namespace Sawdust.Platform.Scene;

/// <summary>
/// Base of game scripts: a component with delayed routines, named invocations and shorthands for
/// instantiating and destroying.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>The world this behaviour runs in; throws on a template or a detached behaviour, which
    /// belong to no live scene (engine code that must cope with those reads the component's
    /// nullable world instead).</summary>
    public new World World => base.World ?? throw new InvalidOperationException(
        $"{this} is not in a live scene (it is a template or detached), so it has no world.");

    /// <summary>The world's clock: frame delta, game and unscaled time, time scale, frame count.</summary>
    public Timing.GameTime Time => World.Time;

    /// <summary>
    /// Starts a routine: its body runs at once up to its first wait. Yield <c>null</c> (next frame),
    /// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFixedUpdate"/>,
    /// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another <see cref="Routine"/> or a nested iterator.
    /// The routine ends with the object (destroyed or deactivated); disabling the component does not stop it.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var world = base.World ?? throw new InvalidOperationException($"'{Name}' is a template: routines run only in a world.");
        return world.Routines.Start(this, body);
    }

    /// <summary>Starts the routine of this behaviour's parameterless iterator method
    /// <paramref name="methodName"/> (public or not), which <see cref="StopRoutine(string)"/> can stop
    /// by that name.</summary>
    /// <exception cref="ArgumentException">When there is no such method returning an iterator.</exception>
    public Routine StartRoutine(string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var method = GetType().GetMethod(
            methodName,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes);
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            throw new ArgumentException($"{this} has no parameterless routine method '{methodName}'.", nameof(methodName));
        }

        var body = (IEnumerator?)method.Invoke(this, null) ?? throw new InvalidOperationException($"'{methodName}' returned no routine.");
        var world = base.World ?? throw new InvalidOperationException($"'{Name}' is a template: routines run only in a world.");
        return world.Routines.Start(this, body, methodName);
    }

    /// <summary>Stops every routine of this component that runs the iterator method
    /// <paramref name="methodName"/>, whether started by name or from the method's iterator.</summary>
    public void StopRoutine(string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        base.World?.Routines.StopNamed(this, methodName);
    }

    /// <summary>Stops one routine started by this component (a finished or foreign one is ignored).</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => base.World?.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/>
    /// game seconds (≤ 0 acts as 0: the next frame), in the frame's invocation phase after Update.</summary>
    /// <remarks>Pending invocations survive disabling the component and deactivating its object, and
    /// fire on schedule while it is inactive (deactivation stops routines, not invocations); only
    /// <see cref="CancelInvoke"/> and destruction end them. None fire in a frame at time scale 0.
    /// A repeating invocation fires at most once per frame. An unknown name is logged and ignored.</remarks>
    public void Invoke(string methodName, float delay) => base.World?.Invocations.Add(this, methodName, delay, null);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> and then every
    /// <paramref name="period"/> game seconds, until cancelled.</summary>
    public void InvokeRepeating(string methodName, float delay, float period)
    {
        if (!(period > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(period), period, "The repeat period must be positive.");
        }

        base.World?.Invocations.Add(this, methodName, delay, period);
    }

    /// <summary>Cancels the pending invocations of one name on this component, or all when null.</summary>
    public void CancelInvoke(string? methodName = null) => base.World?.Invocations.Cancel(this, methodName);

    /// <summary>Whether an invocation of the name (or any, when null) is pending on this component.</summary>
    public bool IsInvoking(string? methodName = null) => base.World?.Invocations.IsPending(this, methodName) ?? false;

    /// <summary>Copies an object (or template) under a parent, keeping its local layout unless asked.</summary>
    protected GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        RequireWorld().Instantiate(original, parent, worldPositionStays);

    /// <summary>Copies an object at a world pose, optionally under a parent.</summary>
    protected GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        RequireWorld().Instantiate(original, position, rotation, parent);

    /// <summary>Copies the object of a component and returns the matching component of the copy.</summary>
    protected T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : Component => RequireWorld().Instantiate(original, parent, worldPositionStays);

    /// <summary>Destroys an object or component at the end of the frame, or after a delay in game seconds.</summary>
    protected void Destroy(EngineObject? target, float delay = 0f) => base.World?.Destroy(target, delay);

    private World RequireWorld() => base.World ?? throw new InvalidOperationException($"'{Name}' is a template: it cannot instantiate.");
}
