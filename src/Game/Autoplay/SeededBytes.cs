using Sawdust.Platform.Randomness;

namespace Sawdust.Game.Autoplay;

/// <summary>
/// The random bytes of a reproducible run (recorded or replayed): drawn from the run's seed
/// instead of the system's generator, so the ids the SDK makes come out the same every time. A
/// world service; the game hands it to the SDK when it is there.
/// </summary>
public sealed class SeededBytes
{
    private readonly GameRandom _random;

    /// <summary>Bytes drawn from <paramref name="seed"/> (mixed, so they differ from the game's own
    /// generator of the same seed).</summary>
    public SeededBytes(int seed) => _random = new GameRandom(seed ^ 0x5EED1D5);

    /// <summary>The next <paramref name="count"/> bytes.</summary>
    public byte[] Next(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var bytes = new byte[count];
        for (var i = 0; i < count; i++)
        {
            bytes[i] = (byte)(_random.NextUInt() >> 24);
        }

        return bytes;
    }
}
