using System.Numerics;

namespace Sawdust.Platform.Animation;

/// <summary>
/// Keyframed tracks and timed events, played by a <see cref="ClipPlayer"/> or an
/// <see cref="Animator"/> state. A track names its target by a path relative to the animated
/// object ("" is the object itself, "Arm/Hand" a descendant) and animates its local position,
/// local rotation (spherically interpolated), local scale, active flag, or a float, bool,
/// vector or colour property or field of one of its components, named by type (the component's
/// own or a base type's name: "Graphic" finds an image or a text) and member ("Weights[2]"
/// addresses an element of a float array or list). User-interface clips animate a layout's
/// anchored position and size, the object's scale and a graphic's colour or alpha. Clips are shared assets; a player binds a clip to its
/// own objects on first use.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    /// <summary>An empty clip; its length follows its last key or event unless set.</summary>
    public AnimationClip(string name, AnimationWrap wrap = AnimationWrap.Once)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Wrap = wrap;
    }

    /// <summary>Name of the clip (the default name a clip player files it under).</summary>
    public string Name { get; }

    /// <summary>What happens at the end.</summary>
    public AnimationWrap Wrap { get; set; }

    /// <summary>Duration in seconds: as set, or else the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l)
            {
                return l;
            }

            var max = 0f;
            foreach (var t in _tracks)
            {
                max = Math.Max(max, t.LastKeyTime);
            }

            foreach (var e in _events)
            {
                max = Math.Max(max, e.Time);
            }

            return max;
        }

        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length is a finite number of seconds, 0 or more.");
            }

            _length = value;
            Version++;
        }
    }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool IsLooping => Wrap == AnimationWrap.Loop;

    /// <summary>The events, by time (events at the same time in the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Number of animated properties.</summary>
    public int TrackCount => _tracks.Count;

    internal IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Changes whenever tracks are added or replaced, so players rebind.</summary>
    internal int Version { get; private set; }

    /// <summary>Animates the local position of the object at <paramref name="path"/>.</summary>
    public AnimationClip SetPosition(string path, params Keyframe<Vector3>[] keys) =>
        Put(new AnimationTrack(AnimationTrack.TrackKind.Position, Norm(path), null, null) { Vectors = AnimationTrack.Prepare(keys) });

    /// <summary>Animates the local rotation of the object at <paramref name="path"/>.</summary>
    public AnimationClip SetRotation(string path, params Keyframe<Quaternion>[] keys) =>
        Put(new AnimationTrack(AnimationTrack.TrackKind.Rotation, Norm(path), null, null)
        {
            Rotations = AnimationTrack.Prepare(keys).Select(k => k with { Value = Quaternion.Normalize(k.Value) }).ToArray(),
        });

    /// <summary>Animates the local scale of the object at <paramref name="path"/>.</summary>
    public AnimationClip SetScale(string path, params Keyframe<Vector3>[] keys) =>
        Put(new AnimationTrack(AnimationTrack.TrackKind.Scale, Norm(path), null, null) { Vectors = AnimationTrack.Prepare(keys) });

    /// <summary>Switches the object at <paramref name="path"/> on and off (steps at each key).</summary>
    public AnimationClip SetActive(string path, params Keyframe<bool>[] keys) =>
        Put(new AnimationTrack(AnimationTrack.TrackKind.Active, Norm(path), null, null) { Bools = AnimationTrack.Prepare(keys) });

    /// <summary>Animates the float property or field <paramref name="member"/> of the component whose
    /// type is named <paramref name="componentType"/> (short or full name) on the object at <paramref name="path"/>.</summary>
    public AnimationClip SetFloat(string path, string componentType, string member, params Keyframe<float>[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(componentType);
        ArgumentException.ThrowIfNullOrEmpty(member);
        return Put(new AnimationTrack(AnimationTrack.TrackKind.Float, Norm(path), componentType, member) { Floats = AnimationTrack.Prepare(keys) });
    }

    /// <summary>Animates a bool property or field of a component (steps at each key).</summary>
    public AnimationClip SetBool(string path, string componentType, string member, params Keyframe<bool>[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(componentType);
        ArgumentException.ThrowIfNullOrEmpty(member);
        return Put(new AnimationTrack(AnimationTrack.TrackKind.Bool, Norm(path), componentType, member) { Bools = AnimationTrack.Prepare(keys) });
    }

    /// <summary>Animates a <see cref="Vector2"/> property or field of a component (such as a layout's
    /// anchored position or size).</summary>
    public AnimationClip SetVector2(string path, string componentType, string member, params Keyframe<Vector2>[] keys) =>
        PutVector(path, componentType, member, AnimationTrack.Prepare(keys).Select(k => new Keyframe<Vector4>(k.Time, new Vector4(k.Value, 0f, 0f), k.Interpolation)).ToArray());

    /// <summary>Animates a <see cref="Vector3"/> property or field of a component.</summary>
    public AnimationClip SetVector3(string path, string componentType, string member, params Keyframe<Vector3>[] keys) =>
        PutVector(path, componentType, member, AnimationTrack.Prepare(keys).Select(k => new Keyframe<Vector4>(k.Time, new Vector4(k.Value, 0f), k.Interpolation)).ToArray());

    /// <summary>Animates a <see cref="Rendering.Color"/> property or field of a component, channel by
    /// channel.</summary>
    public AnimationClip SetColor(string path, string componentType, string member, params Keyframe<Rendering.Color>[] keys) =>
        PutVector(path, componentType, member, AnimationTrack.Prepare(keys).Select(k => new Keyframe<Vector4>(k.Time, k.Value.ToVector4(), k.Interpolation)).ToArray());

    /// <summary>Animates the anchored position of the user-interface element at <paramref name="path"/>.</summary>
    public AnimationClip SetAnchoredPosition(string path, params Keyframe<Vector2>[] keys) => SetVector2(path, "RectTransform", "AnchoredPosition", keys);

    /// <summary>Animates the size (beyond the anchors' span) of the user-interface element at <paramref name="path"/>.</summary>
    public AnimationClip SetSizeDelta(string path, params Keyframe<Vector2>[] keys) => SetVector2(path, "RectTransform", "SizeDelta", keys);

    /// <summary>Animates the colour of the first graphic (image or text) of the object at <paramref name="path"/>.</summary>
    public AnimationClip SetGraphicColor(string path, params Keyframe<Rendering.Color>[] keys) => SetColor(path, "Graphic", "Color", keys);

    /// <summary>Animates only the alpha of the first graphic of the object at <paramref name="path"/>,
    /// leaving its red, green and blue alone.</summary>
    public AnimationClip SetGraphicAlpha(string path, params Keyframe<float>[] keys) => SetFloat(path, "Graphic", "Alpha", keys);

    /// <summary>Adds an event; events are kept sorted by time.</summary>
    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time)
        {
            i--;
        }

        _events.Insert(i, e);
        Version++;
        return this;
    }

    /// <summary>Adds an event calling <paramref name="functionName"/> with no argument.</summary>
    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>Removes every event.</summary>
    public void ClearEvents()
    {
        _events.Clear();
        Version++;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length:0.###} s, {Wrap})";

    private static string Norm(string path) => (path ?? throw new ArgumentNullException(nameof(path))).Trim('/');

    private AnimationClip PutVector(string path, string componentType, string member, Keyframe<Vector4>[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(componentType);
        ArgumentException.ThrowIfNullOrEmpty(member);
        return Put(new AnimationTrack(AnimationTrack.TrackKind.Vector, Norm(path), componentType, member) { Vectors4 = keys });
    }

    private AnimationClip Put(AnimationTrack track)
    {
        // One track per property: setting it again replaces the keys.
        _tracks.RemoveAll(t => t.Kind == track.Kind && t.Path == track.Path && t.ComponentType == track.ComponentType && t.Member == track.Member);
        _tracks.Add(track);
        Version++;
        return this;
    }
}
