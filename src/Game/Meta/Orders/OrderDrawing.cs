using Sawdust.Game.Content;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Content.Workpieces;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Orders;

/// <summary>
/// The customer's drawing of the product on the order card and the level-complete panel: the
/// line drawing of the finished product (the workpiece of the order's last level that names one).
/// An order whose levels name no known workpiece gets a plain sketch of a board on legs instead,
/// so the card never stays empty.
/// </summary>
public static class OrderDrawing
{
    private static readonly Dictionary<string, Sprite> Sketches = new(StringComparer.Ordinal);

    /// <summary>The drawing of <paramref name="order"/>'s finished product.</summary>
    public static Sprite For(OrderRecord order, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(order);
        ArgumentNullException.ThrowIfNull(content);
        var stage = Product(order, content);
        return stage != null ? ProductDrawing.For(stage) : Sketch(order.NameGraph);
    }

    /// <summary>The finished product's stage of <paramref name="order"/>: the workpiece of its
    /// last level that names one found in <paramref name="content"/>, or null.</summary>
    public static WorkpieceRecord? Product(OrderRecord order, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(order);
        ArgumentNullException.ThrowIfNull(content);
        for (var i = order.Levels.Count - 1; i >= 0; i--)
        {
            if (content.Workpiece(order.Levels[i].Workpiece) is { Parts.Count: > 0 } stage)
            {
                return stage;
            }
        }

        return null;
    }

    /// <summary>A plain sketch of a board on two legs, for an order with no product to draw.</summary>
    public static Sprite Sketch(string name)
    {
        name ??= string.Empty;
        if (Sketches.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var texture = ProductDrawing.Blank("Drawing " + name);
        var left = (ProductDrawing.Width - 140) / 2;
        var bottom = (ProductDrawing.Height - 60) / 2;
        Rectangle(texture, left, bottom, 140, 60);
        Rectangle(texture, left + 12, bottom + 12, 116, 36);
        Rectangle(texture, left + 10, bottom - 40, 8, 40);
        Rectangle(texture, left + 122, bottom - 40, 8, 40);
        texture.Apply();
        var sprite = new Sprite(texture, name: "Drawing " + name);
        Sketches[name] = sprite;
        return sprite;
    }

    private static void Rectangle(Platform.Rendering.Texture2D texture, int x, int y, int w, int h)
    {
        for (var t = 0; t < 3; t++)
        {
            for (var i = 0; i <= w; i++)
            {
                Plot(texture, x + i, y + t);
                Plot(texture, x + i, y + h - t);
            }

            for (var j = 0; j <= h; j++)
            {
                Plot(texture, x + t, y + j);
                Plot(texture, x + w - t, y + j);
            }
        }
    }

    private static void Plot(Platform.Rendering.Texture2D texture, int x, int y)
    {
        if (x >= 0 && y >= 0 && x < texture.Width && y < texture.Height)
        {
            texture.SetPixel(x, y, ProductDrawing.Pencil);
        }
    }
}
