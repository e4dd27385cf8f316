using System.Numerics;

namespace Sawdust.Platform.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>Position in world space.</summary>
    public Vector3 Position;

    /// <summary>Velocity in world units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Side of the particle's square billboard, in world units.</summary>
    public float Size;

    /// <summary>The colour given at birth.</summary>
    public Color StartColor;

    /// <summary>The colour to draw now (start colour times the colour over lifetime).</summary>
    public Color Color;

    /// <summary>Seconds since birth.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Age over lifetime, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
