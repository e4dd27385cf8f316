namespace Sawdust.Game.Content.Records;

/// <summary>The reward offers a level can place.</summary>
public enum OfferKind
{
    ToolPoster,
    ToolMagazine,
    GoldenWood,
    GoldenPaint,
    GoldenScrews,
    Stamp,
}
