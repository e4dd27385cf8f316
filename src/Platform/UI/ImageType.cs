namespace Sawdust.Platform.UI;

/// <summary>How an image's sprite is fitted to its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Corners kept at their size, edges and middle stretched (rounded panels).</summary>
    Sliced,
}
