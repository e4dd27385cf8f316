namespace Sawdust.Platform.Rendering;

/// <summary>The channels a texture keeps. Pixels are stored as RGBA bytes either way; an RGB
/// texture holds alpha at 255 and is written to files without an alpha channel.</summary>
public enum TextureFormat
{
    /// <summary>Red, green, blue and alpha.</summary>
    Rgba32,
    /// <summary>Red, green and blue; alpha is always 255.</summary>
    Rgb24,
}
