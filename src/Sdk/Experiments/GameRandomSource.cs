using Sawdust.Platform.Randomness;

namespace Sawdust.Sdk.Experiments;

/// <summary>The engine's seeded generator as the experiments client's random source.</summary>
public sealed class GameRandomSource : IUniformRandom
{
    private readonly GameRandom _random;

    public GameRandomSource(GameRandom random) => _random = random;

    public float Range(float min, float max) => _random.Range(min, max);
}
