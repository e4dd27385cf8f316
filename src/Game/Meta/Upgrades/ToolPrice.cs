using Sawdust.Game.Flow;

namespace Sawdust.Game.Meta.Upgrades;

/// <summary>The prices of upgrades as the player sees them: the standing discount taken off a base
/// price, and the half-price offer of the upgrade window.</summary>
public static class ToolPrice
{
    /// <summary>Added to the shared tool price after every tool purchase.</summary>
    public const int Step = 50;

    /// <summary>The base price with the standing discount taken off, rounded in the buyer's favour
    /// only by whole coins of the discount (single precision, as the labels have always shown).</summary>
    public static int Shown(int price)
    {
        var off = MathF.Floor((float)price * (float)ManagerGames.Discount / 100f);
        return price - (int)off;
    }

    /// <summary>Half of a shown price; the odd coin stays with the price (45 gives 23).</summary>
    public static int Half(int price) => price - (price * 50 / 100);

    /// <summary>The shown price of the next tool upgrade, from the shared key "Price".</summary>
    public static int NextTool() => Shown(Prefs.GetInt(SavedKeys.Price));
}
