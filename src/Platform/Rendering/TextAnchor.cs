namespace Sawdust.Platform.Rendering;

/// <summary>Which point of a text block sits on its position (3D text) or in its rectangle (UI text).</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
