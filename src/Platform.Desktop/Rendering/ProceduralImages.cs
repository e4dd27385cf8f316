using Sawdust.Platform.Rendering;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>The backend's own small images: a white pixel for untextured surfaces and the soft
/// round particle, painted by the engine's <see cref="SpritePainter"/>.</summary>
internal static class ProceduralImages
{
    /// <summary>A 1 × 1 white image (untextured surfaces sample it).</summary>
    public static TexturePixels White() => new(1, 1, new byte[] { 255, 255, 255, 255 });

    /// <summary>The soft particle: a white disc whose alpha falls off smoothly from the centre.</summary>
    public static TexturePixels SoftDot(int size) => Of(SpritePainter.SoftDot(size));

    /// <summary>The pixels of an engine texture, ready for upload.</summary>
    public static TexturePixels Of(Texture2D texture) => new(texture.Width, texture.Height, texture.RawPixelArray);
}
