using System.Collections.Concurrent;
using System.Reflection;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Animation;

/// <summary>
/// Delivers animation events: calls the named method on every script (<see cref="Behaviour"/>) of
/// the animated object that declares one (public or not, disabled scripts included), with the
/// argument its parameter type asks for. Engine components (players, sources, colliders) and the
/// methods of <see cref="Behaviour"/> itself are never targets, so an event named "Stop" or
/// "Destroy" cannot call engine operations by accident. Look-ups are cached per type and name.
/// </summary>
internal static class AnimationEventDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo? None, MethodInfo? One)> s_methods = new();

    /// <summary>Calls the event's receivers on <paramref name="target"/>; false when it has none.</summary>
    public static bool Send(World world, GameObject target, AnimationEvent e)
    {
        var components = target.Components;
        Component[]? snapshot = null;
        var received = false;
        for (var i = 0; i < (snapshot?.Length ?? components.Count); i++)
        {
            var c = snapshot != null ? snapshot[i] : components[i];
            if (c is not Behaviour || c.IsDestroyed)
            {
                continue;
            }

            var (none, one) = Find(c.GetType(), e.FunctionName);
            var method = e.Argument == AnimationEventArgument.None ? none ?? one : one ?? none;
            if (method == null)
            {
                continue;
            }

            // A receiver may add or remove components: go on over the list as it was.
            snapshot ??= components.ToArray();
            received = true;
            try
            {
                method.Invoke(c, Arguments(method, e));
            }
            catch (TargetInvocationException ex) when (ex.InnerException != null)
            {
                world.ReportException(c, $"animation event '{e.FunctionName}'", ex.InnerException);
            }

            if (!target.ActiveInHierarchy)
            {
                break;
            }
        }

        return received;
    }

    private static object?[]? Arguments(MethodInfo method, AnimationEvent e)
    {
        var ps = method.GetParameters();
        if (ps.Length == 0)
        {
            return null;
        }

        var t = ps[0].ParameterType;
        object value = t == typeof(int) ? e.IntParameter
            : t == typeof(float) ? e.FloatParameter
            : t == typeof(string) ? e.StringParameter
            : e;
        return new[] { value };
    }

    private static (MethodInfo? None, MethodInfo? One) Find(Type type, string name) => s_methods.GetOrAdd((type, name), static key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        MethodInfo? none = null;
        MethodInfo? one = null;
        for (var t = key.Item1; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition || m.ContainsGenericParameters)
                {
                    continue;
                }

                var ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    none ??= m;
                }
                else if (ps.Length == 1 && IsSupported(ps[0].ParameterType))
                {
                    one ??= m;
                }
            }
        }

        return (none, one);
    });

    private static bool IsSupported(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(string) || t == typeof(AnimationEvent);
}
