namespace Sawdust.Platform.Animation;

/// <summary>
/// The data of an animator, shared by every animator that uses it: parameters with defaults,
/// states with clips, transitions between them and from any state, and the default state (the
/// first one added unless set). Each <see cref="Animator"/> keeps its own parameter values and
/// playback.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, (AnimatorParameterType Type, float Default)> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _stateOrder = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private AnimatorState? _default;

    /// <summary>An empty controller.</summary>
    public AnimatorController(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    /// <summary>Name of the controller asset.</summary>
    public string Name { get; }

    /// <summary>The states, in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _stateOrder;

    /// <summary>Transitions that can be taken from whichever state is current; tried before the
    /// current state's own transitions.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator enters first.</summary>
    public AnimatorState? DefaultState
    {
        get => _default;
        set
        {
            if (value != null && !_states.ContainsValue(value))
            {
                throw new ArgumentException("The default state must belong to this controller.", nameof(value));
            }

            _default = value;
        }
    }

    /// <summary>Names and types of the parameters.</summary>
    public IEnumerable<(string Name, AnimatorParameterType Type)> Parameters => _parameters.Select(p => (p.Key, p.Value.Type));

    /// <summary>Declares a parameter with its default (for a bool or trigger, non-zero is true).</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_parameters.TryAdd(name, (type, defaultValue)))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        }

        return this;
    }

    /// <summary>Adds a state playing <paramref name="clip"/>.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var state = new AnimatorState(this, name, clip) { Speed = speed };
        if (!_states.TryAdd(name, state))
        {
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        }

        _stateOrder.Add(state);
        _default ??= state;
        return state;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    /// <summary>Adds a transition from any state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0f)
    {
        var t = NewTransition(null, destination, duration);
        _anyState.Add(t);
        return t;
    }

    /// <summary>The type of a parameter, or null when it is not declared.</summary>
    public AnimatorParameterType? ParameterType(string name) =>
        name != null && _parameters.TryGetValue(name, out var p) ? p.Type : null;

    internal IEnumerable<KeyValuePair<string, (AnimatorParameterType Type, float Default)>> ParameterDefaults => _parameters;

    internal AnimatorTransition NewTransition(AnimatorState? source, AnimatorState destination, float duration)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (!_states.TryGetValue(destination.Name, out var own) || !ReferenceEquals(own, destination))
        {
            throw new ArgumentException("The destination must belong to this controller.", nameof(destination));
        }

        if (!(duration >= 0f) || !float.IsFinite(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A cross-fade lasts a finite number of seconds, 0 or more.");
        }

        return new AnimatorTransition(this, source, destination, duration);
    }
}
