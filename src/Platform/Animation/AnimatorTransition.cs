namespace Sawdust.Platform.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="Destination"/>, taken when all its
/// conditions hold and, if it has an exit time, once the source state's normalised time has
/// reached it. A transition cross-fades over <see cref="Duration"/> seconds of animator time:
/// the pose blends from the outgoing state (or, for properties it does not animate, from their
/// values when the fade began) to the incoming one. While a fade runs no other transition starts.
/// A transition with neither conditions nor an exit time is never taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private readonly AnimatorController _controller;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination, float duration)
    {
        _controller = controller;
        Source = source;
        Destination = destination;
        Duration = duration;
    }

    /// <summary>The state it leaves, or null for an any-state transition.</summary>
    public AnimatorState? Source { get; }

    /// <summary>The state it enters.</summary>
    public AnimatorState Destination { get; }

    /// <summary>Cross-fade time in seconds (0: the destination takes over at once).</summary>
    public float Duration { get; }

    /// <summary>Normalised time of the source state from which the transition may be taken, or
    /// null when it may be taken at any time.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Eases the cross-fade in and out instead of blending at a constant rate.</summary>
    public bool Ease { get; set; }

    /// <summary>Whether an any-state transition may restart the state it leads to while in it.
    /// False unless set, so a condition that stays true does not restart its state every frame.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>All of these must hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Adds a condition. The parameter must exist and suit the test (for example
    /// <see cref="ConditionMode.Equals"/> needs an int).</summary>
    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        var type = _controller.ParameterType(parameter)
            ?? throw new ArgumentException($"Controller '{_controller.Name}' has no parameter '{parameter}'.", nameof(parameter));
        var fits = mode switch
        {
            ConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            ConditionMode.IfNot => type == AnimatorParameterType.Bool,
            ConditionMode.Greater or ConditionMode.Less => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
            _ => type == AnimatorParameterType.Int,
        };
        if (!fits)
        {
            throw new ArgumentException($"A {mode} condition cannot test the {type} parameter '{parameter}'.", nameof(mode));
        }

        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Lets the transition be taken only once the source state's normalised time reaches
    /// <paramref name="normalizedTime"/> (1 = the end of its clip).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        if (!(normalizedTime >= 0f) || !float.IsFinite(normalizedTime))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is a finite number, 0 or more.");
        }

        ExitTime = normalizedTime;
        return this;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Source?.Name ?? "(any state)"} -> {Destination.Name}";
}
