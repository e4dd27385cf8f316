namespace Sawdust.Platform.Rendering;

/// <summary>What sampling outside [0, 1] reads.</summary>
public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
