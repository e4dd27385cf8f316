namespace Sawdust.Game.Tests.Support;

/// <summary>Test classes that touch the game's statics join this collection, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
