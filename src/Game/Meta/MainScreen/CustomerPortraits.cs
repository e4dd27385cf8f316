using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>
/// The pictures of the main screen's visitors, painted once: a head-and-shoulders portrait per VIP
/// customer (the same looks as the customers who walk into the workshop for those orders) and the
/// courier's parcel.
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
            _customers ??= [.. Customers.CustomerLooks.VipCustomers.Select(Customers.CustomerSprites.Portrait)];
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

}
