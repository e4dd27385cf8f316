namespace Sawdust.Platform.Rendering;

/// <summary>How the renderer samples a texture between texels.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}
