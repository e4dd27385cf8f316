namespace Sawdust.Platform.Rendering;

/// <summary>The wood colours of the workshop.</summary>
public enum WoodTone
{
    /// <summary>Light, warm pine and oak.</summary>
    Honey,

    /// <summary>Deep brown hardwood.</summary>
    Walnut,
}
