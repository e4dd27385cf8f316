namespace Sawdust.Game.Content.Records;

/// <summary>What a level of an order is: the opening level (customer and order card) or a played level
/// of tool steps.</summary>
public enum LevelKind
{
    Opening,
    Play,
}
