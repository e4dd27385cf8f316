namespace Sawdust.Platform.UI;

/// <summary>A sprite (or a plain colour when there is none) filling the element's rectangle.</summary>
public sealed class Image : Graphic
{
    private ImageType? _type;

    /// <summary>The sprite drawn; null fills the rectangle with <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Sliced when the sprite has borders, unless set.</summary>
    public ImageType Type
    {
        get => _type ?? (Sprite?.HasBorder == true ? ImageType.Sliced : ImageType.Simple);
        set => _type = value;
    }
}
