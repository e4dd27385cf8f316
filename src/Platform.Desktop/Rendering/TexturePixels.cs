namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>An RGBA image (8 bits per channel) ready for upload; row 0 is the bottom row, as
/// texture coordinate v = 0 is the bottom of the image.</summary>
internal readonly record struct TexturePixels(int Width, int Height, ReadOnlyMemory<byte> Rgba);
