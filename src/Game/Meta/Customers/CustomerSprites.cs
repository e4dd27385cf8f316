/*
 * Paints a head-and-shoulders portrait pixel by pixel from a customer's look and keeps the sprite
 * in a shared cache. An order is first turned into a look by CustomerLooks, and Portrait then
 * returns the cached sprite or runs a Canvas once. The canvas lays the round frame, the figure and
 * lastly the hat, each through Fill, so the order of the calls decides what hides what. Shapes are
 * functions giving a signed distance, which lets Math.Min intersect two of them and Math.Max join
 * them. Coordinates are in pixels, with y growing from the shoulders towards the hat.
 */
using Sawdust.Game.Content.Records;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Customers;

/// <summary>
/// Portraits of customers for cards and pop-ups, painted by code from the same look as their
/// figure: head and shoulders in a round frame (gold for a VIP), with hair, hat, apron and sash.
/// Edges are smoothed over one pixel. Each look is painted once and shared.
/// </summary>
public static class CustomerSprites
{
    /// <summary>Width and height of a portrait in pixels.</summary>
    public const int Size = 256;

    private const float C = Size / 2f;
    /// <summary>
    /// The key is a record, so looks built separately but equal in value share one sprite, while a
    /// difference in Name or IsVip alone gives another.
    /// </summary>
    private static readonly Dictionary<CustomerLook, Sprite> Cache = new();
    private static readonly Color Eye = Color.FromHex("#3A2A24");

    /// <summary>The portrait of <paramref name="order"/>'s customer.</summary>
    public static Sprite ForOrder(OrderRecord order, bool isVip = false)
    {
        ArgumentNullException.ThrowIfNull(order);
        return Portrait(CustomerLooks.For(order.Customer, order.Id, isVip));
    }

    /// <summary>The portraits of the customers of <paramref name="orders"/>, in order (the VIP
    /// pop-up's <c>Customers</c>, one per VIP order).</summary>
    public static Sprite[] ForOrders(IEnumerable<OrderRecord> orders, bool isVip)
    {
        ArgumentNullException.ThrowIfNull(orders);
        // The spread runs the painting here, not lazily; orders with equal looks get the same
        // sprite instance.
        return [.. orders.Select(o => ForOrder(o, isVip))];
    }

    /// <summary>The portrait of <paramref name="look"/>.</summary>
    public static Sprite Portrait(CustomerLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        if (Cache.TryGetValue(look, out var cached))
        {
            return cached;
        }

        var canvas = new Canvas(look);
        canvas.Paint();
        var sprite = new Sprite(canvas.Texture, name: "Customer " + look.Name);
        Cache[look] = sprite;
        return sprite;
    }

    // Painting happens into a float buffer, back to front, then goes into the texture once.
    private sealed class Canvas(CustomerLook look)
    {
        /// <summary>
        /// Row by row, at y * Size + x. Pixels start with zero alpha, so the corners outside the
        /// round frame stay transparent.
        /// </summary>
        private readonly Color[] _pixels = new Color[Size * Size];

        public Texture2D Texture { get; } = new(Size, Size, name: "Customer " + look.Name);

        public void Paint()
        {
            var frame = look.IsVip ? GamePalette.Gold : GamePalette.Honey;
            Fill((x, y) => Disc(x, y, C, C, C - 3), frame);
            // Radius 115 over the frame's 125 leaves a ring 10 pixels wide.
            Fill((x, y) => Disc(x, y, C, C, C - 13), GamePalette.Wall);

            // Keeps the figure off the frame: a top hat reaches y = 246, but the inner disc ends
            // at 243, so its tip is cut.
            var inside = (Func<float, float, float>)((x, y) => Disc(x, y, C, C, C - 13));
            Figure(inside);
            for (var i = 0; i < _pixels.Length; i++)
            {
                Texture.SetPixel(i % Size, i / Size, _pixels[i]);
            }
        }

        private void Figure(Func<float, float, float> clip)
        {
            void Draw(Func<float, float, float> shape, Color color) => Fill((x, y) => Math.Min(shape(x, y), clip(x, y)), color);

            // Limits the half-width of the shoulders to between 72.8 and 135.2 pixels.
            var g = Math.Clamp(look.Girth, 0.7f, 1.3f);
            // Height only chooses between two head positions: 0.66 gives 128, while 0.9 and 1.1
            // both give 140.
            var headY = look.Height < 0.8f ? 128f : 140f;

            // Behind the head: long hair, a bun, a scarf.
            if (look.Hat == HatKind.Headscarf)
            {
                Draw((x, y) => Disc(x, y, C, headY + 8, 62), look.HatColor);
            }
            else if (look.HairCut == HairKind.Long)
            {
                // Painted before the coat, so the shoulders cover the ends of the hair.
                Draw((x, y) => Box(x, y, C - 58, headY - 58, C + 58, headY + 20), look.Hair);
            }

            if (look.HairCut == HairKind.Bun && look.Hat != HatKind.Headscarf)
            {
                // Reaches headY + 86, while the hair disc painted over it ends at headY + 65, so
                // the top 21 pixels show.
                Draw((x, y) => Disc(x, y, C, headY + 64, 22), look.Hair);
            }

            // Shoulders, apron, sash.
            Draw((x, y) => Ellipse(x, y, C, 8, 104 * g, 86), look.Coat);
            if (look.Apron is { } apron)
            {
                Draw((x, y) => Box(x, y, C - 40, 0, C + 40, 64), apron);
            }

            if (look.IsVip)
            {
                // Band has no ends, so it is intersected with the coat's own ellipse; change both
                // ellipses together or the sash leaves the coat.
                Draw((x, y) => Math.Min(Band(x, y, C - 72, 0, C + 58, 84, 10), Ellipse(x, y, C, 8, 104 * g, 86)), GamePalette.Gold);
            }

            // The face, painted later, ends at headY - 52, leaving 18 pixels of neck under the
            // chin.
            Draw((x, y) => Box(x, y, C - 16, headY - 70, C + 16, headY - 30), Shade(look.Skin, 0.93f));

            // Hair behind the face, the face, its features.
            if (look.HairCut != HairKind.Bald && look.Hat != HatKind.Headscarf)
            {
                // Centred 8 pixels above the face, so it shows 13 pixels over the crown and
                // nothing below the chin.
                Draw((x, y) => Disc(x, y, C, headY + 8, 57), look.Hair);
            }

            Draw((x, y) => Disc(x, y, C, headY, 52), look.Skin);
            if (look.HairCut != HairKind.Bald && look.Hat is HatKind.None or HatKind.Bow)
            {
                // A fringe over the forehead, held inside the hair disc so that it doesn't widen
                // the outline.
                Draw((x, y) => Math.Min(Ellipse(x, y, C, headY + 44, 50, 20), Disc(x, y, C, headY + 8, 57)), look.Hair);
            }

            foreach (var side in new[] { -1f, 1f })
            {
                Draw((x, y) => Disc(x, y, C + (20 * side), headY + 2, 6), Eye);
                Draw((x, y) => Disc(x, y, C + (30 * side), headY - 16, 9), GamePalette.Coral.WithAlpha(0.45f));
            }

            if (look.Beard)
            {
                Draw((x, y) => Ellipse(x, y, C, headY - 30, 46, 32), look.Hair);
                Draw((x, y) => Ellipse(x, y, C, headY - 18, 12, 4), GamePalette.Ink);
            }
            else
            {
                // The second term is positive only below headY - 14, which leaves the ring's lower
                // arc as a smile.
                Draw((x, y) => Math.Min(Ring(x, y, C, headY - 6, 20, 2.5f), -(y - (headY - 14))), GamePalette.Ink);
            }

            Hat(Draw, headY);
        }

        private void Hat(Action<Func<float, float, float>, Color> draw, float headY)
        {
            var c = look.HatColor;
            // The line hats sit on, 12 pixels below the top of the face. HatKind.None matches no
            // case and draws nothing.
            var top = headY + 40;
            switch (look.Hat)
            {
                case HatKind.Cap:
                    // The term y - top + 4 cuts away what lies below top - 4, leaving a dome.
                    draw((x, y) => Math.Min(Ellipse(x, y, C, top, 56, 30), y - top + 4), c);
                    draw((x, y) => Ellipse(x, y, C + 26, top - 2, 44, 8), Shade(c, 0.8f));
                    break;
                case HatKind.WideBrim:
                    draw((x, y) => Box(x, y, C - 40, top, C + 40, top + 36), Shade(c, 0.9f));
                    // Painted after the crown to hide its lower edge.
                    draw((x, y) => Ellipse(x, y, C, top, 92, 12), c);
                    break;
                case HatKind.ChefToque:
                    draw((x, y) => Box(x, y, C - 40, top - 4, C + 40, top + 20), c);
                    draw((x, y) => Math.Max(Math.Max(Disc(x, y, C - 24, top + 42, 28), Disc(x, y, C, top + 52, 30)), Disc(x, y, C + 24, top + 42, 28)), c);
                    break;
                case HatKind.TopHat:
                    draw((x, y) => Box(x, y, C - 36, top, C + 36, top + 66), c);
                    draw((x, y) => Box(x, y, C - 36, top + 4, C + 36, top + 16), GamePalette.Gold);
                    draw((x, y) => Ellipse(x, y, C, top, 74, 9), c);
                    break;
                case HatKind.CaptainCap:
                    draw((x, y) => Ellipse(x, y, C, top + 22, 64, 18), c);
                    draw((x, y) => Box(x, y, C - 48, top - 4, C + 48, top + 12), Color.FromHex("#2E2A33"));
                    draw((x, y) => Ellipse(x, y, C, top - 6, 50, 7), Color.FromHex("#2E2A33"));
                    draw((x, y) => Disc(x, y, C, top + 6, 7), GamePalette.Gold);
                    break;
                case HatKind.Bow:
                    draw((x, y) => Math.Max(Ellipse(x, y, C - 26, top + 8, 22, 14), Ellipse(x, y, C + 26, top + 8, 22, 14)), c);
                    draw((x, y) => Disc(x, y, C, top + 8, 9), Shade(c, 0.85f));
                    break;
                case HatKind.Beret:
                    draw((x, y) => Ellipse(x, y, C + 8, top + 8, 62, 20), c);
                    draw((x, y) => Disc(x, y, C + 8, top + 29, 5), c);
                    break;
                case HatKind.Headscarf:
                    // Only the front of the scarf; Figure has already laid the back behind the
                    // head in the same colour.
                    draw((x, y) => Math.Min(Ellipse(x, y, C, top - 2, 56, 26), y - top + 10), c);
                    break;
            }
        }

        private static Color Shade(Color c, float k) => (c * k) with { A = c.A };

        // Lays `color` where `shape` (a signed coverage: > 0 inside, in pixels) covers, blending
        // the one-pixel edge.
        private void Fill(Func<float, float, float> shape, Color color)
        {
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    // Sampled at the pixel's centre: a distance of 0 covers half, 0.25 covers
                    // 0.75, and 0.5 or more covers fully, before the colour's alpha scales it.
                    var cover = Math.Clamp(shape(x + 0.5f, y + 0.5f) + 0.5f, 0f, 1f) * color.A;
                    if (cover <= 0f)
                    {
                        continue;
                    }

                    ref var p = ref _pixels[(y * Size) + x];
                    var under = p;
                    // Colours are stored unmultiplied, so each is weighted by its alpha and
                    // divided by the result. Half cover on an empty pixel keeps the full colour at
                    // alpha 0.5.
                    var a = cover + (under.A * (1f - cover));
                    p = a <= 0f
                        ? Color.Clear
                        : new Color(
                            ((color.R * cover) + (under.R * under.A * (1f - cover))) / a,
                            ((color.G * cover) + (under.G * under.A * (1f - cover))) / a,
                            ((color.B * cover) + (under.B * under.A * (1f - cover))) / a,
                            a);
                }
            }
        }

        // Signed distances (positive inside, in pixels) of the shapes used above.
        private static float Disc(float x, float y, float cx, float cy, float r) => r - MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));

        private static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
        {
            var dx = (x - cx) / rx;
            var dy = (y - cy) / ry;
            // Exact only along the shorter axis. With radii 56 and 30, one pixel inside the long
            // end gives about 0.54, so that edge is softer.
            return (1f - MathF.Sqrt((dx * dx) + (dy * dy))) * MathF.Min(rx, ry);
        }

        private static float Box(float x, float y, float x0, float y0, float x1, float y1) =>
            MathF.Min(MathF.Min(x - x0, x1 - x), MathF.Min(y - y0, y1 - y));

        private static float Ring(float x, float y, float cx, float cy, float r, float half) =>
            half - MathF.Abs(Disc(x, y, cx, cy, r));

        private static float Band(float x, float y, float x0, float y0, float x1, float y1, float half)
        {
            var dx = x1 - x0;
            var dy = y1 - y0;
            var len = MathF.Sqrt((dx * dx) + (dy * dy));
            // The cross product over the length is the distance from the endless line through both
            // points, which must differ or len is zero.
            return half - MathF.Abs((((x - x0) * dy) - ((y - y0) * dx)) / len);
        }
    }
}
