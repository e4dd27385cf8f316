using Sawdust.Game.Content.Records;
using Sawdust.Platform.Rendering;

namespace Sawdust.Game.Content.Workpieces;

/// <summary>The material of one workpiece part: wood grain of its species (seeded by the part's
/// name, so a part keeps its grain from level to level), plain steel, a flat pastel paint, or the
/// dark of a hole; a colour given with a wood tints it.</summary>
public static class PartLook
{
    /// <summary>The dark of a drilled hole, an inlay or a slot.</summary>
    public static readonly Color Dark = Color.FromHex("#3B2A20");

    /// <summary>A fresh material for <paramref name="part"/>, named after it.</summary>
    public static Material Material(WorkpiecePartRecord part, string seedName)
    {
        ArgumentNullException.ThrowIfNull(part);
        var name = part.Name;
        return part.Material switch
        {
            PartMaterial.Steel => new Material(name) { Color = part.Color ?? WorkpieceLook.Steel },
            PartMaterial.Paint => new Material(name) { Color = part.Color ?? Color.White },
            PartMaterial.Dark => new Material(name) { Color = part.Color ?? Dark },
            _ => new Material(name)
            {
                MainTexture = WoodGrain.Generate(128, 64, Tone(part.Material), WorkpieceLook.SeedOf(seedName)),
                Color = part.Color ?? Color.White,
            },
        };
    }

    /// <summary>The wood tone of a wood material (honey for anything else).</summary>
    public static WoodTone Tone(PartMaterial material) => material switch
    {
        PartMaterial.Pine => WoodTone.Pine,
        PartMaterial.Oak => WoodTone.Oak,
        PartMaterial.Walnut => WoodTone.Walnut,
        PartMaterial.Golden => WoodTone.Golden,
        _ => WoodTone.Honey,
    };
}
