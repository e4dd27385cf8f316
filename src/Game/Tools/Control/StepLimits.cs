namespace Sawdust.Game.Tools.Control;

/// <summary>The lower and upper bound of one tool's advance per physics step, in world units.</summary>
public readonly record struct StepLimits(float Lower, float Upper)
{
    /// <summary>Clamps a raw advance into the bounds; a value that is not a number (a zero divisor
    /// over zero travel) counts as the lower bound, so the tool never stalls on bad data.</summary>
    public float Clamp(float raw) => float.IsNaN(raw) ? Lower : Math.Clamp(raw, Lower, Upper);
}
