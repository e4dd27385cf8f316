/*
 * Checks the bounds and the seeding of GameRandom. Each test builds its generators from fixed
 * seeds, so the draws repeat from run to run and a failure can be reproduced. The range tests draw
 * many values and check them against the limits, while the seeding test compares eight draws
 * joined into one string.
 */
using Sawdust.Platform.Randomness;

namespace Sawdust.Platform.Tests.Randomness;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Int_ranges_include_the_minimum_and_exclude_the_maximum(int min, int max)
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // The subtraction is done in long because int.MaxValue - int.MinValue overflows an int.
        // The small ranges must yield every value, 3 for (0, 3) and 4 for (-2, 2); the full range
        // is only checked against its bounds.
        if ((long)max - min <= 4)
        {
            Assert.Equal((int)((long)max - min), seen.Count);
        }
    }

    [Fact]
    public void Equal_ends_give_the_minimum()
    {
        var r = new GameRandom(1);
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(2.5f, r.Range(2.5f, 2.5f));
    }

    [Fact]
    public void Float_ranges_include_both_ends()
    {
        var r = new GameRandom(3);
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i < 200_000; i++)
        {
            var v = r.Range(0.1f, 0.3f);
            Assert.InRange(v, 0.1f, 0.3f);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
            var u = r.Value;
            Assert.InRange(u, 0f, 1f);
        }

        // Each margin is 0.0001 of a 0.2 span, so about 100 of the 200,000 draws should land in
        // it.
        Assert.True(min < 0.1001f && max > 0.2999f, $"{min}..{max}");
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        static string Draw(GameRandom r) => string.Join(",", Enumerable.Range(0, 8).Select(_ => r.Range(0, 1000)));
        var a = new GameRandom(42);
        var first = Draw(a);
        Assert.Equal(first, Draw(new GameRandom(42)));
        Assert.NotEqual(first, Draw(new GameRandom(43)));
        // Eight values have been drawn by now, so this shows that reseeding restarts the sequence
        // instead of continuing it.
        a.Reseed(42);
        Assert.Equal(first, Draw(a));

        // Pinned so that a change of generator (which would change every seeded run) is noticed.
        Assert.Equal("854,404,942,450,925,358,494,306", first);
        Assert.Equal(42, a.Seed);
    }
}
