namespace Sawdust.Game.Meta.Customers;

/// <summary>What a customer wears on the head.</summary>
public enum HatKind
{
    None,
    Cap,
    WideBrim,
    ChefToque,
    TopHat,
    CaptainCap,
    Bow,
    Beret,
    Headscarf,
}
