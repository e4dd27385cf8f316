/*
 * Fills two hooks declared with the other meta areas: AddMetaMainScreen calls the pop-ups' one
 * after its own entries, and AddMeta calls the shop's one next. Each builder returns a wrapper, so
 * the lambda hands on its GameObject, the type an entry's Build must return.
 */
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Upgrades;

namespace Sawdust.Game.Content;

/// <summary>The main screen's pop-ups, the tools shop and the upgrade window.</summary>
public static partial class TemplateCatalogue
{
    static partial void AddMetaMainScreenParts(List<TemplateEntry> list)
    {
        list.Add(new TemplateEntry(PopUpTemplates.PiggyBank, _ => PopUpTemplates.BuildPiggyBank().GameObject));
        list.Add(new TemplateEntry(PopUpTemplates.Courier, _ => PopUpTemplates.BuildCourier().GameObject));
        list.Add(new TemplateEntry(PopUpTemplates.VipOrder, _ => PopUpTemplates.BuildVipOrder().GameObject));
    }

    static partial void AddMetaShop(List<TemplateEntry> list)
    {
        list.Add(new TemplateEntry(UpgradeTemplates.ToolsShopName, _ => UpgradeTemplates.BuildToolsShop().GameObject));
        list.Add(new TemplateEntry(UpgradeTemplates.UpgradeWindowName, _ => UpgradeTemplates.BuildWindow().GameObject));
    }
}
