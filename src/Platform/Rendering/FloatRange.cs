namespace Sawdust.Platform.Rendering;

/// <summary>A value drawn uniformly between two ends (equal ends: a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A constant.</summary>
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>Whether both ends are equal, so every draw gives the same value.</summary>
    public bool IsConstant => Min == Max;
}
