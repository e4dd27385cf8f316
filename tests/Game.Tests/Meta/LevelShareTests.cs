/*
 * Checks how LevelShare.Of splits an order's price over its played levels, one fewer than its
 * level count, so that no coin is lost to rounding.
 */
using Sawdust.Game.Meta.Coins;

namespace Sawdust.Game.Tests.Meta;

public sealed class LevelShareTests
{
    /// <summary>
    /// 250 over 4 levels gives 250 / 3 = 83.3, rounded down to 80; the last played level takes the
    /// remaining 90.
    /// </summary>
    [Theory]
    [InlineData(250, 4, new[] { 80, 80, 90 })]
    [InlineData(300, 4, new[] { 100, 100, 100 })]
    [InlineData(95, 3, new[] { 40, 55 })]
    [InlineData(1250, 2, new[] { 1250 })]
    [InlineData(7, 4, new[] { 0, 0, 7 })]
    [InlineData(2700, 5, new[] { 670, 670, 670, 690 })]
    public void Shares_of_the_played_levels_add_up_to_the_price(int price, int levels, int[] expected)
    {
        var shares = Enumerable.Range(1, levels - 1).Select(k => LevelShare.Of(price, levels, k)).ToArray();
        Assert.Equal(expected, shares);
        Assert.Equal(price, shares.Sum());
    }

    [Fact]
    public void The_division_is_done_in_single_precision()
    {
        // 16777219 is not a float: it rounds to 16777220, so s = floor(8388610 / 10) = 838861,
        // where exact arithmetic would give 838860.
        Assert.Equal(8388610, LevelShare.Of(16777219, 3, 1));
        // The last share is subtracted from the exact integer price: 16777219 - 8388610.
        Assert.Equal(8388609, LevelShare.Of(16777219, 3, 2));
    }

    [Fact]
    public void An_order_without_played_levels_pays_nothing()
    {
        Assert.Equal(0, LevelShare.Of(500, 1, 0));
        Assert.Equal(0, LevelShare.Of(500, 0, 0));
    }
}
