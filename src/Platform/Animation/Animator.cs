using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object and the objects below it: keeps the
/// parameter values (int, float, bool, trigger), plays the current state's clip, takes
/// transitions whose conditions hold and cross-fades the pose between states.
/// </summary>
/// <remarks>
/// Each animation pass: the current state (and the incoming one during a fade) advances by the
/// frame's delta × <see cref="Speed"/> × the state's speed; a fade that has run its time hands
/// over to the incoming state; when no fade is running the transitions are tried (any-state ones
/// first, then the current state's, each in the order added) and the first that holds is taken,
/// consuming its triggers; the pose is written; then the events crossed are delivered — those of
/// the outgoing state first. A state entered in a pass is sampled at its start in that pass and
/// its events at time 0 fire then. The first pass after the animator becomes enabled enters the
/// default state. A disabled animator (or one on an inactive object) does nothing, so its
/// objects keep their pose; it goes on from where it was when enabled again, with the parameter
/// values set in the meantime.
/// </remarks>
public sealed class Animator : Component, IAnimated
{
    private AnimatorController? _controller;
    private Dictionary<string, Param> _params = new(StringComparer.Ordinal);
    private HashSet<string> _warned = new(StringComparer.Ordinal);
    private PoseBinder? _binder;
    private AnimationSystem? _system;
    private Run? _current;
    private Run? _next;
    private double _fadeElapsed;
    private float _fadeDuration;
    private bool _fadeEase;
    private float _speed = 1f;

    /// <summary>The controller played; setting it resets the parameters to their defaults and
    /// restarts at the default state in the next pass.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _params = new Dictionary<string, Param>(StringComparer.Ordinal);
            if (value != null)
            {
                foreach (var (name, (type, def)) in value.ParameterDefaults)
                {
                    _params[name] = new Param(type)
                    {
                        Int = (int)MathF.Round(def),
                        Float = def,
                        Bool = def != 0f,
                    };
                }
            }

            _current = null;
            _next = null;
        }
    }

    /// <summary>Playback rate of the whole animator, 0 or more (0 holds the pose and blocks exit times).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "An animator's speed is a finite number, 0 or more.");
    }

    /// <summary>Advance in real time instead of game time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The state playing (the outgoing one during a fade), or null before the first pass.</summary>
    public AnimatorState? CurrentState => _current?.State;

    /// <summary>The state being faded in, or null.</summary>
    public AnimatorState? NextState => _next?.State;

    /// <summary>Whether a cross-fade is running.</summary>
    public bool IsInTransition => _next != null;

    /// <summary>The current state's time over its clip's length (unwrapped for loops).</summary>
    public float CurrentNormalizedTime => _current == null ? 0f : (float)Normalized(_current);

    Component IAnimated.Component => this;

    /// <summary>Whether the current state has that name.</summary>
    public bool IsInState(string name) => _current != null && _current.State.Name == name;

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        if (Lookup(name, AnimatorParameterType.Int) is { } p)
        {
            p.Int = value;
        }
    }

    /// <summary>Reads an int parameter (0 when there is none).</summary>
    public int GetInteger(string name) => Lookup(name, AnimatorParameterType.Int)?.Int ?? 0;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        if (Lookup(name, AnimatorParameterType.Float) is { } p)
        {
            p.Float = value;
        }
    }

    /// <summary>Reads a float parameter (0 when there is none).</summary>
    public float GetFloat(string name) => Lookup(name, AnimatorParameterType.Float)?.Float ?? 0f;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        if (Lookup(name, AnimatorParameterType.Bool) is { } p)
        {
            p.Bool = value;
        }
    }

    /// <summary>Reads a bool parameter (false when there is none).</summary>
    public bool GetBool(string name) => Lookup(name, AnimatorParameterType.Bool)?.Bool ?? false;

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (Lookup(name, AnimatorParameterType.Trigger) is { } p)
        {
            p.Bool = true;
        }
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name)
    {
        if (Lookup(name, AnimatorParameterType.Trigger) is { } p)
        {
            p.Bool = false;
        }
    }

    /// <summary>Whether a trigger is set.</summary>
    public bool IsTriggerSet(string name) => Lookup(name, AnimatorParameterType.Trigger)?.Bool ?? false;

    /// <summary>Jumps to a state at once (no fade), at <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (FindState(stateName) is not { } state)
        {
            return;
        }

        _current = Enter(state, normalizedTime);
        _next = null;
    }

    /// <summary>Cross-fades to a state over <paramref name="duration"/> seconds, as a transition would.</summary>
    public void CrossFade(string stateName, float duration)
    {
        if (FindState(stateName) is not { } state)
        {
            return;
        }

        if (!(duration > 0f) || _current == null)
        {
            Play(stateName);
            return;
        }

        StartFade(Enter(state, 0f), duration, ease: false);
    }

    void IAnimated.Animate(float deltaTime, List<AnimationEvent> crossed)
    {
        if (_controller == null)
        {
            return;
        }

        var delta = (double)deltaTime * _speed;
        if (_current == null)
        {
            if (_controller.DefaultState is not { } first)
            {
                return;
            }

            _current = Enter(first, 0f);
        }

        Advance(_current, delta, crossed);
        if (_next != null)
        {
            Advance(_next, delta, crossed);
            _fadeElapsed += delta;
            if (_fadeElapsed >= _fadeDuration)
            {
                _current = _next;
                _next = null;
            }
        }

        if (_next == null && Pick() is { } transition)
        {
            Consume(transition);
            var run = Enter(transition.Destination, 0f);
            if (transition.Duration > 0f)
            {
                StartFade(run, transition.Duration, transition.Ease);
            }
            else
            {
                _current = run;
            }

            Advance(run, 0, crossed);
        }

        WritePose();
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        _system = AnimationSystem.Of(World!);
        _system.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => _system?.Unregister(this);

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        // Same parameter values, its own copy of them; playback starts over on its own objects.
        _params = _params.ToDictionary(p => p.Key, p => p.Value with { }, StringComparer.Ordinal);
        _warned = new HashSet<string>(StringComparer.Ordinal);
        _binder = null;
        _system = null;
        _current = null;
        _next = null;
    }

    private static double Normalized(Run run)
    {
        var length = run.State.Clip?.Length ?? 0f;
        return length > 0f ? run.Time / length : 1.0;
    }

    private static void Advance(Run run, double delta, List<AnimationEvent> crossed)
    {
        var from = run.Time;
        var fresh = run.Fresh;
        run.Fresh = false;
        var to = fresh ? from : from + (delta * run.State.Speed);
        run.Time = to;
        if (run.State.Clip is { } clip)
        {
            EventCrossing.Collect(clip, from, to, fresh, clip.IsLooping && clip.Length > 0f, crossed);
        }
    }

    private static double SampleTime(Run run)
    {
        var clip = run.State.Clip!;
        double length = clip.Length;
        return clip.IsLooping && length > 0 ? run.Time % length : Math.Min(run.Time, length);
    }

    private Run Enter(AnimatorState state, float normalizedTime)
    {
        var length = state.Clip?.Length ?? 0f;
        if (state.Clip != null)
        {
            Binder.Bind(state.Clip, retryUnresolved: true);
        }

        return new Run(state) { Time = Math.Max(0f, normalizedTime) * (double)length, Fresh = true };
    }

    private PoseBinder Binder => _binder ??= new PoseBinder(this);

    private void StartFade(Run incoming, float duration, bool ease)
    {
        if (incoming.State.Clip != null)
        {
            Binder.Snapshot(Binder.Bind(incoming.State.Clip));
        }

        _next = incoming;
        _fadeElapsed = 0;
        _fadeDuration = duration;
        _fadeEase = ease;
    }

    private void WritePose()
    {
        var binder = Binder;
        binder.Begin();
        var any = false;
        if (_current!.State.Clip is { } a)
        {
            binder.Sample(binder.Bind(a), (float)SampleTime(_current), 0);
            any = true;
        }

        var weight = 0f;
        if (_next?.State.Clip is { } b)
        {
            binder.Sample(binder.Bind(b), (float)SampleTime(_next), 1);
            weight = (float)Math.Clamp(_fadeElapsed / _fadeDuration, 0, 1);
            if (_fadeEase)
            {
                weight = weight * weight * (3f - (2f * weight));
            }

            any = true;
        }

        if (any)
        {
            binder.Apply(weight, blending: _next != null);
        }
    }

    private AnimatorTransition? Pick()
    {
        var current = _current!;
        var any = _controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.CanTransitionToSelf || !ReferenceEquals(t.Destination, current.State)) && Holds(t, current))
            {
                return t;
            }
        }

        var own = current.State.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Holds(t, current))
            {
                return t;
            }
        }

        return null;
    }

    private bool Holds(AnimatorTransition t, Run current)
    {
        if (t.ExitTime is { } exit ? Normalized(current) < exit : t.Conditions.Count == 0)
        {
            // Not yet at the exit time; or no exit time and no conditions, which would fire every pass.
            return false;
        }

        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (!_params.TryGetValue(c.Parameter, out var p))
            {
                return false;
            }

            var ok = c.Mode switch
            {
                ConditionMode.If => p.Bool,
                ConditionMode.IfNot => !p.Bool,
                ConditionMode.Greater => p.Type == AnimatorParameterType.Int ? p.Int > c.Threshold : p.Float > c.Threshold,
                ConditionMode.Less => p.Type == AnimatorParameterType.Int ? p.Int < c.Threshold : p.Float < c.Threshold,
                ConditionMode.Equals => p.Int == (int)MathF.Round(c.Threshold),
                _ => p.Int != (int)MathF.Round(c.Threshold),
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void Consume(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (c.Mode == ConditionMode.If && _params.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
            {
                p.Bool = false;
            }
        }
    }

    private AnimatorState? FindState(string name)
    {
        var state = _controller?.FindState(name);
        if (state == null && _warned.Add("state:" + name))
        {
            World?.Log.Warning($"{this}: no state '{name}' in controller '{_controller?.Name ?? "(none)"}'.");
        }

        return state;
    }

    private Param? Lookup(string name, AnimatorParameterType type)
    {
        Param? p = null;
        if (name != null && _params.TryGetValue(name, out p) && p.Type == type)
        {
            return p;
        }

        if (_warned.Add($"{type}:{name}"))
        {
            var why = p != null ? $"is a {p.Type}, not a {type}" : "does not exist";
            World?.Log.Warning($"{this}: parameter '{name}' {why}.");
        }

        return null;
    }

    private sealed record Param(AnimatorParameterType Type)
    {
        public int Int { get; set; }

        public float Float { get; set; }

        public bool Bool { get; set; }
    }

    private sealed class Run(AnimatorState state)
    {
        public AnimatorState State { get; } = state;

        public double Time { get; set; }

        public bool Fresh { get; set; }
    }
}
