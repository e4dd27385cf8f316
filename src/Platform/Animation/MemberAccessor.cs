/*
 * Turns a component type and a member name into a pair of delegates that read and write that
 * member without reflection on each call. For looks in a shared cache and, on a miss, runs Build
 * for floats, bools and list elements or BuildVector for packed values; both locate the member
 * through FindMember and give null when it cannot serve. PoseBinder asks for an accessor while
 * resolving a track, then calls the getter and setter of the kind it asked for.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Sawdust.Platform.Animation;

/// <summary>
/// Compiled get/set of a float, bool or vector-valued (Vector2, Vector3, Vector4, Color) property
/// or field of a component type, looked up by name once per (type, member, kind) for the whole
/// process. "Name[3]" reaches element 3 of a float list or array. Vectors travel packed in a
/// <see cref="Vector4"/> (x, y, z, w; a colour as r, g, b, a).
/// </summary>
internal sealed class MemberAccessor
{
    /// <summary>
    /// A null result is cached too, so a name that failed once is not searched for again. The key
    /// holds the full member text, so "Name[0]" and "Name[1]" are separate entries, each with its
    /// own index.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, ValueKind), MemberAccessor?> s_cache = new();

    /// <summary>
    /// Each constructor sets one get/set pair and leaves the other four delegates null. Targets are
    /// typed as object so that one class serves every component type; the cast happens inside the
    /// delegate.
    /// </summary>
    private readonly Func<object, float>? _getFloat;
    private readonly Action<object, float>? _setFloat;
    private readonly Func<object, bool>? _getBool;
    private readonly Action<object, bool>? _setBool;
    private readonly Func<object, Vector4>? _getVector;
    private readonly Action<object, Vector4>? _setVector;

    /// <summary>The kinds of value a member can hold.</summary>
    public enum ValueKind
    {
        Float,
        Bool,
        Vector,
    }

    private MemberAccessor(Func<object, float> get, Action<object, float> set)
    {
        _getFloat = get;
        _setFloat = set;
    }

    private MemberAccessor(Func<object, bool> get, Action<object, bool> set)
    {
        _getBool = get;
        _setBool = set;
    }

    private MemberAccessor(Func<object, Vector4> get, Action<object, Vector4> set)
    {
        _getVector = get;
        _setVector = set;
    }

    /// <summary>The accessor, or null when the type has no such writable member of the right type.</summary>
    public static MemberAccessor? For(Type type, string member, bool isBool) => For(type, member, isBool ? ValueKind.Bool : ValueKind.Float);

    /// <summary>The accessor, or null when the type has no such writable member of the right kind.</summary>
    public static MemberAccessor? For(Type type, string member, ValueKind kind) =>
        s_cache.GetOrAdd((type, member, kind), static key => key.Item3 == ValueKind.Vector
            ? BuildVector(key.Item1, key.Item2)
            : Build(key.Item1, key.Item2, key.Item3 == ValueKind.Bool));

    /// <summary>
    /// The accessor must have been built for this kind, or the delegate is null and the call
    /// throws. The target must be an instance of the type given to For, or of a subtype.
    /// </summary>
    public float GetFloat(object target) => _getFloat!(target);

    public void SetFloat(object target, float value) => _setFloat!(target, value);

    public bool GetBool(object target) => _getBool!(target);

    public void SetBool(object target, bool value) => _setBool!(target, value);

    public Vector4 GetVector(object target) => _getVector!(target);

    public void SetVector(object target, Vector4 value) => _setVector!(target, value);

    /// <summary>
    /// Element syntax is not parsed here, so a vector name with an index matches no member and
    /// gives null.
    /// </summary>
    private static MemberAccessor? BuildVector(Type type, string member)
    {
        var info = FindMember(type, member);
        // Reading is required as well as writing, because PoseBinder snapshots current values
        // before a cross-fade. Expression.Assign would throw on a member that cannot be written.
        if (info == null || info is PropertyInfo { CanRead: false } or PropertyInfo { CanWrite: false } || info is FieldInfo { IsInitOnly: true })
        {
            return null;
        }

        var valueType = info is PropertyInfo p ? p.PropertyType : ((FieldInfo)info).FieldType;
        var obj = Expression.Parameter(typeof(object), "o");
        // The same access node is the source of the getter and the destination of the setter.
        var access = Expression.MakeMemberAccess(Expression.Convert(obj, type), info);
        var packed = Expression.Parameter(typeof(Vector4), "v");
        Expression pack;
        Expression unpack;
        // The member's type must match a branch exactly. A Vector2 of (3, 4) packs to (3, 4, 0,
        // 0), and writing it back uses only X and Y.
        if (valueType == typeof(Vector2))
        {
            pack = Expression.New(typeof(Vector4).GetConstructor(new[] { typeof(Vector2), typeof(float), typeof(float) })!, access, Expression.Constant(0f), Expression.Constant(0f));
            unpack = Expression.New(typeof(Vector2).GetConstructor(new[] { typeof(float), typeof(float) })!, Expression.Field(packed, nameof(Vector4.X)), Expression.Field(packed, nameof(Vector4.Y)));
        }
        else if (valueType == typeof(Vector3))
        {
            pack = Expression.New(typeof(Vector4).GetConstructor(new[] { typeof(Vector3), typeof(float) })!, access, Expression.Constant(0f));
            unpack = Expression.New(typeof(Vector3).GetConstructor(new[] { typeof(float), typeof(float), typeof(float) })!, Expression.Field(packed, nameof(Vector4.X)), Expression.Field(packed, nameof(Vector4.Y)), Expression.Field(packed, nameof(Vector4.Z)));
        }
        else if (valueType == typeof(Vector4))
        {
            pack = access;
            unpack = packed;
        }
        else if (valueType == typeof(Rendering.Color))
        {
            // ToVector4 and the four-float constructor must agree on component order, or reading a
            // colour and writing it back would change it.
            pack = Expression.Call(access, typeof(Rendering.Color).GetMethod(nameof(Rendering.Color.ToVector4))!);
            unpack = Expression.New(
                typeof(Rendering.Color).GetConstructor(new[] { typeof(float), typeof(float), typeof(float), typeof(float) })!,
                Expression.Field(packed, nameof(Vector4.X)), Expression.Field(packed, nameof(Vector4.Y)), Expression.Field(packed, nameof(Vector4.Z)), Expression.Field(packed, nameof(Vector4.W)));
        }
        else
        {
            return null;
        }

        return new MemberAccessor(
            Expression.Lambda<Func<object, Vector4>>(pack, obj).Compile(),
            Expression.Lambda<Action<object, Vector4>>(Expression.Assign(access, unpack), obj, packed).Compile());
    }

    private static MemberAccessor? Build(Type type, string member, bool isBool)
    {
        var name = member;
        var index = -1;
        var open = member.IndexOf('[', StringComparison.Ordinal);
        // For "Weights[12]" the bracket is at 7 and the length is 11, so two characters from
        // position 8 are parsed, giving 12. Empty, non-numeric or negative indexes yield null.
        if (open > 0 && member.EndsWith(']'))
        {
            if (!int.TryParse(member.AsSpan(open + 1, member.Length - open - 2), out index) || index < 0)
            {
                return null;
            }

            name = member[..open];
        }

        var info = FindMember(type, name);
        if (info == null)
        {
            return null;
        }

        var valueType = info is PropertyInfo p ? p.PropertyType : ((FieldInfo)info).FieldType;
        var obj = Expression.Parameter(typeof(object), "o");
        var access = Expression.MakeMemberAccess(Expression.Convert(obj, type), info);

        if (index >= 0)
        {
            // No setter is required, since elements are written through the list: a get-only
            // property or readonly field qualifies.
            if (isBool || !typeof(IList<float>).IsAssignableFrom(valueType) || (info is PropertyInfo { CanRead: false }))
            {
                return null;
            }

            // The list is fetched again on each call, so a replaced or resized one is picked up.
            // While it is null or too short, reads give 0 and writes do nothing.
            var list = Expression.Lambda<Func<object, IList<float>?>>(Expression.Convert(access, typeof(IList<float>)), obj).Compile();
            var i = index;
            return new MemberAccessor(
                o => list(o) is { } l && i < l.Count ? l[i] : 0f,
                (o, v) =>
                {
                    if (list(o) is { } l && i < l.Count)
                    {
                        l[i] = v;
                    }
                });
        }

        var wanted = isBool ? typeof(bool) : typeof(float);
        // No numeric conversion is made: an int or double member is refused for a float track.
        if (valueType != wanted || info is PropertyInfo { CanRead: false } or PropertyInfo { CanWrite: false } || info is FieldInfo { IsInitOnly: true })
        {
            return null;
        }

        var value = Expression.Parameter(wanted, "v");
        var assign = Expression.Assign(access, value);
        if (isBool)
        {
            return new MemberAccessor(
                Expression.Lambda<Func<object, bool>>(access, obj).Compile(),
                Expression.Lambda<Action<object, bool>>(assign, obj, value).Compile());
        }

        return new MemberAccessor(
            Expression.Lambda<Func<object, float>>(access, obj).Compile(),
            Expression.Lambda<Action<object, float>>(assign, obj, value).Compile());
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Walking up one declared level at a time reaches private members of base types, which a
        // lookup on the derived type omits, and lets the most derived declaration win when a name
        // is hidden.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var prop = t.GetProperty(name, flags | BindingFlags.DeclaredOnly);
            // An indexer needs arguments the delegates do not supply, so it is passed over and the
            // search goes on to fields and base types.
            if (prop != null && prop.GetIndexParameters().Length == 0)
            {
                return prop;
            }

            var field = t.GetField(name, flags | BindingFlags.DeclaredOnly);
            if (field != null)
            {
                return field;
            }
        }

        return null;
    }
}
