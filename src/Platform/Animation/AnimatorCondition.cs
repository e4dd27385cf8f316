namespace Sawdust.Platform.Animation;

/// <summary>One test of a transition: <see cref="Parameter"/> against <see cref="Threshold"/> by <see cref="Mode"/>.</summary>
/// <param name="Mode">The test.</param>
/// <param name="Parameter">The parameter's name.</param>
/// <param name="Threshold">The value compared with (an int parameter compares with it as an int).</param>
public sealed record AnimatorCondition(ConditionMode Mode, string Parameter, float Threshold = 0f);
