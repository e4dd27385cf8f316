using Sawdust.Platform.Rendering;

namespace Sawdust.Game.Content.Workpieces;

/// <summary>
/// The material a level's workpiece is made of, read from the workpiece's name: welded parts are
/// steel, the VIP pieces take golden or dark woods, and each product has its own species, so the
/// orders look apart at every stage. Names are matched by the words they contain.
/// </summary>
public static class WorkpieceLook
{
    /// <summary>Plain brushed steel for welded frames, legs and posts.</summary>
    public static readonly Color Steel = Color.FromHex("#A7B0BA");

    /// <summary>The warm gold laid over the valuable wood of the golden pieces.</summary>
    public static readonly Color Gold = Color.FromHex("#F2CE6B");

    // First match wins: steel words before the wood words of the same product.
    private static readonly (string Word, WoodTone? Tone)[] Rules =
    [
        ("legs", null),
        ("post", null),
        ("jewellery", WoodTone.Honey),
        ("chest", WoodTone.Walnut),
        ("chess", WoodTone.Walnut),
        ("chair", WoodTone.Walnut),
        ("rocker", WoodTone.Walnut),
        ("stool", WoodTone.Oak),
        ("shelf", WoodTone.Oak),
        ("table", WoodTone.Oak),
        ("bench", WoodTone.Pine),
        ("birdhouse", WoodTone.Pine),
        ("mailbox", WoodTone.Pine),
        ("truck", WoodTone.Honey),
    ];

    /// <summary>Whether the workpiece named <paramref name="name"/> is steel.</summary>
    public static bool IsSteel(string name) => Rule(name) is { Tone: null };

    /// <summary>The wood species of the workpiece named <paramref name="name"/>; honey-coloured
    /// wood where its name says nothing (the cutting board, the sampler's boards).</summary>
    public static WoodTone Tone(string name) => Rule(name)?.Tone ?? WoodTone.Honey;

    /// <summary>A fresh material for the workpiece named <paramref name="name"/>: steel in one
    /// flat colour, or wood grain of its species, seeded by the name so each piece keeps its grain.</summary>
    public static Material Material(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (IsSteel(name))
        {
            return new Material(name) { Color = Steel };
        }

        var golden = name.Contains("jewellery", StringComparison.OrdinalIgnoreCase);
        return new Material(name)
        {
            MainTexture = WoodGrain.Generate(128, 64, Tone(name), SeedOf(name)),
            Color = golden ? Gold : Color.White,
        };
    }

    private static (string Word, WoodTone? Tone)? Rule(string name)
    {
        foreach (var rule in Rules)
        {
            if (name.Contains(rule.Word, StringComparison.OrdinalIgnoreCase))
            {
                return rule;
            }
        }

        return null;
    }

    /// <summary>A stable seed from the name's characters (string hashes change between runs).</summary>
    public static int SeedOf(string name)
    {
        var seed = 17;
        foreach (var c in name)
        {
            seed = unchecked((seed * 31) + c);
        }

        return seed & 0x7FFF;
    }
}
