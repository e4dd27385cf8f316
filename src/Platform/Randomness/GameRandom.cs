namespace Sawdust.Platform.Randomness;

/// <summary>
/// The game's one seeded generator (xoshiro128**, the same sequence on every platform and
/// runtime). Int ranges exclude the maximum; float ranges include both ends.
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    /// <summary>A generator at the start of the sequence for <paramref name="seed"/>; equal seeds give
    /// equal sequences.</summary>
    public GameRandom(int seed) => Reseed(seed);

    /// <summary>The seed last given.</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        // SplitMix64 expands the seed so that nearby seeds give unrelated sequences.
        var x = (ulong)(uint)seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    /// <summary>Next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A value in [min, max): min when both are equal; with min greater than max the
    /// range runs (max, min].</summary>
    public int Range(int min, int max)
    {
        if (min == max)
        {
            return min;
        }

        if (min < max)
        {
            var span = (ulong)((long)max - min);
            return (int)(min + (long)NextBelow(span));
        }

        var back = (ulong)((long)min - max);
        return (int)(min - (long)NextBelow(back));
    }

    /// <summary>A value in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // Rounding of min + span * 1 can land one step past max; keep the result inside the range.
        var v = min + ((max - min) * Value);
        return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }

    /// <summary>A point inside the sphere of radius 1 (or on it), uniform by volume; from this
    /// generator, so seeded runs repeat.</summary>
    public System.Numerics.Vector3 InsideUnitSphere
    {
        get
        {
            // Rejection from the enclosing cube: on average under two tries, each three draws.
            while (true)
            {
                var p = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A value in [0, 1) as a double.</summary>
    public double NextDouble() => (((ulong)NextUInt() << 21) ^ (NextUInt() >> 11)) / (double)(1UL << 53);

    private ulong NextBelow(ulong bound)
    {
        // Rejection sampling keeps the distribution unbiased.
        var limit = uint.MaxValue - (uint)((((ulong)uint.MaxValue) + 1) % bound);
        while (true)
        {
            var r = NextUInt();
            if (r <= limit || bound > uint.MaxValue)
            {
                return r % bound;
            }
        }
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
