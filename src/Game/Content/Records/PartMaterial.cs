namespace Sawdust.Game.Content.Records;

/// <summary>What a workpiece part is made of: a wood species, steel, a flat paint colour (the
/// part's "color") or the dark of a hole or an inlay.</summary>
public enum PartMaterial
{
    Pine,
    Oak,
    Walnut,
    Honey,
    Golden,
    Steel,
    Paint,
    Dark,
}
