namespace Sawdust.App.Tests.Support;

/// <summary>Window tests run one at a time: the drawing library allows one window per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
