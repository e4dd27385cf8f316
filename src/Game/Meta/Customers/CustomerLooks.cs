using Sawdust.Game.Content.Audio;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Rendering;

namespace Sawdust.Game.Meta.Customers;

/// <summary>
/// The customers of the catalogue, each dressed for who they are (the baker in a white coat and a
/// toque, the mechanic in overalls, the sea captain in navy and gold…). A customer not in the list
/// gets a look picked from the palette by a stable hash of the name and order, so every order has
/// its own customer and the same one every run.
/// </summary>
public static class CustomerLooks
{
    private static readonly Color Gold = GamePalette.Gold;

    private static readonly Dictionary<string, CustomerLook> Known = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Baker"] = new() { Name = "Baker", Coat = Color.FromHex("#FBF3E4"), Hat = HatKind.ChefToque, HatColor = Color.FromHex("#FFFDF8"), Apron = Color.FromHex("#F0C98E"), Hair = Color.FromHex("#8A5A3C"), Girth = 1.25f, Voice = 1 },
        ["Gardener"] = new() { Name = "Gardener", Coat = Color.FromHex("#86B872"), Hat = HatKind.WideBrim, HatColor = Color.FromHex("#E8C878"), Apron = Color.FromHex("#9A6B47"), Hair = Color.FromHex("#C8693A"), Voice = 2 },
        ["Schoolteacher"] = new() { Name = "Schoolteacher", Coat = Color.FromHex("#B7A6D9"), HairCut = HairKind.Bun, Hair = Color.FromHex("#7A5A48"), Height = 1.06f, Girth = 0.9f, Voice = 3 },
        ["Little girl"] = new() { Name = "Little girl", Coat = Color.FromHex("#F49A7F"), Hat = HatKind.Bow, HatColor = Gold, HairCut = HairKind.Long, Hair = Color.FromHex("#E9B949"), Height = 0.66f, Girth = 0.8f, Voice = 3 },
        ["Grandfather"] = new() { Name = "Grandfather", Coat = Color.FromHex("#9C7A5B"), Hat = HatKind.Cap, HatColor = Color.FromHex("#6E6E60"), Hair = Color.FromHex("#E6E2DA"), Beard = true, Height = 0.95f, Girth = 1.1f, Voice = 0 },
        ["Mechanic"] = new() { Name = "Mechanic", Coat = Color.FromHex("#5E86B5"), Hat = HatKind.Cap, HatColor = Color.FromHex("#E5574A"), Hair = Color.FromHex("#3B2A22"), Girth = 1.15f, Voice = 0 },
        ["Librarian"] = new() { Name = "Librarian", Coat = Color.FromHex("#5FA39A"), HairCut = HairKind.Bun, Hair = Color.FromHex("#3B2A22"), Apron = Color.FromHex("#F7DCC0"), Height = 1.02f, Girth = 0.9f, Voice = 2 },
        ["Postwoman"] = new() { Name = "Postwoman", Coat = Color.FromHex("#4F7CC0"), Hat = HatKind.Cap, HatColor = Color.FromHex("#2F4A6D"), HairCut = HairKind.Long, Hair = Color.FromHex("#A0452E"), Voice = 2 },
        ["Grandmother"] = new() { Name = "Grandmother", Coat = Color.FromHex("#B07AA1"), Hat = HatKind.Headscarf, HatColor = Color.FromHex("#F7C6B5"), HairCut = HairKind.Bun, Hair = Color.FromHex("#D9D4CC"), Apron = Color.FromHex("#FFF6E9"), Height = 0.9f, Girth = 1.05f, Voice = 2 },
        ["Workshop"] = new() { Name = "Workshop", Coat = Color.FromHex("#E8B878"), Hat = HatKind.Cap, HatColor = GamePalette.Walnut, Apron = GamePalette.Walnut, Voice = 1 },

        // The VIP customers: dark rich coats under a gold sash.
        ["Jeweller"] = new() { Name = "Jeweller", Coat = Color.FromHex("#6A4C93"), Hat = HatKind.TopHat, HatColor = Color.FromHex("#2E2A33"), Hair = Color.FromHex("#2E2A33"), Height = 1.04f, Girth = 0.95f, Voice = 1, IsVip = true },
        ["Sea captain"] = new() { Name = "Sea captain", Coat = Color.FromHex("#2F4A6D"), Hat = HatKind.CaptainCap, HatColor = Color.FromHex("#FFFDF8"), Hair = Color.FromHex("#B9B3AA"), Beard = true, Girth = 1.2f, Voice = 0, IsVip = true },
        ["Chess master"] = new() { Name = "Chess master", Coat = Color.FromHex("#3A3A44"), Hat = HatKind.Beret, HatColor = Color.FromHex("#F5F0E6"), Hair = Color.FromHex("#5B3F33"), Height = 1.1f, Girth = 0.92f, Voice = 1, IsVip = true },
    };

    private static readonly Color[] Coats = [.. new[] { "#8FD3B6", "#F49A7F", "#E8B878", "#9DB8E0", "#C9A0D6", "#F2D06B", "#A7C48A" }.Select(Color.FromHex)];
    private static readonly Color[] Hairs = [.. new[] { "#3B2A22", "#6E4630", "#C8693A", "#E9B949", "#D9D4CC" }.Select(Color.FromHex)];
    private static readonly Color[] Skins = [.. new[] { "#F2C9A8", "#E7B48F", "#C98E67", "#9C6B4B" }.Select(Color.FromHex)];
    private static readonly HatKind[] Hats = [HatKind.None, HatKind.Cap, HatKind.WideBrim, HatKind.Beret, HatKind.Bow];

    /// <summary>The look of <paramref name="customer"/> of the order <paramref name="orderId"/>; a
    /// VIP order's customer always wears the gold sash.</summary>
    public static CustomerLook For(string? customer, string orderId, bool isVip = false)
    {
        ArgumentNullException.ThrowIfNull(orderId);
        var look = !string.IsNullOrWhiteSpace(customer) && Known.TryGetValue(customer, out var known) ? known : Picked(customer ?? string.Empty, orderId);
        return isVip && !look.IsVip ? look with { IsVip = true } : look;
    }

    /// <summary>The VIP customers, in the order of the VIP catalogue (jewellery box, captain's
    /// chest, chess board).</summary>
    public static IReadOnlyList<CustomerLook> VipCustomers => [Known["Jeweller"], Known["Sea captain"], Known["Chess master"]];

    /// <summary>The looks of the named customers.</summary>
    public static IReadOnlyCollection<CustomerLook> All => Known.Values;

    private static CustomerLook Picked(string customer, string orderId)
    {
        var hash = 17u;
        foreach (var c in customer + "/" + orderId)
        {
            hash = unchecked((hash * 31u) + c);
        }

        uint Next()
        {
            hash ^= hash << 13;
            hash ^= hash >> 17;
            hash ^= hash << 5;
            return hash;
        }

        Next();
        return new CustomerLook
        {
            Name = string.IsNullOrWhiteSpace(customer) ? "Customer" : customer,
            Coat = Coats[Next() % Coats.Length],
            Hair = Hairs[Next() % Hairs.Length],
            Skin = Skins[Next() % Skins.Length],
            HairCut = (HairKind)(Next() % 3),
            Hat = Hats[Next() % Hats.Length],
            HatColor = (Coats[Next() % Coats.Length] * 0.8f) with { A = 1f },
            Apron = Next() % 2 == 0 ? GamePalette.Walnut : null,
            Height = 0.9f + (Next() % 20 / 100f),
            Girth = 0.9f + (Next() % 30 / 100f),
            Voice = (int)(Next() % (uint)GameSounds.VoicePitches.Count),
        };
    }
}
