using System.Globalization;

namespace Sawdust.Game.Flow;

/// <summary>
/// The catalogue of every settings key the game itself uses: names, types, missing values and
/// encodings, and builders for the keys made from a prefix and the order number. Ints that are
/// missing read 0 and texts read empty; flags are 0/1 ints ("Music" and "Sound" hold "muted" flags);
/// timers are tick counts written as "D16" text. The SDK's keys live under its own prefix and are not
/// listed here. Keys named by editor data (a tool's name, a workshop item's name, a detail's name) are
/// built by <see cref="ToolUsed"/>, <see cref="Polishing"/> and <see cref="TextureColor"/> or taken as
/// they stand.
/// </summary>
public static class SavedKeys
{
    public const string Episode = "Episode";
    public const string Level = "Level";
    public const string VipEpisode = "VipEpisode";
    public const string IsActiveOrdersVip = "isActiveOrdersVIP";
    public const string IsActiveMainScreen = "isActiveMainScreen";
    public const string NumLevelMetrica = "NumLevelMetrica";
    public const string GeneralNumbering = "GeneralNumbering";
    public const string Coin = "Coin";
    public const string Price = "Price";
    public const string ListOrders = "List_Orders";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string IsActiveRate = "isActiveRate";
    public const string AllToolsUpdated = "AllToolsUpdated";
    public const string BannerTool1 = "BannerTool1";
    public const string TimerVipOrder = "TimerVipOrder";
    public const string TimerPiggyBank = "TimerPiggyBank";
    public const string TimerExclusiveTools = "TimerExclusiveTools";
    public const string AttributionData = "AttributionData";

    public const string BannerToolPrefix = "BannerTool";
    public const string MagazineToolsPrefix = "MagazineTools";
    public const string ScrewdriverToolsOrderPrefix = "ScrewdriverToolsOrder";
    public const string PolishingSuffix = "_polishing";
    public const string ColorSuffix = "_color";

    /// <summary>The playing order written at the first start: order number n plays catalogue entry
    /// n of this list; entry 0 (the sampler) is never reached by the cycle.</summary>
    public const string DefaultListOrders = "0,5,8,9,6,1,2,3,7,4,";

    /// <summary>The coin price of the first tool upgrade, written at the first start.</summary>
    public const int FirstPrice = 50;

    /// <summary>A moment in the year 476, used as "long ago" by the timed offers.</summary>
    public const long FarPastTicks = 150011820000000000;

    /// <summary>One day in ticks.</summary>
    public const long DayTicks = 864_000_000_000;

    /// <summary>The keys with fixed names.</summary>
    public static readonly IReadOnlyList<SavedKey> Fixed = new SavedKey[]
    {
        new(Episode, SavedKeyType.Int, "0", "number of the current ordinary order; 0 only before the very first start-up"),
        new(Level, SavedKeyType.Int, "0", "index of the current level inside the current order; 0 = the opening level"),
        new(VipEpisode, SavedKeyType.Int, "0", "index of the current VIP order"),
        new(IsActiveOrdersVip, SavedKeyType.Flag, "0", "1 while the current order is the VIP order"),
        new(IsActiveMainScreen, SavedKeyType.Flag, "0", "1 = a rebuild at level 0 shows the workshop main screen"),
        new(NumLevelMetrica, SavedKeyType.Int, "0", "number of ordinary levels finished so far"),
        new(GeneralNumbering, SavedKeyType.Int, "0", "total number of playable levels of all orders accepted so far"),
        new(Coin, SavedKeyType.Int, "0", "the coin balance"),
        new(Price, SavedKeyType.Int, "0", "price of the next tool upgrade; 50 after the first start-up"),
        new(ListOrders, SavedKeyType.Text, string.Empty, "playing order of the ordinary orders: catalogue indices, each followed by a comma"),
        new(Music, SavedKeyType.Flag, "0", "1 = background music muted"),
        new(Sound, SavedKeyType.Flag, "0", "1 = all sound muted"),
        new(IsActiveRate, SavedKeyType.Flag, "0", "1 once the player has gone to rate the game"),
        new(AllToolsUpdated, SavedKeyType.Flag, "0", "1 once the courier's reward raised all tools"),
        new(BannerTool1, SavedKeyType.Flag, "0", "tool-poster flag of order 1; 1 after the first start-up"),
        new(TimerVipOrder, SavedKeyType.Timer, string.Empty, "moment the last VIP order was claimed"),
        new(TimerPiggyBank, SavedKeyType.Timer, string.Empty, "moment the piggy bank was last claimed or declined"),
        new(TimerExclusiveTools, SavedKeyType.Timer, string.Empty, "moment the courier offer was last taken or declined"),
        new(AttributionData, SavedKeyType.Text, string.Empty, "attribution status: \"Non-organic\", \"Organic\" or \"null\""),
    };

    /// <summary>The keys built from a prefix and the current order number.</summary>
    public static readonly IReadOnlyList<SavedKey> Prefixed = new SavedKey[]
    {
        new(BannerToolPrefix, SavedKeyType.Flag, "0", "1 = the tool-poster offer of order n has been taken", IsPrefix: true),
        new(MagazineToolsPrefix, SavedKeyType.Flag, "0", "1 = the tool-magazine offer of order n has been taken", IsPrefix: true),
        new(ScrewdriverToolsOrderPrefix, SavedKeyType.Int, "0", "screw kind of order n: 0 not chosen, 1 black, 2 golden", IsPrefix: true),
    };

    /// <summary>The first-start defaults, in the order they are written.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> FirstStartDefaults = new KeyValuePair<string, string>[]
    {
        new(ListOrders, DefaultListOrders),
        new(Music, "1"),
        new(Sound, "0"),
        new(BannerTool1, "1"),
        new(Episode, "1"),
        new(Price, "50"),
    };

    public static string BannerTool(int order) => BannerToolPrefix + Number(order);

    public static string MagazineTools(int order) => MagazineToolsPrefix + Number(order);

    public static string ScrewdriverToolsOrder(int order) => ScrewdriverToolsOrderPrefix + Number(order);

    /// <summary>The "used before" flag of a step's tool: the tool's name as it stands.</summary>
    public static string ToolUsed(string nameTool) => nameTool;

    public static string Polishing(string nameTexture) => nameTexture + PolishingSuffix;

    public static string TextureColor(string nameTexture) => nameTexture + ColorSuffix;

    /// <summary>A moment as timer text: decimal ticks, at least 16 digits, zero-padded on the left.</summary>
    public static string FormatTicks(long ticks)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(ticks);
        return ticks.ToString("D16", CultureInfo.InvariantCulture);
    }

    /// <summary>Parses timer text back into ticks; false for empty or non-numeric text.</summary>
    public static bool TryParseTicks(string? text, out long ticks) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ticks);

    /// <summary>Whole seconds from <paramref name="stored"/> to <paramref name="now"/>, rounded toward zero.</summary>
    public static long ElapsedSeconds(long now, long stored) => (now - stored) / TimeSpan.TicksPerSecond;

    private static string Number(int order) => order.ToString(CultureInfo.InvariantCulture);
}
