namespace Sawdust.Game.Meta.Coins;

/// <summary>
/// How an order's price is paid out over its played levels: every level but the last pays
/// 10 × s coins, s = floor(price ÷ played levels ÷ 10) worked out in single precision, and the
/// last level pays the rest, so the shares add up to exactly the price.
/// </summary>
public static class LevelShare
{
    /// <summary>The share of level <paramref name="level"/> of an order with
    /// <paramref name="levelsLength"/> level templates (the opening level plus the played ones)
    /// and price <paramref name="price"/>. The last played level (index levelsLength − 1) gets the
    /// remainder; every other index gets the round share. An order without a played level
    /// (fewer than two templates) pays nothing.</summary>
    public static int Of(int price, int levelsLength, int level)
    {
        var played = levelsLength - 1;
        if (played < 1)
        {
            return 0;
        }

        var round = 10 * Unit(price, played);
        return level == played ? price - round * (played - 1) : round;
    }

    // floor(price / played / 10) in single precision, each step rounded to a float as it goes.
    private static int Unit(int price, int played)
    {
        float perLevel = (float)price / played;
        float tenths = perLevel / 10f;
        return (int)MathF.Floor(tenths);
    }
}
