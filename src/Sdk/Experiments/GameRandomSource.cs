using Sawdust.Platform.Randomness;

namespace Sawdust.Sdk.Experiments;

/// <summary>The engine's seeded generator as the experiments client's random source.</summary>
public sealed class GameRandomSource : IUniformRandom
{
    private readonly GameRandom _random;

    /// <summary>Draws from <paramref name="random"/>, so experiment draws follow the game's
    /// seed.</summary>
    public GameRandomSource(GameRandom random) => _random = random;

    /// <inheritdoc/>
    public float Range(float min, float max) => _random.Range(min, max);
}
