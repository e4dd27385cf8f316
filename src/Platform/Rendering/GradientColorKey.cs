namespace Sawdust.Platform.Rendering;

/// <summary>A colour (its alpha ignored) at a time from 0 to 1 of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
