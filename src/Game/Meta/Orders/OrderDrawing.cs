using Sawdust.Platform.Rendering;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Orders;

/// <summary>
/// The customer's drawing of the product on the order card, made by code: a sheet of squared
/// paper with the product sketched as a pencil outline whose proportions come from the order's
/// name, so each order has its own sheet.
/// </summary>
public static class OrderDrawing
{
    private const int Size = 256;
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>The drawing of the order named <paramref name="name"/>.</summary>
    public static Sprite For(string name)
    {
        name ??= "";
        if (Cache.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var paper = new Color32(255, 250, 238, 255);
        var grid = new Color32(214, 226, 238, 255);
        var pencil = new Color32(74, 79, 92, 255);
        var texture = new Texture2D(Size, Size, name: "Drawing " + name);
        texture.Fill(paper);
        for (var i = 0; i < Size; i += 16)
        {
            for (var j = 0; j < Size; j++)
            {
                texture.SetPixel(i, j, grid);
                texture.SetPixel(j, i, grid);
            }
        }

        // Proportions from a stable hash of the name, so every order gets its own sketch.
        var hash = 17;
        foreach (var c in name)
        {
            hash = unchecked((hash * 31) + c);
        }

        var width = 90 + (Math.Abs(hash) % 80);
        var height = 50 + (Math.Abs(hash / 80) % 90);
        var left = (Size - width) / 2;
        var bottom = (Size - height) / 2;
        Rectangle(texture, left, bottom, width, height, pencil);
        Rectangle(texture, left + 12, bottom + 12, width - 24, height - 24, pencil);
        for (var leg = 0; leg < 2; leg++)
        {
            var x = leg == 0 ? left + 10 : left + width - 18;
            Rectangle(texture, x, bottom - 40, 8, 40, pencil);
        }

        var sprite = new Sprite(texture, name: "Drawing " + name);
        Cache[name] = sprite;
        return sprite;
    }

    private static void Rectangle(Texture2D texture, int x, int y, int w, int h, Color32 ink)
    {
        for (var i = 0; i <= w; i++)
        {
            for (var t = 0; t < 3; t++)
            {
                Plot(texture, x + i, y + t, ink);
                Plot(texture, x + i, y + h - t, ink);
            }
        }

        for (var j = 0; j <= h; j++)
        {
            for (var t = 0; t < 3; t++)
            {
                Plot(texture, x + t, y + j, ink);
                Plot(texture, x + w - t, y + j, ink);
            }
        }
    }

    private static void Plot(Texture2D texture, int x, int y, Color32 ink)
    {
        if (x >= 0 && y >= 0 && x < Size && y < Size)
        {
            texture.SetPixel(x, y, ink);
        }
    }
}
