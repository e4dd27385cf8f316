namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>A texture given as plain pixels (backend-made images and tests); bump <see cref="Version"/> after changing <see cref="Pixels"/>.</summary>
internal sealed class ArrayTextureRef(TexturePixels pixels) : TextureRef
{
    private int _version;

    public TexturePixels Pixels { get; set; } = pixels;

    public override int Version => _version;

    public void MarkChanged() => _version++;

    public override TexturePixels Read() => Pixels;
}
