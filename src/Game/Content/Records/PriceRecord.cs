namespace Sawdust.Game.Content.Records;

/// <summary>Base price and completion bonus of the order number of the same index.</summary>
public sealed record PriceRecord
{
    public int Price { get; init; }

    public int Bonus { get; init; }
}
