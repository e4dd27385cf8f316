/*
 * Rewrites the reference-bearing fields of freshly copied components by reflection, so that the
 * copies stop pointing into their originals. The map from originals to copies must be complete
 * before Remap runs, because an original missing from it counts as outside the tree. Remap hands
 * each field to RemapValue, which picks a treatment by runtime type and recurses through the
 * array, collection, binding and delegate methods. The table of values already copied belongs to
 * the instance, so two components remapped by the same instance that shared a list go on sharing
 * the new one. Verdicts about types are cached statically.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Sawdust.Platform.Scene;

/// <summary>
/// After the shallow copy of a template's components, gives every copy what it owns: its own
/// arrays, lists, dictionaries, sets, queues, stacks and linked lists (with the same comparer), its
/// own plain helper objects, its own bindings; and points every reference to an object of the copied
/// tree (objects, components, delegates bound to components, binding targets and arguments) at its
/// copy. Shared: objects outside the tree, engine assets and other engine types (meshes, materials,
/// clips, sprites…), types of the runtime, immutable objects (all fields read-only and of immutable
/// types) and anything marked <see cref="SharedInCopiesAttribute"/>. A value reached twice inside one
/// copy is copied once, so aliasing and cycles survive. A delegate the copy cannot repoint (a closure
/// that refers to the template) is refused, naming the object and field.
/// </summary>
internal sealed class FieldRemapper
{
    /// <summary>
    /// Nesting limit of the walk. At depth 32 a struct, array, collection or helper not yet copied
    /// is handed back as it stands, while engine objects, delegates and bindings are still
    /// repointed because RemapValue tests them first.
    /// </summary>
    private const int MaxDepth = 32;
    /// <summary>
    /// The static caches serve all instances, hence the concurrent dictionaries. When threads race,
    /// a factory may run twice for one key, which does no harm because its result depends only on
    /// that key.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_dataFields = new();
    private static readonly ConcurrentDictionary<Type, bool> s_valueTypeNeedsWalk = new();
    private static readonly ConcurrentDictionary<Type, bool> s_immutable = new();
    private static readonly ConcurrentDictionary<Type, MethodInfo> s_adders = new();
    /// <summary>
    /// MemberwiseClone is protected, so it is reached by reflection. It runs no constructor, so a
    /// helper class needs no parameterless one.
    /// </summary>
    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly ConcurrentDictionary<Assembly, bool> s_sharedAssemblies = new();
    private static readonly Assembly EngineAssembly = typeof(EngineObject).Assembly;

    /// <summary>
    /// Original to copy. EngineObject bases Equals and GetHashCode on reference identity, so a
    /// destroyed original is still found here even though == would call it null.
    /// </summary>
    private readonly Dictionary<EngineObject, EngineObject> _map;
    private Dictionary<object, object>? _copiedMap;
    private static readonly ConcurrentDictionary<Type, bool> s_cloned = new();
    private static readonly ConcurrentDictionary<FieldInfo, bool> s_sharedFields = new();
    /// <summary>
    /// Together with the field name, this marks where the current walk began, so that a closure
    /// refused deep inside a helper or list is reported under the component field that leads to it.
    /// </summary>
    private Component? _component;
    private string _field = "";

    public FieldRemapper(Dictionary<EngineObject, EngineObject> map) => _map = map;

    /// <summary>What this copy has copied so far (made on first need: most copies own no containers).</summary>
    private Dictionary<object, object> Copied => _copiedMap ??= new(ReferenceEqualityComparer.Instance);

    /// <summary>Remaps every field of one copied component. The original is <paramref name="source"/>,
    /// for error messages.</summary>
    public void Remap(Component copy, Component source)
    {
        _component = source;
        foreach (var f in FieldsOf(copy.GetType()))
        {
            _field = DisplayName(f);
            var value = f.GetValue(copy);
            var remapped = IsSharedField(f) ? value : RemapValue(value, 0);
            // A struct is changed inside its box, so RemapValue returns the very same box and the
            // reference test sees no difference. The second condition writes it back anyway;
            // without it, a struct field holding a component would keep the original component.
            if (!ReferenceEquals(value, remapped) || (value != null && f.FieldType.IsValueType))
            {
                f.SetValue(copy, remapped);
            }
        }
    }

    private static string DisplayName(FieldInfo f)
    {
        // Auto-property backing fields read "<OnClick>k__BackingField".
        var name = f.Name;
        // For "<OnClick>k__BackingField" the '>' is at index 8, so the slice 1..8 gives "OnClick".
        // A name with nothing between the brackets is returned whole.
        return name.StartsWith('<') && name.IndexOf('>', StringComparison.Ordinal) is > 1 and var end ? name[1..end] : name;
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection on a derived type does not return private fields of its bases, so each level
        // is read with DeclaredOnly. Stopping at the engine's base classes keeps the owner, id and
        // lifecycle flags that ShallowCopy has just set out of the walk.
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

    /// <summary>
    /// Like FieldsOf, but for structs, helper objects and closures: it climbs to object, since
    /// these have no engine base whose fields must be left alone.
    /// </summary>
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

    /// <summary>
    /// True when a struct holds, at some level, a reference other than a string. A struct of a
    /// float and a string gives false, one with a List gives true, and int? is judged by int. The
    /// recursion ends because a struct cannot contain itself as an instance field.
    /// </summary>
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

    /// <summary>A class whose fields are all read-only and hold immutable values: copies may share it.</summary>
    private static bool IsImmutable(Type type) => s_immutable.GetOrAdd(type, static t => IsImmutable(t, 0));

    /// <summary>
    /// Gives up with false once depth exceeds 4, which errs towards copying. Only the outermost
    /// verdict is cached, since a nested one depends on the depth at which it was reached.
    /// </summary>
    private static bool IsImmutable(Type t, int depth)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal))
        {
            return true;
        }

        if (t.IsValueType && !ValueTypeNeedsWalk(t))
        {
            return true;
        }

        // An interface or abstract field type says nothing about the object it will hold, so it
        // cannot count as immutable. Neither can collections: a class with a readonly List can
        // still have that list changed.
        if (depth > 4 || t.IsArray || t.IsInterface || t.IsAbstract || t.IsPointer
            || typeof(EngineObject).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t) || typeof(IEnumerable).IsAssignableFrom(t))
        {
            return false;
        }

        for (var x = t; x != null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Struct fields need not be read-only, because a struct is guarded by the
                // read-only field that holds it. A field of the class's own type is skipped, so a
                // read-only linked node does not recurse into itself.
                if ((!f.IsInitOnly && !t.IsValueType) || (f.FieldType != t && !IsImmutable(f.FieldType, depth + 1)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Returns the value the copy should hold: the same reference when it may be shared, otherwise
    /// the replacement. The order of the tests matters, as engine objects, delegates and bindings
    /// must be caught before the general cloning further down.
    /// </summary>
    private object? RemapValue(object? value, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return _map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case Delegate d:
                return RemapDelegate(d, depth);
            case Binding b:
                return RemapBinding(b, depth);
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            if (!ValueTypeNeedsWalk(type) || depth >= MaxDepth)
            {
                return value;
            }

            // Boxed copy: walk its fields and hand the box back.
            foreach (var f in DataFieldsOf(type))
            {
                f.SetValue(value, RemapValue(f.GetValue(value), depth + 1));
            }

            return value;
        }

        // Checked before the depth limit, so a value copied earlier is still found at depth 32.
        // Reading the backing field avoids creating the table just to find it empty.
        if (_copiedMap != null && _copiedMap.TryGetValue(value, out var done))
        {
            return done;
        }

        if (depth >= MaxDepth)
        {
            return value;
        }

        if (value is Array array)
        {
            return CopyArray(array, depth);
        }

        // Needs its own branch because it is an engine type, which the helper test below would
        // leave shared with the template.
        if (value is BindingList bindings)
        {
            var list = new BindingList();
            Copied[value] = list;
            foreach (var binding in bindings)
            {
                list.AddCopied(RemapBinding(binding, depth + 1));
            }

            return list;
        }

        // The generic test comes first because GetGenericTypeDefinition throws on other types. A
        // collection class that is not one of the handled definitions falls through to the cloning
        // test.
        if (type.IsGenericType && TryCopyCollection(type, value, depth, out var collection))
        {
            return collection;
        }

        if (!IsCloned(type))
        {
            return value;
        }

        var clone = CloneMethod.Invoke(value, null)!;
        // Recorded before its fields are walked: if A points to B and B back to A, the walk of B
        // finds the clone of A here instead of cloning it again without end.
        Copied[value] = clone;
        foreach (var f in DataFieldsOf(type))
        {
            if (!IsSharedField(f))
            {
                f.SetValue(clone, RemapValue(f.GetValue(clone), depth + 1));
            }
        }

        return clone;
    }

    /// <summary>
    /// The dot in the prefix matters: "System.Text" matches, but a namespace such as "Systems" does
    /// not. A type without a namespace is not a runtime type.
    /// </summary>
    private static bool IsRuntimeType(Type type) =>
        type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));

    private static bool IsSharedField(FieldInfo f) =>
        s_sharedFields.GetOrAdd(f, static x => x.IsDefined(typeof(SharedInCopiesAttribute), false));

    /// <summary>Whether an object of this class is copied for each copy: serializable data outside the
    /// runtime, or a plain helper of the game's own.</summary>
    private static bool IsCloned(Type type) => s_cloned.GetOrAdd(type, static t =>
        (Attribute.IsDefined(t, typeof(SerializableAttribute), inherit: false) && !typeof(Exception).IsAssignableFrom(t) && !IsRuntimeType(t))
        || IsHelper(t));

    /// <summary>A plain helper object of the game's own: copied per copy.</summary>
    private static bool IsHelper(Type type) =>
        type.IsClass
        && type.Assembly != EngineAssembly
        && !IsRuntimeType(type)
        && !s_sharedAssemblies.GetOrAdd(type.Assembly, static a => a.IsDefined(typeof(SharedInCopiesAttribute), false))
        && !type.IsDefined(typeof(CompilerGeneratedAttribute), false)
        && !type.IsDefined(typeof(SharedInCopiesAttribute), true)
        && !IsImmutable(type);

    private Array CopyArray(Array array, int depth)
    {
        var copy = (Array)array.Clone();
        Copied[array] = copy;
        var element = array.GetType().GetElementType()!;
        // After Clone, an array of plain elements such as int[] is finished. The loop below uses
        // the one-index GetValue and SetValue, which work on one dimension only.
        if (array.Rank != 1 || IsPlain(element))
        {
            return copy;
        }

        // Elements are read from the clone and replaced in place. In an int[][] each row is itself
        // an array, so each row is copied as well.
        for (var i = 0; i < copy.Length; i++)
        {
            copy.SetValue(RemapValue(copy.GetValue(i), depth + 1), i);
        }

        return copy;
    }

    /// <summary>
    /// Returns false, with a null copy, for a generic type it does not handle. Matches are on the
    /// exact definition, and each collection is rebuilt through its public members, not by cloning
    /// its internals, so hashes and sort order are worked out afresh for the remapped items.
    /// </summary>
    private bool TryCopyCollection(Type type, object value, int depth, out object? copy)
    {
        copy = null;
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>))
        {
            var source = (IList)value;
            var list = (IList)Activator.CreateInstance(type, source.Count)!;
            Copied[value] = list;
            foreach (var item in source)
            {
                list.Add(RemapValue(item, depth + 1));
            }

            copy = list;
            return true;
        }

        if (definition == typeof(Dictionary<,>) || definition == typeof(SortedDictionary<,>) || definition == typeof(SortedList<,>))
        {
            var source = (IDictionary)value;
            var dictionary = (IDictionary)Activator.CreateInstance(type, ComparerOf(type, value))!;
            Copied[value] = dictionary;
            foreach (DictionaryEntry entry in source)
            {
                // Keys are remapped too, so a dictionary keyed by a template's component ends up
                // keyed by its copy. Copying the buckets as they were would leave such keys under
                // the old hash.
                dictionary.Add(RemapValue(entry.Key, depth + 1)!, RemapValue(entry.Value, depth + 1));
            }

            copy = dictionary;
            return true;
        }

        // These types share no non-generic interface for adding, so the method is chosen by name
        // and called by reflection.
        string? adder = definition == typeof(HashSet<>) || definition == typeof(SortedSet<>) ? "Add"
            : definition == typeof(Queue<>) ? "Enqueue"
            : definition == typeof(Stack<>) ? "Push"
            : definition == typeof(LinkedList<>) ? "AddLast"
            : null;
        if (adder == null)
        {
            return false;
        }

        var items = ((IEnumerable)value).Cast<object?>().ToArray();
        if (definition == typeof(Stack<>))
        {
            // A stack enumerates top first: push from the bottom up to keep the order.
            Array.Reverse(items);
        }

        var target = definition == typeof(HashSet<>) || definition == typeof(SortedSet<>)
            ? Activator.CreateInstance(type, ComparerOf(type, value))!
            : Activator.CreateInstance(type)!;
        Copied[value] = target;
        // The parameter type must equal the element type because LinkedList has a second
        // one-parameter AddLast, which takes a node.
        var add = s_adders.GetOrAdd(type, static (t, name) => t.GetMethods().First(m => m.Name == name && m.GetParameters().Length == 1 && m.GetParameters()[0].ParameterType == t.GetGenericArguments()[0]), adder);
        foreach (var item in items)
        {
            add.Invoke(target, new[] { RemapValue(item, depth + 1) });
        }

        copy = target;
        return true;
    }

    /// <summary>
    /// Call it only for the dictionary and set types named above, which all have a Comparer
    /// property; a queue, stack or linked list has none.
    /// </summary>
    private static object? ComparerOf(Type type, object value) => type.GetProperty("Comparer")!.GetValue(value);

    /// <summary>
    /// Returns the same binding when nothing in it moved. Retarget can reuse the stored call
    /// because that call receives target and argument as parameters and holds neither itself.
    /// </summary>
    private Binding RemapBinding(Binding binding, int depth)
    {
        if (binding.WrappedDelegate is { } d)
        {
            return binding.Rewrap(RemapDelegate(d, depth));
        }

        var target = (EngineObject)RemapValue(binding.Target, depth + 1)!;
        var argument = RemapValue(binding.Argument, depth + 1);
        return ReferenceEquals(target, binding.Target) && ReferenceEquals(argument, binding.Argument) ? binding : binding.Retarget(target, argument);
    }

    /// <summary>
    /// Splits a multicast delegate and treats each part by its own target, then combines the parts
    /// in the same order. If no part was rebuilt, the delegate that came in is returned, which lets
    /// Rewrap keep its binding.
    /// </summary>
    private Delegate RemapDelegate(Delegate d, int depth)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        var result = new Delegate[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            switch (part.Target)
            {
                case EngineObject eo when _map.TryGetValue(eo, out var target):
                    result[i] = Delegate.CreateDelegate(part.GetType(), target, part.Method);
                    changed = true;
                    break;
                // Covers lambdas, including those that capture nothing; they pass the check and
                // are kept. This has to precede the helper case so that captured state is checked,
                // not cloned.
                case { } state when state.GetType().IsDefined(typeof(CompilerGeneratedAttribute), false):
                    RefuseClosureIntoTemplate(part, state);
                    result[i] = part;
                    break;
                // An engine object outside the map can also reach this case. RemapValue then
                // returns it unchanged, so the rebuilt delegate still calls the same object.
                case { } helper when IsCloned(helper.GetType()):
                    result[i] = Delegate.CreateDelegate(part.GetType(), RemapValue(helper, depth + 1), part.Method);
                    changed = true;
                    break;
                default:
                    result[i] = part;
                    break;
            }
        }

        return changed ? Delegate.Combine(result)! : d;
    }

    /// <summary>A closure whose captured state refers to an object of the copied tree would keep
    /// acting on the template (or the original), so the copy is refused.</summary>
    private void RefuseClosureIntoTemplate(Delegate part, object state)
    {
        if (FindTemplateReference(state, 0, new HashSet<object>(ReferenceEqualityComparer.Instance)) is not { } inside)
        {
            return;
        }

        var owner = _component!;
        throw new InvalidOperationException(
            $"Cannot copy '{owner.GameObject.Path}': the field '{_field}' of its {owner.GetType().Name} holds a closure " +
            $"({part.Method.Name}) that refers to '{Describe(inside)}' of the copied object, which the copy cannot repoint. " +
            "Bind a component's method, or use Binding.Of(target, operation, argument), instead.");
    }

    private static string Describe(EngineObject o) => o switch
    {
        GameObject go => go.Path,
        Component c => $"{c.GameObject.Path} ({c.GetType().Name})",
        _ => o.Name,
    };

    /// <summary>
    /// Searches without changing anything and returns the first original found in the map, or null.
    /// Reference types are entered once, through the seen set, so cycles end; structs are not
    /// tracked, since boxing gives them no lasting identity. The search stops below depth 6.
    /// </summary>
    private EngineObject? FindTemplateReference(object? value, int depth, HashSet<object> seen)
    {
        switch (value)
        {
            case null or string:
                return null;
            case EngineObject eo:
                return _map.ContainsKey(eo) ? eo : null;
        }

        var type = value.GetType();
        if (depth > 6 || type.IsPrimitive || type.IsEnum || (!type.IsValueType && !seen.Add(value)))
        {
            return null;
        }

        if (value is Delegate d)
        {
            foreach (var part in d.GetInvocationList())
            {
                if (FindTemplateReference(part.Target, depth + 1, seen) is { } found)
                {
                    return found;
                }
            }

            return null;
        }

        // A runtime collection such as a captured List is searched through its items, because the
        // next test refuses to look into the private fields of runtime types.
        if (value is IEnumerable sequence && IsRuntimeType(type))
        {
            foreach (var item in sequence)
            {
                if (FindTemplateReference(item, depth + 1, seen) is { } found)
                {
                    return found;
                }
            }

            return null;
        }

        if (type.Assembly == EngineAssembly || IsRuntimeType(type))
        {
            return null;
        }

        // For a closure these fields are the captured variables, including a captured "this" and
        // any enclosing closure, so a reference held through several scopes is found too.
        foreach (var f in DataFieldsOf(type))
        {
            if (FindTemplateReference(f.GetValue(value), depth + 1, seen) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
