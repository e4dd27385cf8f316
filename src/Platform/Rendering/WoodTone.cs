namespace Sawdust.Platform.Rendering;

/// <summary>The wood colours of the workshop.</summary>
public enum WoodTone
{
    /// <summary>Light, warm honey: the showcase's plank.</summary>
    Honey,

    /// <summary>Deep brown hardwood.</summary>
    Walnut,

    /// <summary>Pale, yellowish softwood with clear rings.</summary>
    Pine,

    /// <summary>Mid, greyish-tan hardwood.</summary>
    Oak,

    /// <summary>The golden "valuable" wood: bright gold with darker amber rings.</summary>
    Golden,
}
