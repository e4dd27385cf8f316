using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Animation;

/// <summary>
/// Plays named clips on its object and the objects below it. <see cref="Play(string)"/> starts a
/// clip and stops the others, but does not rewind a clip that is already playing;
/// <see cref="Stop()"/> stops and rewinds; each clip state has its own speed (0 holds the frame).
/// A clip with <see cref="AnimationWrap.Once"/> stops by itself at its end, leaving the pose at
/// its last frame, after firing the events at its end. The default <see cref="Clip"/> plays
/// whenever the player becomes enabled, if <see cref="PlayAutomatically"/>.
/// </summary>
/// <remarks>
/// A clip started during a frame is sampled at its start time in that frame's animation pass
/// (events at exactly that time fire then) and advances from the next frame on. Disabling the
/// player holds the pose and the clip times; enabling it again goes on from there.
/// </remarks>
public sealed class ClipPlayer : Component, IAnimated
{
    private Dictionary<string, ClipState> _states = new(StringComparer.Ordinal);
    private List<ClipState> _order = new();
    private PoseBinder? _binder;
    private AnimationSystem? _system;

    /// <summary>The default clip: played on enable when <see cref="PlayAutomatically"/>, and by <see cref="Play()"/>.
    /// It is filed under its own name when first played.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Play the default clip whenever the player becomes enabled (true unless set).</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Advance in real time instead of game time (for interface animations that run while
    /// the game is paused by a time scale of 0).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The filed clip states, in the order they were added.</summary>
    public IReadOnlyList<ClipState> States => _order;

    /// <summary>Whether any clip is playing.</summary>
    public bool IsAnyPlaying => _order.Any(s => s.IsPlaying);

    Component IAnimated.Component => this;

    /// <summary>The state filed under <paramref name="name"/>, or null.</summary>
    public ClipState? this[string name] => _states.GetValueOrDefault(name);

    /// <summary>Files <paramref name="clip"/> under <paramref name="name"/> (its own name when null),
    /// replacing (and stopping) a clip filed under that name.</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        RemoveClip(name);
        var state = new ClipState(name, clip);
        _states.Add(name, state);
        _order.Add(state);
        return state;
    }

    /// <summary>Removes the clip filed under <paramref name="name"/>; false when there is none.</summary>
    public bool RemoveClip(string name)
    {
        if (!_states.Remove(name, out var old))
        {
            return false;
        }

        old.IsPlaying = false;
        _order.Remove(old);
        return true;
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play()
    {
        if (Clip == null)
        {
            return false;
        }

        if (!_states.TryGetValue(Clip.Name, out var state) || !ReferenceEquals(state.Clip, Clip))
        {
            state = AddClip(Clip);
        }

        return Play(state.Name);
    }

    /// <summary>Plays the clip filed under <paramref name="name"/> and stops every other one. A clip
    /// that is already playing goes on where it is. False when no clip has that name.</summary>
    public bool Play(string name)
    {
        if (!_states.TryGetValue(name, out var state))
        {
            World?.Log.Write(Logging.LogLevel.Warning, $"{this}: no clip named '{name}' to play.");
            return false;
        }

        foreach (var other in _order)
        {
            if (!ReferenceEquals(other, state) && other.IsPlaying)
            {
                StopState(other);
            }
        }

        if (!state.IsPlaying)
        {
            state.IsPlaying = true;
            state.Fresh = true;
            _binder?.Bind(state.Clip, retryUnresolved: true);
        }

        return true;
    }

    /// <summary>Whether the clip filed under <paramref name="name"/> is playing.</summary>
    public bool IsPlaying(string name) => _states.TryGetValue(name, out var s) && s.IsPlaying;

    /// <summary>Stops every clip and rewinds it to its start.</summary>
    public void Stop()
    {
        foreach (var s in _order)
        {
            StopState(s);
        }
    }

    /// <summary>Stops and rewinds the clip filed under <paramref name="name"/>.</summary>
    public void Stop(string name)
    {
        if (_states.TryGetValue(name, out var s))
        {
            StopState(s);
        }
    }

    /// <summary>Puts the clip filed under <paramref name="name"/> back to its start without stopping it.</summary>
    public void Rewind(string name)
    {
        if (_states.TryGetValue(name, out var s))
        {
            s.Time = 0f;
        }
    }

    void IAnimated.Animate(float deltaTime, List<AnimationEvent> crossed)
    {
        _binder ??= new PoseBinder(this);
        _binder.Begin();
        var sampled = false;
        // Nothing here can change the list: events are delivered after this pass.
        for (var i = 0; i < _order.Count; i++)
        {
            var s = _order[i];
            if (!s.IsPlaying)
            {
                continue;
            }

            var from = s.TimeExact;
            var fresh = s.Fresh;
            s.Fresh = false;
            var to = fresh ? from : from + ((double)deltaTime * s.Speed);
            var length = (double)s.Length;
            var loop = s.Wrap == AnimationWrap.Loop && length > 0;
            EventCrossing.Collect(s.Clip, from, to, fresh, loop, crossed);
            if (to < 0)
            {
                // Played backwards past the start: a loop wraps to its end, anything else stops there.
                if (!loop)
                {
                    _binder.Sample(_binder.Bind(s.Clip), 0f, 0);
                    sampled = true;
                    StopState(s);
                    continue;
                }

                to += length * Math.Ceiling(-to / length);
            }

            double sampleAt;
            if (loop)
            {
                sampleAt = to % length;
            }
            else
            {
                sampleAt = Math.Min(to, length);
            }

            _binder.Sample(_binder.Bind(s.Clip), (float)sampleAt, 0);
            sampled = true;
            if (s.Wrap == AnimationWrap.Once && to >= length)
            {
                // The end: the pose stays at the last frame, the state stops and rewinds.
                s.IsPlaying = false;
                s.TimeExact = 0;
            }
            else
            {
                s.TimeExact = to;
            }
        }

        if (sampled)
        {
            _binder.Apply(0f, blending: false);
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        _system = AnimationSystem.Of(World!);
        _system.Register(this);
        if (PlayAutomatically && Clip != null)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => _system?.Unregister(this);

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        // The copy gets the same clips and settings, stopped, bound to its own objects.
        var order = _order.Select(s => s.CloneStopped()).ToList();
        _order = order;
        _states = order.ToDictionary(s => s.Name, StringComparer.Ordinal);
        _binder = null;
        _system = null;
    }

    private static void StopState(ClipState s)
    {
        s.IsPlaying = false;
        s.TimeExact = 0;
        s.Fresh = false;
    }
}
