namespace Sawdust.Platform.Animation;

/// <summary>How a track moves from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight interpolation (spherical for rotations).</summary>
    Linear,

    /// <summary>Eases out of the key and into the next one (flat tangents at both ends).</summary>
    Smooth,

    /// <summary>Holds the key's value until the next key's time.</summary>
    Step,
}
