namespace Sawdust.Game.Tests.Flow;

/// <summary>Tests that touch the game's statics run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FlowStatics
{
    public const string Name = "Flow statics";
}
