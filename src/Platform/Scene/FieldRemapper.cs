using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Sawdust.Platform.Scene;

/// <summary>
/// After a shallow copy of a component, gives the copy its own arrays, lists and serializable
/// data objects, and points every reference to an object of the copied tree (objects, components,
/// delegates bound to components) at its copy. Engine assets (meshes, materials, clips…) stay shared.
/// </summary>
internal static class FieldRemapper
{
    private const int MaxDepth = 8;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_dataFields = new();
    private static readonly ConcurrentDictionary<Type, bool> s_valueTypeNeedsWalk = new();

    public static void Remap(Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            var remapped = RemapValue(value, f.FieldType, map, 0);
            if (!ReferenceEquals(value, remapped) || (value != null && f.FieldType.IsValueType))
            {
                f.SetValue(copy, remapped);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component) && x != typeof(Behaviour) && x != typeof(EngineObject) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsPlain(f.FieldType))
                {
                    list.Add(f);
                }
            }
        }

        return list.ToArray();
    });

    private static FieldInfo[] DataFieldsOf(Type type) => s_dataFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsPlain(f.FieldType))
                {
                    list.Add(f);
                }
            }
        }

        return list.ToArray();
    });

    /// <summary>Primitives, enums, strings and structs without references need no work.</summary>
    private static bool IsPlain(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || (t.IsValueType && !ValueTypeNeedsWalk(t));

    private static bool ValueTypeNeedsWalk(Type t) => s_valueTypeNeedsWalk.GetOrAdd(t, static vt =>
    {
        if (vt.IsPrimitive || vt.IsEnum || vt.IsPointer)
        {
            return false;
        }

        var nullable = Nullable.GetUnderlyingType(vt);
        if (nullable != null)
        {
            return !IsPlainShallow(nullable);
        }

        foreach (var f in vt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!IsPlainShallow(f.FieldType))
            {
                return true;
            }
        }

        return false;
    });

    private static bool IsPlainShallow(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || (t.IsValueType && t != typeof(object) && !ValueTypeNeedsWalk(t));

    private static object? RemapValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case Delegate d:
                return RemapDelegate(d, map);
            case Array array:
                return CopyArray(array, map, depth);
        }

        var type = value.GetType();
        if (depth >= MaxDepth)
        {
            return value;
        }

        if (type.IsValueType)
        {
            if (!ValueTypeNeedsWalk(type))
            {
                return value;
            }

            // Boxed copy: walk its fields and hand the box back.
            foreach (var f in DataFieldsOf(type))
            {
                f.SetValue(value, RemapValue(f.GetValue(value), f.FieldType, map, depth + 1));
            }

            return value;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            var element = type.GetGenericArguments()[0];
            foreach (var item in source)
            {
                copy.Add(RemapValue(item, element, map, depth + 1));
            }

            return copy;
        }

        if (type.IsGenericType && value is IEnumerable && TryCopyCollection(type, value, out var collection))
        {
            return collection;
        }

        if (Attribute.IsDefined(type, typeof(SerializableAttribute), inherit: false) && !typeof(Exception).IsAssignableFrom(type) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            var clone = CloneMethod.Invoke(value, null)!;
            foreach (var f in DataFieldsOf(type))
            {
                f.SetValue(clone, RemapValue(f.GetValue(clone), f.FieldType, map, depth + 1));
            }

            return clone;
        }

        return value;
    }

    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static Array CopyArray(Array array, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        var copy = (Array)array.Clone();
        var element = array.GetType().GetElementType()!;
        if (array.Rank != 1 || IsPlain(element))
        {
            return copy;
        }

        for (var i = 0; i < copy.Length; i++)
        {
            copy.SetValue(RemapValue(copy.GetValue(i), element, map, depth + 1), i);
        }

        return copy;
    }

    private static bool TryCopyCollection(Type type, object value, out object? copy)
    {
        copy = null;
        if (type.GetGenericTypeDefinition() == typeof(Stack<>))
        {
            // A stack enumerates top first, so building from it directly would reverse it.
            var items = ((IEnumerable)value).Cast<object?>().Reverse().ToArray();
            var typed = Array.CreateInstance(type.GetGenericArguments()[0], items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                typed.SetValue(items[i], i);
            }

            copy = Activator.CreateInstance(type, typed);
            return copy != null;
        }

        foreach (var ctor in type.GetConstructors())
        {
            var ps = ctor.GetParameters();
            if (ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(type) && ps[0].ParameterType != typeof(object))
            {
                try
                {
                    copy = ctor.Invoke(new[] { value });
                    return true;
                }
                catch (TargetInvocationException)
                {
                    return false;
                }
            }
        }

        return false;
    }

    private static Delegate RemapDelegate(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        var result = new Delegate[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Target is EngineObject eo && map.TryGetValue(eo, out var target))
            {
                result[i] = Delegate.CreateDelegate(part.GetType(), target, part.Method);
                changed = true;
            }
            else
            {
                result[i] = part;
            }
        }

        return changed ? Delegate.Combine(result)! : d;
    }
}
