using System.Reflection;
using System.Runtime.CompilerServices;

namespace Sawdust.Platform.Scene;

/// <summary>
/// A call bound to a target object: an operation on it and an optional argument, as a button's click
/// or an event's handler. Copying a template repoints the target, and an argument that is an object
/// of the template, to their copies, so a copied button calls its own copy. Build one with
/// <see cref="Of{T}(T, Action{T})"/> (an operation that captures nothing), with
/// <see cref="Of{T, TArg}(T, Action{T, TArg}, TArg)"/> (the argument travels with the binding) or by
/// name with <see cref="Named"/>; <see cref="From"/> wraps a plain delegate (a method of a component
/// is repointed; a closure is kept as it is, and copying refuses one that refers to the template).
/// </summary>
/// <example><code>
/// button.OnClick.Add(Binding.Of(manager, static (m, fresh) => m.ClickNewOrder(fresh), true));
/// button.OnClick.Add(Binding.Of(shop, static (s, b) => s.ClickToolsShop(b), button));
/// </code></example>
public sealed class Binding
{
    private readonly Action<EngineObject, object?>? _call;
    private readonly Delegate? _delegate;

    private Binding(EngineObject target, string operation, object? argument, bool hasArgument, Action<EngineObject, object?> call)
    {
        Target = target;
        Operation = operation;
        Argument = argument;
        HasArgument = hasArgument;
        _call = call;
    }

    private Binding(Delegate action)
    {
        _delegate = action;
        Target = action.Target as EngineObject;
        Operation = action.Method.Name;
    }

    /// <summary>The object the operation runs on; null for a wrapped delegate that is not a method of
    /// an engine object.</summary>
    public EngineObject? Target { get; }

    /// <summary>The operation's name (the method's, for a named or wrapped binding; the lambda's
    /// compiled name otherwise).</summary>
    public string Operation { get; }

    /// <summary>The argument passed to the operation (null when it takes none).</summary>
    public object? Argument { get; }

    /// <summary>Whether the operation takes <see cref="Argument"/>.</summary>
    public bool HasArgument { get; }

    /// <summary>Whether this binding wraps a closure: a delegate whose state a copy cannot repoint.</summary>
    public bool IsClosure => _delegate != null && _delegate.Target is not null and not EngineObject;

    internal Delegate? WrappedDelegate => _delegate;

    /// <summary>Binds an operation without argument on <paramref name="target"/>.</summary>
    /// <exception cref="ArgumentException">When <paramref name="operation"/> captures state (a closure):
    /// what it needs must be the target or the argument, so copies can repoint it.</exception>
    public static Binding Of<T>(T target, Action<T> operation)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        RequireNoCapture(operation);
        return new Binding(target, operation.Method.Name, null, false, (t, _) => operation((T)t));
    }

    /// <summary>Binds an operation on <paramref name="target"/> that takes <paramref name="argument"/>.</summary>
    /// <exception cref="ArgumentException">When <paramref name="operation"/> captures state.</exception>
    public static Binding Of<T, TArg>(T target, Action<T, TArg> operation, TArg argument)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        RequireNoCapture(operation);
        return new Binding(target, operation.Method.Name, argument, true, (t, a) => operation((T)t, (TArg)a!));
    }

    /// <summary>Binds the method <paramref name="operation"/> of <paramref name="target"/> by name (as
    /// data-built templates do): without argument it must take none; with one, a single parameter
    /// the argument fits.</summary>
    /// <exception cref="ArgumentException">When the target has no such method.</exception>
    public static Binding Named(EngineObject target, string operation, object? argument = null, bool hasArgument = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(operation);
        hasArgument |= argument != null;
        var method = FindMethod(target.GetType(), operation, argument, hasArgument)
            ?? throw new ArgumentException(
                $"{target} has no operation '{operation}' taking {(hasArgument ? $"({argument?.GetType().Name ?? "null"})" : "no argument")}.",
                nameof(operation));
        return new Binding(target, operation, argument, hasArgument, (t, a) => Call(method, t, hasArgument ? new[] { a } : null));
    }

    /// <summary>Wraps a delegate: a method of an engine object is repointed by copies; a static method
    /// is shared; a closure is kept, and a copy refuses it when it refers to the template.</summary>
    public static Binding From(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new Binding(action);
    }

    /// <summary>Runs the operation.</summary>
    /// <exception cref="InvalidOperationException">When the target has been destroyed.</exception>
    public void Invoke()
    {
        if (Target is { IsDestroyed: true })
        {
            throw new InvalidOperationException($"The target of '{Operation}' ({Target.Name}) has been destroyed.");
        }

        if (_delegate != null)
        {
            ((Action)_delegate)();
        }
        else
        {
            _call!(Target!, Argument);
        }
    }

    /// <summary>The operation and its target, for logs.</summary>
    public override string ToString() => $"{Target?.ToString() ?? "(no target)"}.{Operation}{(HasArgument ? $"({Argument})" : "()")}";

    /// <summary>The same call on another target and argument (a copy's).</summary>
    internal Binding Retarget(EngineObject target, object? argument) =>
        new(target, Operation, argument, HasArgument, _call!);

    /// <summary>The same wrapped call through another delegate (a repointed one).</summary>
    internal Binding Rewrap(Delegate action) => ReferenceEquals(action, _delegate) ? this : new Binding(action);

    private static void RequireNoCapture(Delegate operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        var state = operation.Target;
        if (state == null)
        {
            return;
        }

        var type = state.GetType();
        if (type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length > 0 || !type.IsDefined(typeof(CompilerGeneratedAttribute), false))
        {
            throw new ArgumentException(
                "The operation captures state, which a copy cannot repoint: make it static and pass what it needs as the target or the argument.",
                nameof(operation));
        }
    }

    private static MethodInfo? FindMethod(Type type, string name, object? argument, bool hasArgument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != name || m.IsGenericMethodDefinition)
            {
                continue;
            }

            var ps = m.GetParameters();
            if (!hasArgument && ps.Length == 0)
            {
                return m;
            }

            if (hasArgument && ps.Length == 1 && Fits(ps[0].ParameterType, argument))
            {
                return m;
            }
        }

        return null;
    }

    private static bool Fits(Type parameter, object? argument) =>
        argument == null ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) != null : parameter.IsInstanceOfType(argument);

    private static void Call(MethodInfo method, object target, object?[]? args)
    {
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
        }
    }
}
