namespace Sawdust.Game.Content.Records;

/// <summary>
/// One customer order (an episode): the product's name, the customer, the file it came from and its
/// levels (index 0 the opening level). Its price and bonus live in the catalogue's price table.
/// </summary>
public sealed record OrderRecord
{
    /// <summary>The order's id: its file name without extension.</summary>
    public required string Id { get; init; }

    /// <summary>The product's name, shown on the order card and the scheme screen.</summary>
    public required string NameGraph { get; init; }

    public string Customer { get; init; } = string.Empty;

    public required IReadOnlyList<LevelRecord> Levels { get; init; }
}
