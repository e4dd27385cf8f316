using System.Numerics;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;
using Kind = Sawdust.Platform.Animation.AnimationTrack.TrackKind;

namespace Sawdust.Platform.Animation;

/// <summary>
/// The link between clips and the objects of one animated hierarchy: resolves each track's path,
/// component and member once per clip (again only when the clip changed or a target died), samples
/// clips into two slots and writes the (possibly blended) result to the objects.
/// </summary>
internal sealed class PoseBinder
{
    private readonly Component _owner;
    private readonly Dictionary<(Transform Target, Kind Kind, Component? Component, string? Member), Property> _properties = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly List<Property> _touched = new();
    private int _stamp;

    public PoseBinder(Component owner) => _owner = owner;

    /// <summary>The binding of <paramref name="clip"/>, made or refreshed as needed.</summary>
    /// <param name="clip">The clip to bind.</param>
    /// <param name="retryUnresolved">Look again for targets that were missing (when a state starts:
    /// objects may have been created since).</param>
    public ClipBinding Bind(AnimationClip clip, bool retryUnresolved = false)
    {
        if (_clips.TryGetValue(clip, out var binding) && binding.Version == clip.Version && !binding.HasDeadTarget()
            && !(retryUnresolved && binding.HasUnresolved))
        {
            return binding;
        }

        var tracks = clip.Tracks.ToArray();
        var props = new Property?[tracks.Length];
        for (var i = 0; i < tracks.Length; i++)
        {
            props[i] = Resolve(clip, tracks[i]);
        }

        binding = new ClipBinding(clip, clip.Version, tracks, props);
        _clips[clip] = binding;
        return binding;
    }

    /// <summary>Starts a new pose: forgets what the previous one sampled.</summary>
    public void Begin()
    {
        _stamp++;
        _touched.Clear();
    }

    /// <summary>Samples <paramref name="binding"/> at <paramref name="time"/> into slot 0 (from) or 1 (to).</summary>
    public void Sample(ClipBinding binding, float time, int slot)
    {
        for (var i = 0; i < binding.Tracks.Length; i++)
        {
            var p = binding.Properties[i];
            if (p == null || !p.Alive)
            {
                continue;
            }

            if (p.Stamp != _stamp)
            {
                p.Stamp = _stamp;
                p.HasA = p.HasB = false;
                _touched.Add(p);
            }

            var v = binding.Tracks[i].Evaluate(time);
            if (slot == 0)
            {
                p.A = v;
                p.HasA = true;
            }
            else
            {
                p.B = v;
                p.HasB = true;
            }
        }
    }

    /// <summary>Remembers the current values of what <paramref name="binding"/> animates, as the
    /// starting point of a cross-fade for properties the outgoing state does not animate.</summary>
    public void Snapshot(ClipBinding binding)
    {
        foreach (var p in binding.Properties)
        {
            if (p != null && p.Alive)
            {
                p.From = p.Read();
            }
        }
    }

    /// <summary>Writes the pose: slot 0 alone, or slot 0 (or the snapshot) blended toward slot 1
    /// with <paramref name="weight"/> in [0, 1].</summary>
    public void Apply(float weight, bool blending)
    {
        foreach (var p in _touched)
        {
            if (!p.Alive)
            {
                continue;
            }

            if (!blending || !p.HasB)
            {
                p.Write(p.HasA ? p.A : p.B);
                continue;
            }

            p.Write(Blend(p.Kind, p.HasA ? p.A : p.From, p.B, weight));
        }
    }

    private static Vector4 Blend(Kind kind, Vector4 from, Vector4 to, float w)
    {
        switch (kind)
        {
            case Kind.Rotation:
            {
                var q = Quaternion.Slerp(new Quaternion(from.X, from.Y, from.Z, from.W), new Quaternion(to.X, to.Y, to.Z, to.W), w);
                q = Quaternion.Normalize(q);
                return new Vector4(q.X, q.Y, q.Z, q.W);
            }

            case Kind.Active:
            case Kind.Bool:
                return w >= 0.5f ? to : from;
            default:
                return Vector4.Lerp(from, to, w);
        }
    }

    private Property? Resolve(AnimationClip clip, AnimationTrack track)
    {
        var root = _owner.Transform;
        var target = track.Path.Length == 0 ? root : root.Find(track.Path);
        if (target == null || target.IsDestroyed)
        {
            return null;
        }

        Component? component = null;
        MemberAccessor? accessor = null;
        if (track.Kind is Kind.Float or Kind.Bool or Kind.Vector)
        {
            foreach (var c in target.GameObject.Components)
            {
                if (!c.IsDestroyed && IsOfNamedType(c.GetType(), track.ComponentType!))
                {
                    component = c;
                    break;
                }
            }

            var valueKind = track.Kind switch
            {
                Kind.Bool => MemberAccessor.ValueKind.Bool,
                Kind.Vector => MemberAccessor.ValueKind.Vector,
                _ => MemberAccessor.ValueKind.Float,
            };
            accessor = component == null ? null : MemberAccessor.For(component.GetType(), track.Member!, valueKind);
            if (accessor == null)
            {
                var kindName = track.Kind switch { Kind.Bool => "bool", Kind.Vector => "vector or colour", _ => "float" };
                var what = component == null ? $"no component '{track.ComponentType}'" : $"'{track.ComponentType}' has no writable {kindName} '{track.Member}'";
                if (_warned.Add($"{clip.Name}|{track.Path}|{track.ComponentType}|{track.Member}"))
                {
                    _owner.World?.Log.Warning($"{_owner}: clip '{clip.Name}' animates '{track.Path}' but {what}; the track is ignored.");
                }

                return null;
            }
        }

        var key = (target, track.Kind, component, track.Member);
        if (!_properties.TryGetValue(key, out var property))
        {
            property = new Property(track.Kind, target, component, accessor);
            _properties.Add(key, property);
        }

        return property;
    }

    // A component matches by its own type's short or full name, or by a base type's, so "Graphic"
    // reaches an image or a text.
    private static bool IsOfNamedType(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            if (t.Name == name || t.FullName == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One animated property of one object.</summary>
    internal sealed class Property(Kind kind, Transform target, Component? component, MemberAccessor? accessor)
    {
        public Kind Kind { get; } = kind;

        public Vector4 A;
        public Vector4 B;
        public Vector4 From;
        public bool HasA;
        public bool HasB;
        public int Stamp;

        public bool Alive => !target.IsDestroyed && (component == null || !component.IsDestroyed);

        public Vector4 Read()
        {
            switch (Kind)
            {
                case Kind.Position:
                    return new Vector4(target.LocalPosition, 0f);
                case Kind.Scale:
                    return new Vector4(target.LocalScale, 0f);
                case Kind.Rotation:
                {
                    var q = target.LocalRotation;
                    return new Vector4(q.X, q.Y, q.Z, q.W);
                }

                case Kind.Active:
                    return new Vector4(target.GameObject.ActiveSelf ? 1f : 0f, 0f, 0f, 0f);
                case Kind.Float:
                    return new Vector4(accessor!.GetFloat(component!), 0f, 0f, 0f);
                case Kind.Vector:
                    return accessor!.GetVector(component!);
                default:
                    return new Vector4(accessor!.GetBool(component!) ? 1f : 0f, 0f, 0f, 0f);
            }
        }

        public void Write(Vector4 v)
        {
            // Unchanged values are not written, so static poses do not dirty transforms every frame.
            switch (Kind)
            {
                case Kind.Position:
                {
                    var p = new Vector3(v.X, v.Y, v.Z);
                    if (!target.LocalPosition.Equals(p))
                    {
                        target.LocalPosition = p;
                    }

                    break;
                }

                case Kind.Scale:
                {
                    var s = new Vector3(v.X, v.Y, v.Z);
                    if (!target.LocalScale.Equals(s))
                    {
                        target.LocalScale = s;
                    }

                    break;
                }

                case Kind.Rotation:
                {
                    var q = new Quaternion(v.X, v.Y, v.Z, v.W);
                    if (target.LocalRotation != q)
                    {
                        target.LocalRotation = q;
                    }

                    break;
                }

                case Kind.Active:
                    target.GameObject.SetActive(v.X >= 0.5f);
                    break;
                case Kind.Float:
                    accessor!.SetFloat(component!, v.X);
                    break;
                case Kind.Vector:
                    accessor!.SetVector(component!, v);
                    break;
                default:
                    accessor!.SetBool(component!, v.X >= 0.5f);
                    break;
            }
        }
    }

    /// <summary>A clip's tracks and the properties they drive on this hierarchy (null: unresolved).</summary>
    internal sealed class ClipBinding(AnimationClip clip, int version, AnimationTrack[] tracks, Property?[] properties)
    {
        public AnimationClip Clip { get; } = clip;

        public int Version { get; } = version;

        public AnimationTrack[] Tracks { get; } = tracks;

        public Property?[] Properties { get; } = properties;

        public bool HasUnresolved => Array.IndexOf(Properties, null) >= 0;

        public bool HasDeadTarget()
        {
            foreach (var p in Properties)
            {
                if (p != null && !p.Alive)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
