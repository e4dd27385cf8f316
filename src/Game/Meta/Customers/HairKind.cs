namespace Sawdust.Game.Meta.Customers;

/// <summary>How a customer's hair is cut.</summary>
public enum HairKind
{
    Short,
    Bun,
    Long,
    Bald,
}
