namespace Sawdust.Platform.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip (or none) played at a speed,
/// and the transitions that leave it, tried in the order they were added.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly AnimatorController _controller;
    private float _speed = 1f;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip)
    {
        _controller = controller;
        Name = name;
        Clip = clip;
    }

    /// <summary>Name, unique in its controller.</summary>
    public string Name { get; }

    /// <summary>What the state plays; null for a state that animates nothing. A clip that does not
    /// loop holds its last frame.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback rate of the state, 0 or more.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A state's speed is a finite number, 0 or more.");
    }

    /// <summary>The transitions leaving this state.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a transition to <paramref name="destination"/> with a cross-fade of <paramref name="duration"/> seconds.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0f)
    {
        var t = _controller.NewTransition(this, destination, duration);
        _transitions.Add(t);
        return t;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
