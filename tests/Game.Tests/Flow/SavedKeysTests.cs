/*
 * Checks the names and formats under which progress is saved. Players' stores already depend on
 * these exact strings, so a changed key or timer format would leave saved values unread.
 */
using Sawdust.Game.Flow;

namespace Sawdust.Game.Tests.Flow;

public sealed class SavedKeysTests
{
    [Theory]
    [InlineData(1, "BannerTool1", "MagazineTools1", "ScrewdriverToolsOrder1")]
    [InlineData(12, "BannerTool12", "MagazineTools12", "ScrewdriverToolsOrder12")]
    public void Per_order_keys_carry_the_order_number_without_padding(int order, string banner, string magazine, string screws)
    {
        Assert.Equal(banner, SavedKeys.BannerTool(order));
        Assert.Equal(magazine, SavedKeys.MagazineTools(order));
        Assert.Equal(screws, SavedKeys.ScrewdriverToolsOrder(order));
    }

    /// <summary>
    /// Short values are padded with zeros to 16 digits, while longer ones, such as the 18-digit
    /// case, keep their full length.
    /// </summary>
    [Theory]
    [InlineData(150011820000000000L, "150011820000000000")]
    [InlineData(42L, "0000000000000042")]
    [InlineData(0L, "0000000000000000")]
    public void Timers_are_ticks_in_at_least_sixteen_digits_and_read_back(long ticks, string text)
    {
        Assert.Equal(text, SavedKeys.FormatTicks(ticks));
        Assert.True(SavedKeys.TryParseTicks(text, out var back));
        Assert.Equal(ticks, back);
    }

    /// <summary>
    /// Parsing accepts digits only: empty text, letters, a sign and a leading space are all
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12ab")]
    [InlineData("-5")]
    [InlineData(" 5")]
    public void Timer_text_that_is_not_a_tick_count_does_not_parse(string text) =>
        Assert.False(SavedKeys.TryParseTicks(text, out _));

    /// <summary>
    /// The later time comes first. A second is 10,000,000 ticks, so 19,999,999 ticks give 1, and
    /// the same span reversed gives -1, not -2.
    /// </summary>
    [Fact]
    public void Elapsed_seconds_round_toward_zero_and_a_day_is_86400_seconds()
    {
        Assert.Equal(86_400, SavedKeys.ElapsedSeconds(SavedKeys.DayTicks, 0));
        Assert.Equal(1, SavedKeys.ElapsedSeconds(19_999_999, 0));
        Assert.Equal(-1, SavedKeys.ElapsedSeconds(0, 19_999_999));
    }

    [Fact]
    public void The_catalogue_names_each_key_once_and_the_defaults_are_catalogued_keys()
    {
        var names = SavedKeys.Fixed.Select(k => k.Name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(SavedKeys.FirstStartDefaults, d => Assert.Contains(d.Key, names));
        // This comparison also fixes the order of the defaults, so adding or moving one means
        // changing this list.
        Assert.Equal(new[] { "List_Orders", "Music", "Sound", "BannerTool1", "Episode", "Price" }, SavedKeys.FirstStartDefaults.Select(d => d.Key));
        Assert.Equal(SavedKeyType.Timer, SavedKeys.Fixed.Single(k => k.Name == "TimerPiggyBank").Type);
    }
}
