using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow.Episode;

/// <summary>
/// The customer's drawing of an order's product, painted once per product name: a pencil sketch
/// of a board on squared paper, its shape varied by the name so orders do not all look alike.
/// </summary>
public static class ProductSketch
{
    private const int Width = 256;
    private const int Height = 224;
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static Sprite For(string product)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(product, out var sprite))
            {
                sprite = new Sprite(Paint(product), name: "Sketch " + product);
                Cache[product] = sprite;
            }

            return sprite;
        }
    }

    private static Texture2D Paint(string product)
    {
        // A stable variation from the name: how long the board is and where its handle hole sits.
        var hash = product.Aggregate(17, (h, c) => unchecked((h * 31) + c));
        var halfLength = 0.30f + ((hash & 7) * 0.015f);
        var paper = GamePalette.Cream;
        var grid = Color.FromHex("#E9D8C4");
        var wood = GamePalette.Honey;
        var line = GamePalette.WalnutDark;
        return SpritePainter.Paint(Width, Height, "Sketch " + product, (x, y) =>
        {
            var uv = new Vector2((x + 0.5f) / Width, (y + 0.5f) / Height);
            var p = new Vector2((uv.X - 0.5f) * Width / Height, uv.Y - 0.5f);
            var edge = RoundedBox(p, new Vector2(halfLength, 0.2f), 0.07f);
            var hole = Vector2.Distance(p, new Vector2(halfLength - 0.09f, 0.0f)) - 0.04f;
            var shape = MathF.Max(edge, -hole);
            if (MathF.Abs(shape) < 0.008f)
            {
                return line;
            }

            if (shape < 0f)
            {
                // Grain strokes along the board.
                var grain = MathF.Abs(MathF.Sin((p.Y * 60f) + (MathF.Sin(p.X * 9f) * 1.5f)));
                return grain > 0.96f ? Color.Lerp(wood, line, 0.35f) : wood;
            }

            return (x % 16 == 0 || y % 16 == 0) ? grid : paper;
        });
    }

    // Signed distance to a rounded box of half size b and corner radius r.
    private static float RoundedBox(Vector2 p, Vector2 b, float r)
    {
        var q = Vector2.Abs(p) - b + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }
}
