/*
 * Gathers the meta-game's entries when Collect calls AddMeta, which runs the areas in turn on one
 * shared list. The orders and the main screen are added here, while the shop, the offers and the
 * main screen's pop-ups come in through partial methods.
 */
using Sawdust.Game.Meta.Coins;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Orders;

namespace Sawdust.Game.Content;

/// <summary>The meta-game's templates: each of its areas adds its own entries.</summary>
public static partial class TemplateCatalogue
{
    /// <summary>
    /// The call order sets only the order within Entries, since Get looks entries up by name. A
    /// partial method left without a body has its call dropped, so that area would add nothing and
    /// raise no error.
    /// </summary>
    static partial void AddMeta(List<TemplateEntry> list)
    {
        AddMetaOrders(list);
        AddMetaMainScreen(list);
        AddMetaShop(list);
        AddMetaOffers(list);
    }

    /// <summary>Upgrades, skins and the tools shop.</summary>
    static partial void AddMetaShop(List<TemplateEntry> list);

    /// <summary>Reward and timed offers.</summary>
    static partial void AddMetaOffers(List<TemplateEntry> list);

    /// <summary>More of the main screen: its tab handlers' pop-ups.</summary>
    static partial void AddMetaMainScreenParts(List<TemplateEntry> list);

    private static void AddMetaMainScreen(List<TemplateEntry> list)
    {
        list.Add(new TemplateEntry(MainScreenTemplates.MainScreen, _ => MainScreenTemplates.BuildMainScreen()));
        list.Add(new TemplateEntry(MainScreenTemplates.TabBarTemplate, _ => MainScreenTemplates.BuildTabBar()));
        AddMetaMainScreenParts(list);
    }

    /// <summary>
    /// These names must differ from those of every other area, or Collect throws the first time
    /// Entries is read.
    /// </summary>
    private static void AddMetaOrders(List<TemplateEntry> list)
    {
        list.Add(new TemplateEntry(OrderCards.Ordinary, _ => OrderCards.BuildOrdinary()));
        list.Add(new TemplateEntry(OrderCards.Vip, _ => OrderCards.BuildVip()));
        list.Add(new TemplateEntry(OrderCards.Main, _ => OrderCards.BuildMain()));
        list.Add(new TemplateEntry(OrderCards.ContinueMain, _ => OrderCards.BuildContinueMain()));
        list.Add(new TemplateEntry(CoinTemplates.BonusPopup, _ => CoinTemplates.BuildBonusPopup()));
        list.Add(new TemplateEntry(CoinTemplates.CoinEffect, _ => CoinTemplates.BuildCoinEffect()));
    }
}
