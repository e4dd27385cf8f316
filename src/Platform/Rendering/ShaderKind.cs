namespace Sawdust.Platform.Rendering;

/// <summary>The lighting model a material is drawn with.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the scene's lights with a soft ambient term.</summary>
    Lit,

    /// <summary>Colour and texture as they are, no lighting.</summary>
    Unlit,

    /// <summary>Lit, alpha-blended, drawn after opaque geometry.</summary>
    Transparent,

    /// <summary>Colour and texture as they are, alpha-blended, drawn after opaque geometry: sprites,
    /// labels and badges in the scene.</summary>
    UnlitTransparent,

    /// <summary>
    /// A see-through mask: draws nothing visible but fills the depth buffer, in the opaque stage
    /// at its <see cref="Material.RenderQueue"/> (1990 by default, just before ordinary geometry).
    /// Geometry drawn after it and behind it is cut away, so what was drawn before it (a material
    /// with a lower queue, such as 1980) shows through the hole.
    /// </summary>
    Mask,
}
