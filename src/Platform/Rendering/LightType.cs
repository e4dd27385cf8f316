namespace Sawdust.Platform.Rendering;

/// <summary>The shape of a light's rays.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the object's +Z, like the sun.</summary>
    Directional,

    /// <summary>From the object's position in all directions, fading to nothing at the range.</summary>
    Point,
}
