using System.Globalization;
using Sawdust.Game.Analytics;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Meta.Orders;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow;

/// <summary>
/// Orders: the playing order of the ordinary orders, loading the live order from the keys,
/// offering, accepting, ending, skipping and clearing an order, and the hand-over between the
/// levels of an order. Ordinary orders are numbered 1 to <c>StaticEpisodes.Length − 1</c> by the
/// key "Episode" and wrap to 1; VIP orders run 0 to <c>StaticVipOrder.Length − 1</c> by
/// "VipEpisode" and wrap to 0.
/// </summary>
public sealed partial class ManagerGames
{
    /// <summary>Logged when "List_Orders" has fewer pieces than the catalogue has orders.</summary>
    public const string ShortListError = "Короткий массив, List_Orders";

    /// <summary>Logged, followed by the value, when a "List_Orders" piece is not an index of the catalogue.</summary>
    public const string IndexError = "Значение превышает длину массива, List_Orders индекс ";

    /// <summary>Seconds between asking to end an order and the live episode's destruction, so that
    /// the rebuild sees the episode gone before it loads the next one.</summary>
    public const float EpisodeDestroyDelay = 0.5f;

    /// <summary>Seconds a VIP order stays closed after one was claimed.</summary>
    public const long VipWaitSeconds = 86_400;

    partial void AwakeParts()
    {
        AwakeCoins();
        AwakeMainScreen();
    }

    static partial void ResetPartStatics()
    {
        ResetCoinStatics();
        ResetMainScreenStatics();
        RetiringEpisode = null;
    }

    /// <summary>The episode of an order that was ended, skipped or cleared, while it waits for its
    /// delayed destruction; the rebuild waits until it is gone before it loads the next order.</summary>
    public static GameObject? RetiringEpisode { get; private set; }

    /// <summary>Builds <see cref="StaticEpisodes"/> from "List_Orders" (comma-separated catalogue
    /// indices; a piece that is not a number counts as 0). A list that is too short or names an
    /// index outside the catalogue is logged and the catalogue order is used instead. Finally an
    /// "Episode" past the end is set back to 1.</summary>
    partial void BuildPlayingOrder()
    {
        StaticEpisodes = PlayingOrder(Episodes, Prefs.GetString(SavedKeys.ListOrders), Log);
        if (Prefs.GetInt(SavedKeys.Episode) >= StaticEpisodes.Length)
        {
            Prefs.SetInt(SavedKeys.Episode, 1);
        }
    }

    /// <summary>The playing order <paramref name="list"/> gives over <paramref name="catalogue"/>,
    /// or the catalogue itself (with one error line) when the list is malformed.</summary>
    public static GameObject?[] PlayingOrder(GameObject?[] catalogue, string list, ILog log)
    {
        var pieces = (list ?? "").Split(',');
        var order = new GameObject?[catalogue.Length];
        for (var i = 0; i < catalogue.Length; i++)
        {
            if (i >= pieces.Length)
            {
                log.Error(ShortListError);
                return catalogue;
            }

            var value = int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
            if (value < 0 || value >= catalogue.Length)
            {
                log.Error(IndexError + value.ToString(CultureInfo.InvariantCulture));
                return catalogue;
            }

            order[i] = catalogue[value];
        }

        return order;
    }

    static partial void LoadOrder(string key) => LoadOrder(Prefs.GetInt(key));

    static partial void LoadOrderVIP(string key) => LoadOrderVIP(Prefs.GetInt(key));

    /// <summary>Loads ordinary order number <paramref name="n"/> as the live episode, priced at
    /// three times its list price and bonus. An empty or missing slot sets the cycle back to
    /// order 1 and rebuilds; when order 1 itself is empty the error is logged and nothing is
    /// loaded, instead of rebuilding for ever.</summary>
    public static void LoadOrder(int n)
    {
        var template = n >= 0 && n < StaticEpisodes.Length ? StaticEpisodes[n] : null;
        if (template == null)
        {
            if (n == 1 && Prefs.GetInt(SavedKeys.Episode) == 1)
            {
                Log.Error("LoadOrder: the playing order has no order 1; nothing to load");
                return;
            }

            Prefs.SetInt(SavedKeys.Episode, 1);
            Restart();
            return;
        }

        var episode = Spawn(template);
        if (episode == null)
        {
            return;
        }

        episode.Price = 3 * ListValue(Instance?.PriceList, n, "PriceList");
        episode.Bonus = 3 * ListValue(Instance?.BonusList, n, "BonusList");
    }

    /// <summary>Loads VIP order <paramref name="n"/>, priced like the ordinary order that is
    /// current. An empty or missing slot sets the VIP cycle back to 0 and rebuilds (or logs and
    /// stops when slot 0 itself is empty).</summary>
    public static void LoadOrderVIP(int n)
    {
        var template = n >= 0 && n < StaticVipOrder.Length ? StaticVipOrder[n] : null;
        if (template == null)
        {
            if (n == 0 && Prefs.GetInt(SavedKeys.VipEpisode) == 0)
            {
                Log.Error("LoadOrderVIP: there is no VIP order 0; nothing to load");
                return;
            }

            Prefs.SetInt(SavedKeys.VipEpisode, 0);
            Restart();
            return;
        }

        var episode = Spawn(template);
        if (episode == null)
        {
            return;
        }

        var current = Prefs.GetInt(SavedKeys.Episode);
        episode.Price = 3 * ListValue(Instance?.PriceList, current, "PriceList");
        episode.Bonus = 3 * ListValue(Instance?.BonusList, current, "BonusList");
        episode.isVipOrder = true;
    }

    /// <summary>Offers the live order: starts the decision timer and asks the episode for its
    /// card (hidden at zero scale unless <paramref name="isShowPopUP"/>).</summary>
    public static Zakaz? ShowOrder(bool isShowPopUP)
    {
        Metrics.MarkTime();
        Zakaz? card = null;
        var episode = GetActiveEpisodeManager();
        if (episode != null)
        {
            CreateOrderCard(episode, isShowPopUP, ref card);
        }

        return card;
    }

    /// <summary>Asks the episode for its order card (the episode's panels provide it).</summary>
    static partial void CreateOrderCard(ManagerEpisode episode, bool isShowPopUP, ref Zakaz? card);

    /// <summary>Asks the episode for its level-complete panel (the episode's panels provide it).</summary>
    static partial void CreateLevelCompletePanel(ManagerEpisode episode);

    /// <summary>Accepts the live order: "Level" 0 → 1, its played levels are added to
    /// "GeneralNumbering", an ordinary order reports its acceptance, and the rebuild enters level 1.</summary>
    public static void ClickOrder(bool isVIP)
    {
        Prefs.SetInt(SavedKeys.Level, Prefs.GetInt(SavedKeys.Level) + 1);
        Prefs.SetInt(SavedKeys.GeneralNumbering, Prefs.GetInt(SavedKeys.GeneralNumbering) + LengthLevels());
        if (!isVIP)
        {
            var order = Prefs.GetInt(SavedKeys.Episode);
            Metrics.SendOrderAccept(order);
            Metrics.SendOrderAcceptTime(order);
        }

        Restart();
    }

    /// <summary>Drops the live episode; the rebuild loads the order named by the keys again.</summary>
    public static void ClearOrder()
    {
        DestroyLiveEpisode();
        FinishOrderChange();
    }

    /// <summary>Ends the ordinary order: the cycle moves on and the order's last level is reported.</summary>
    public static void EndOrders()
    {
        DestroyLiveEpisode();
        NextOrder();
        var level = Prefs.GetInt(SavedKeys.NumLevelMetrica);
        Metrics.SendLvlCompleteContinue(level);
        Metrics.SendLvlCompleteTime(level);
        Metrics.SendLevelComplete(level);
        FinishOrderChange();
    }

    /// <summary>Ends the VIP order: the VIP cycle moves on.</summary>
    public static void EndVIPOrders()
    {
        DestroyLiveEpisode();
        NextVIPOrder();
        FinishOrderChange();
    }

    /// <summary>Skips the current ordinary order without reporting anything.</summary>
    public static void MissedOrder()
    {
        DestroyLiveEpisode();
        NextOrder();
        FinishOrderChange();
    }

    /// <summary>"Level" 0 and the next ordinary order number, wrapping to 1.</summary>
    public static void NextOrder()
    {
        Prefs.SetInt(SavedKeys.Level, 0);
        var next = Prefs.GetInt(SavedKeys.Episode) + 1;
        Prefs.SetInt(SavedKeys.Episode, next >= StaticEpisodes.Length ? 1 : next);
    }

    /// <summary>"Level" 0 and the next VIP order, wrapping to 0.</summary>
    public static void NextVIPOrder()
    {
        var current = Prefs.GetInt(SavedKeys.VipEpisode);
        Log.Info("NextVip=" + current.ToString(CultureInfo.InvariantCulture));
        Prefs.SetInt(SavedKeys.Level, 0);
        var next = current + 1;
        Prefs.SetInt(SavedKeys.VipEpisode, next >= StaticVipOrder.Length ? 0 : next);
    }

    /// <summary>A level of the order is done: hides the coins and the bar, reports the level, starts
    /// the panel's timer and opens the level-complete panel.</summary>
    public static void ShowContinue()
    {
        HideCoin();
        isShowBar = false;
        var level = Prefs.GetInt(SavedKeys.NumLevelMetrica);
        Metrics.SendLvlCompleteShow(level);
        Metrics.MarkTime();
        Metrics.SendLevelComplete(level);
        var episode = GetActiveEpisodeManager();
        if (episode != null)
        {
            CreateLevelCompletePanel(episode);
        }

        if (Prefs.GetInt(SavedKeys.Episode) >= StaticEpisodes.Length)
        {
            Prefs.SetInt(SavedKeys.Episode, 1);
        }
    }

    /// <summary>The level-complete panel's buttons: reports going on and rebuilds.</summary>
    public static void Continue()
    {
        Metrics.SendVipLevelComplete(Prefs.GetInt(SavedKeys.VipEpisode) + 1, Prefs.GetInt(SavedKeys.Level) - 1);
        var level = Prefs.GetInt(SavedKeys.NumLevelMetrica);
        Metrics.SendLvlCompleteContinue(level);
        Metrics.SendLvlCompleteTime(level);
        Restart();
    }

    /// <summary>Whether the VIP tab is open at <paramref name="nowTicks"/>: a day has passed since
    /// the last claim ("TimerVipOrder") and no ordinary order is in progress ("Level" 0). An empty
    /// timer is first set far in the past, so the first VIP order is open at once; an unreadable
    /// one counts as far past too.</summary>
    public static bool IsVipOpen(long nowTicks)
    {
        var stored = Prefs.GetString(SavedKeys.TimerVipOrder);
        if (stored.Length == 0)
        {
            Prefs.SetString(SavedKeys.TimerVipOrder, SavedKeys.FormatTicks(SavedKeys.FarPastTicks));
        }

        if (!SavedKeys.TryParseTicks(stored, out var since))
        {
            since = SavedKeys.FarPastTicks;
        }

        return SavedKeys.ElapsedSeconds(nowTicks, since) >= VipWaitSeconds && Prefs.GetInt(SavedKeys.Level) == 0;
    }

    private static ManagerEpisode? Spawn(GameObject template)
    {
        var world = Instance?.World;
        if (world == null)
        {
            return null;
        }

        StaticActiveEpisode = world.Instantiate(template);
        var episode = StaticActiveEpisode.GetComponent<ManagerEpisode>();
        Metrics.managerEpisode = episode;
        return episode;
    }

    private static int ListValue(int[]? list, int n, string name)
    {
        if (list != null && n >= 0 && n < list.Length)
        {
            return list[n];
        }

        Log.Error($"{name} has no entry for order number {n.ToString(CultureInfo.InvariantCulture)}; the order is priced 0");
        return 0;
    }

    private static void DestroyLiveEpisode()
    {
        if (StaticActiveEpisode.Alive())
        {
            RetiringEpisode = StaticActiveEpisode;
            StaticActiveEpisode!.World!.Destroy(StaticActiveEpisode, EpisodeDestroyDelay);
        }
    }

    private static void FinishOrderChange()
    {
        isNewEpisode = true;
        isShowBar = false;
        Restart();
    }
}
