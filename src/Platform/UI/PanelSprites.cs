using System.Numerics;
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.UI;

/// <summary>
/// Rounded sprites made in code for nine-sliced panels, buttons, bars and round badges: white,
/// so an image's colour tints them. Made once per radius and shared.
/// </summary>
public static class PanelSprites
{
    private static readonly Dictionary<(int, int), Sprite> Cache = new();
    private static readonly Lock Gate = new();

    /// <summary>A rounded rectangle whose corners have <paramref name="radius"/> texture pixels
    /// (about that many canvas units when nine-sliced), with borders set for slicing.</summary>
    public static Sprite Rounded(int radius = 40) => Make(Math.Clamp(radius, 1, 128), border: 0);

    /// <summary>A rounded outline <paramref name="thickness"/> pixels wide.</summary>
    public static Sprite Outline(int radius = 40, int thickness = 6) => Make(Math.Clamp(radius, 2, 128), Math.Clamp(thickness, 1, radius));

    /// <summary>A filled circle (a rounded square whose corners meet): badges, slider knobs, coins.</summary>
    public static Sprite Circle() => Make(64, border: 0, circle: true);

    private static Sprite Make(int radius, int border, bool circle = false)
    {
        lock (Gate)
        {
            var key = (circle ? -radius : radius, border);
            if (Cache.TryGetValue(key, out var sprite))
            {
                return sprite;
            }

            // A size of two radii plus a stretchable middle of a few pixels.
            var size = circle ? radius * 2 : (radius * 2) + 4;
            var texture = SpritePainter.RoundedRect(size, radius, border, circle ? "Circle" : $"Rounded{radius}");
            var slice = circle ? Vector4.Zero : new Vector4(radius);
            sprite = new Sprite(texture, border: slice, name: texture.Name);
            Cache[key] = sprite;
            return sprite;
        }
    }
}
