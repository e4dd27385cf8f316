using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>
/// The pictures of the main screen's visitors, painted once: a head-and-shoulders portrait per VIP
/// customer (the jeweller in a gold-trimmed coat, the sea captain in a peaked cap with a beard, the
/// chess master in a chequered waistcoat) and the courier's parcel.
/// </summary>
public static class CustomerPortraits
{
    private const int Size = 256;
    private static readonly Lock Gate = new();
    private static Sprite?[]? _customers;
    private static Sprite? _parcel;

    /// <summary>One portrait per VIP order, in the order of the VIP catalogue.</summary>
    public static Sprite?[] VipCustomers()
    {
        lock (Gate)
        {
            _customers ??=
            [
                Portrait("Jeweller", skin: Color.FromHex("#F1C7A5"), coat: Color.FromHex("#5E3B8C"), trim: GamePalette.Gold, hat: null, beard: false, chequered: false),
                Portrait("Sea captain", skin: Color.FromHex("#E2AE86"), coat: Color.FromHex("#23395B"), trim: Color.White, hat: Color.FromHex("#1B2A44"), beard: true, chequered: false),
                Portrait("Chess master", skin: Color.FromHex("#C98F69"), coat: Color.FromHex("#2E2E2E"), trim: Color.White, hat: null, beard: false, chequered: true),
            ];
            return [.. _customers];
        }
    }

    /// <summary>The courier's parcel: a kraft box tied with string.</summary>
    public static Sprite Parcel()
    {
        lock (Gate)
        {
            return _parcel ??= new Sprite(SpritePainter.PaintIcon(Size, "Courier parcel", ParcelShade), name: "Courier parcel");
        }
    }

    private static Sprite Portrait(string name, Color skin, Color coat, Color trim, Color? hat, bool beard, bool chequered)
    {
        var hair = Color.FromHex("#4A3226");
        Color Shade(Vector2 uv)
        {
            var px = 1f / Size;
            // Hat first (it sits over the head), then face, beard, shoulders, background.
            if (hat is { } cap)
            {
                var crown = Box(uv, new Vector2(0.5f, 0.79f), new Vector2(0.2f, 0.07f));
                var brim = Box(uv, new Vector2(0.53f, 0.71f), new Vector2(0.23f, 0.025f));
                if (crown || brim)
                {
                    return Box(uv, new Vector2(0.5f, 0.745f), new Vector2(0.2f, 0.012f)) ? GamePalette.Gold : cap;
                }
            }

            var head = SpritePainter.DiscCoverage(uv, new Vector2(0.5f, 0.6f), 0.17f, Size);
            if (head > 0f)
            {
                var eye = Vector2.Distance(uv, new Vector2(0.44f, 0.62f)) < 0.018f || Vector2.Distance(uv, new Vector2(0.56f, 0.62f)) < 0.018f;
                if (eye)
                {
                    return GamePalette.Ink;
                }

                if (beard && uv.Y < 0.57f)
                {
                    return Color.FromHex("#D8D3CC");
                }

                if (hat == null && uv.Y > 0.7f)
                {
                    return hair;
                }

                var mouth = MathF.Abs(uv.Y - 0.535f + (2.5f * (uv.X - 0.5f) * (uv.X - 0.5f))) < 0.008f && MathF.Abs(uv.X - 0.5f) < 0.05f;
                return Blend(mouth ? GamePalette.Ink : skin, head);
            }

            var shoulders = Vector2.Distance(new Vector2((uv.X - 0.5f) / 1.5f, uv.Y), new Vector2(0f, 0.05f)) < 0.3f;
            if (shoulders && uv.Y < 0.46f)
            {
                var collar = MathF.Abs(uv.X - 0.5f) < 0.07f - ((0.42f - uv.Y) * 0.4f) && uv.Y > 0.3f;
                if (collar)
                {
                    return trim;
                }

                if (chequered && MathF.Abs(uv.X - 0.5f) < 0.16f)
                {
                    var cell = ((int)(uv.X / 0.05f) + (int)(uv.Y / 0.05f)) % 2 == 0;
                    return cell ? Color.White : GamePalette.Ink;
                }

                return MathF.Abs(uv.X - 0.5f) < 0.012f ? trim : coat;
            }

            var backdrop = SpritePainter.DiscCoverage(uv, new Vector2(0.5f, 0.5f), 0.5f - px, Size);
            return GamePalette.Wall.WithAlpha(backdrop);
        }

        return new Sprite(SpritePainter.PaintIcon(Size, "Customer " + name, Shade), name: "Customer " + name);
    }

    private static Color ParcelShade(Vector2 uv)
    {
        var box = Box(uv, new Vector2(0.5f, 0.42f), new Vector2(0.34f, 0.26f));
        var lid = Box(uv, new Vector2(0.5f, 0.7f), new Vector2(0.37f, 0.05f));
        if (!box && !lid)
        {
            return Color.Clear;
        }

        var strap = MathF.Abs(uv.X - 0.5f) < 0.025f || (box && MathF.Abs(uv.Y - 0.42f) < 0.025f);
        if (strap)
        {
            return GamePalette.Coral;
        }

        return lid ? GamePalette.Walnut : GamePalette.Honey;
    }

    private static bool Box(Vector2 uv, Vector2 centre, Vector2 half) =>
        MathF.Abs(uv.X - centre.X) <= half.X && MathF.Abs(uv.Y - centre.Y) <= half.Y;

    private static Color Blend(Color c, float coverage) => c.WithAlpha(c.A * coverage);
}
