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
}
