namespace Sawdust.Platform.Animation;

/// <summary>
/// A call made when playback crosses <see cref="Time"/>: the method <see cref="FunctionName"/> of
/// every component of the animated object that has one, with no argument or one int, float,
/// string or <see cref="AnimationEvent"/> parameter. The method's own parameter type decides what
/// it receives: an int parameter gets <see cref="IntParameter"/>, a float one
/// <see cref="FloatParameter"/>, a string one <see cref="StringParameter"/> (each 0 or empty unless set).
/// </summary>
public sealed record AnimationEvent
{
    /// <summary>An event calling <paramref name="functionName"/> with no argument.</summary>
    public AnimationEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (!(time >= 0f) || !float.IsFinite(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "An event's time is a finite number of seconds, 0 or more.");
        }

        Time = time;
        FunctionName = functionName;
    }

    /// <summary>An event passing an int.</summary>
    public AnimationEvent(float time, string functionName, int argument)
        : this(time, functionName)
    {
        IntParameter = argument;
        Argument = AnimationEventArgument.Int;
    }

    /// <summary>An event passing a float.</summary>
    public AnimationEvent(float time, string functionName, float argument)
        : this(time, functionName)
    {
        FloatParameter = argument;
        Argument = AnimationEventArgument.Float;
    }

    /// <summary>An event passing a text.</summary>
    public AnimationEvent(float time, string functionName, string argument)
        : this(time, functionName)
    {
        StringParameter = argument ?? string.Empty;
        Argument = AnimationEventArgument.String;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; init; }

    /// <summary>Name of the method to call.</summary>
    public string FunctionName { get; init; }

    /// <summary>Which parameter the event was authored with.</summary>
    public AnimationEventArgument Argument { get; init; }

    /// <summary>The int argument (0 unless set).</summary>
    public int IntParameter { get; init; }

    /// <summary>The float argument (0 unless set).</summary>
    public float FloatParameter { get; init; }

    /// <summary>The text argument (empty unless set).</summary>
    public string StringParameter { get; init; } = string.Empty;
}
