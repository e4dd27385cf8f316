namespace Sawdust.Platform.Rendering;

/// <summary>How the renderer samples a texture between texels.</summary>
public enum FilterMode
{
    /// <summary>The nearest texel: hard pixel edges.</summary>
    Point,
    /// <summary>A blend of the four nearest texels.</summary>
    Bilinear,
    /// <summary>Bilinear, and blended between mipmap levels too.</summary>
    Trilinear,
}
