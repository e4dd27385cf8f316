namespace Sawdust.Platform.Animation;

/// <summary>
/// A value at a time of a clip. <see cref="Interpolation"/> governs the segment that leaves this
/// key toward the next one; bool and active tracks always step.
/// </summary>
/// <param name="Time">Seconds from the start of the clip (0 or more).</param>
/// <param name="Value">The value the track takes at that time.</param>
/// <param name="Interpolation">How the track moves on to the next key.</param>
public readonly record struct Keyframe<T>(float Time, T Value, KeyInterpolation Interpolation = KeyInterpolation.Linear);
