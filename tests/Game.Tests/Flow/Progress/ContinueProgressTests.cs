/*
 * Checks the arithmetic behind the Continue panel without a scene: finished and played levels go
 * in, and the percentage and the column's start and target come out.
 */
using Sawdust.Game.Flow.Progress;

namespace Sawdust.Game.Tests.Flow.Progress;

public sealed class ContinueProgressTests
{
    /// <summary>
    /// Start is the share left before the level and target the share left after it: 2 of 3 gives
    /// 67%, from 2/3 to 1/3. With none finished the column grows instead, from 0.01 to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 33, 1f, 2f / 3f)]
    [InlineData(2, 3, 67, 2f / 3f, 1f / 3f)]
    [InlineData(3, 3, 100, 1f / 3f, 0f)]
    [InlineData(1, 4, 25, 1f, 0.7f)]
    [InlineData(2, 4, 50, 0.75f, 0.5f)]
    [InlineData(3, 4, 75, 0.5f, 0.25f)]
    [InlineData(4, 4, 100, 0.25f, 0f)]
    [InlineData(0, 3, 0, 0.01f, 1f)]
    public void Percentage_and_column_for_each_finished_level(int finished, int played, int percent, float start, float target)
    {
        var p = new ContinueProgress(finished, played);
        Assert.Equal(percent, p.ProgressText);
        Assert.Equal(start, p.Start, 5);
        Assert.Equal(target, p.Target, 5);
    }

    /// <summary>
    /// A negative percentage is the signal for showing no text.
    /// </summary>
    [Fact]
    public void An_order_not_yet_begun_shows_no_percentage_and_a_full_column()
    {
        var p = new ContinueProgress(-1, 3);
        Assert.True(p.ProgressText < 0);
        Assert.Equal(1f, p.Target);
        Assert.True(new ContinueProgress(1, 0).ProgressText < 0, "an order without played levels has nothing to show");
    }

    /// <summary>
    /// The text shows 100 * (1 - scale): a scale of 0.125 gives 87.5, shown as 88.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 88)]
    [InlineData(0.665f, 34)]
    [InlineData(0.5f, 50)]
    public void Shown_percentages_round_halves_to_even(float scale, int shown) => Assert.Equal(shown, ContinueProgress.ShownAt(scale));
}
