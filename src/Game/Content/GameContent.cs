using Sawdust.Game.Content.Records;

namespace Sawdust.Game.Content;

/// <summary>
/// The validated editor data of the game: the ordinary orders in catalogue (editor) order, where a
/// slot may be empty; the VIP orders; and the price table indexed by order number.
/// </summary>
public sealed record GameContent
{
    /// <summary>The folder the content was loaded from.</summary>
    public required string Directory { get; init; }

    /// <summary>The ordinary orders by catalogue entry; null marks an empty slot.</summary>
    public required IReadOnlyList<OrderRecord?> Orders { get; init; }

    public IReadOnlyList<OrderRecord> VipOrders { get; init; } = Array.Empty<OrderRecord>();

    /// <summary>Base price and bonus per order number (the key "Episode"), one entry per catalogue slot.</summary>
    public required IReadOnlyList<PriceRecord> Prices { get; init; }

    /// <summary>The workpiece stages by name, as levels name them.</summary>
    public IReadOnlyDictionary<string, WorkpieceRecord> Workpieces { get; init; } = new Dictionary<string, WorkpieceRecord>();

    /// <summary>The stage named <paramref name="name"/>, or null.</summary>
    public WorkpieceRecord? Workpiece(string? name) => name != null && Workpieces.TryGetValue(name, out var stage) ? stage : null;

    public IReadOnlyList<int> PriceList => Prices.Select(p => p.Price).ToArray();

    public IReadOnlyList<int> BonusList => Prices.Select(p => p.Bonus).ToArray();
}
