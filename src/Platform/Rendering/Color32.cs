namespace Sawdust.Platform.Rendering;

/// <summary>An RGBA colour of four bytes, the pixel format of textures and paint surfaces.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Opaque white.</summary>
    public static Color32 White => new(255, 255, 255);

    /// <summary>Opaque black.</summary>
    public static Color32 Black => new(0, 0, 0);

    /// <summary>Fully transparent black.</summary>
    public static Color32 Clear => new(0, 0, 0, 0);

    /// <summary>Channels as floats in [0, 1].</summary>
    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
