using System.Numerics;

namespace Sawdust.Platform.Desktop.Windowing;

/// <summary>
/// Where the portrait reference canvas lands inside a window of any shape: scaled to fit whole,
/// centred, with bars on the two sides that are too long. Positions are in window pixels with
/// the origin at the top-left corner (the drawing library's convention).
/// </summary>
/// <param name="X">Left edge of the canvas area.</param>
/// <param name="Y">Top edge of the canvas area.</param>
/// <param name="Width">Width of the canvas area.</param>
/// <param name="Height">Height of the canvas area.</param>
/// <param name="Scale">Window pixels per reference pixel.</param>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, float Scale)
{
    /// <summary>Width of the reference canvas the game is laid out for.</summary>
    public const int ReferenceWidth = 1080;

    /// <summary>Height of the reference canvas the game is laid out for.</summary>
    public const int ReferenceHeight = 1920;

    /// <summary>Fits a <paramref name="referenceWidth"/> × <paramref name="referenceHeight"/>
    /// canvas into the window. A degenerate window (minimised: zero size) gets an empty area.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, int referenceWidth = ReferenceWidth, int referenceHeight = ReferenceHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || referenceWidth <= 0 || referenceHeight <= 0)
        {
            return new Letterbox(0, 0, 0, 0, 0f);
        }

        var scale = MathF.Min((float)windowWidth / referenceWidth, (float)windowHeight / referenceHeight);

        // Round the size, then centre; a bar is never negative and the area never spills out.
        var w = Math.Clamp((int)MathF.Round(referenceWidth * scale), 1, windowWidth);
        var h = Math.Clamp((int)MathF.Round(referenceHeight * scale), 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, scale);
    }

    /// <summary>True when the area has no pixels (a minimised window).</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Converts a window pixel (top-left origin, y down) into a canvas-area pixel with the
    /// origin at the area's bottom-left corner and y up, the engine's screen convention.</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - X, (Y + Height) - window.Y);

    /// <summary>True when a window pixel (top-left origin) lies inside the canvas area.</summary>
    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
