namespace Sawdust.Platform.Rendering;

/// <summary>Which point of a text block sits on its position (3D text) or in its rectangle (UI text).</summary>
public enum TextAnchor
{
    /// <summary>Top edge, left end.</summary>
    UpperLeft,
    /// <summary>Top edge, centred.</summary>
    UpperCenter,
    /// <summary>Top edge, right end.</summary>
    UpperRight,
    /// <summary>Vertical middle, left end.</summary>
    MiddleLeft,
    /// <summary>The centre of the block.</summary>
    MiddleCenter,
    /// <summary>Vertical middle, right end.</summary>
    MiddleRight,
    /// <summary>Bottom edge, left end.</summary>
    LowerLeft,
    /// <summary>Bottom edge, centred.</summary>
    LowerCenter,
    /// <summary>Bottom edge, right end.</summary>
    LowerRight,
}
