namespace Sawdust.Platform.Rendering;

/// <summary>An RGBA colour of four bytes, the pixel format of textures and paint surfaces.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255);

    public static Color32 Black => new(0, 0, 0);

    public static Color32 Clear => new(0, 0, 0, 0);

    /// <summary>Channels as floats in [0, 1].</summary>
    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
