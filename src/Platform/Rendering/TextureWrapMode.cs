namespace Sawdust.Platform.Rendering;

/// <summary>What sampling outside [0, 1] reads.</summary>
public enum TextureWrapMode
{
    /// <summary>The image tiles: coordinates wrap around.</summary>
    Repeat,
    /// <summary>The edge pixels extend outward.</summary>
    Clamp,
}
