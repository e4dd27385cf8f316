using Sawdust.Game.Content;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Meta.Orders;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Episode;

/// <summary>Builds an order's episode template from its record: the root with its episode builder,
/// the order's cards and panels, and one level template per level record (the opening stage, then
/// the played levels, the last of which ends the order).</summary>
public static class EpisodeFactory
{
    /// <summary>Builds the episode template of <paramref name="order"/>.</summary>
    public static GameObject Build(OrderRecord order, GameContent content, bool isVip = false)
    {
        ArgumentNullException.ThrowIfNull(order);
        ArgumentNullException.ThrowIfNull(content);
        var root = Template.Create($"Episode {order.Id}");
        var episode = root.AddComponent<ManagerEpisode>();
        episode.NameGraph = order.NameGraph;
        episode.isVipOrder = isVip;
        var assets = new CatalogueLevelAssets(content);
        var last = order.Levels.Count - 1;
        episode.Levels = order.Levels.Select((level, i) => BuildLevel(order, level, i, i == last, isVip, content, assets)).ToArray();
        OrderPanels.Attach(episode, order, content);
        episode.UIContinue = Panel(content, EpisodePanels.Continue);
        episode.Tips ??= Panel(content, "UITips");
        episode.GiftTool ??= Panel(content, "UIGiftTool");
        episode.CourierProTool ??= Panel(content, "CourierProTool");
        return root;
    }

    private static GameObject BuildLevel(OrderRecord order, LevelRecord level, int index, bool isLast, bool isVip, GameContent content, ILevelAssets assets)
    {
        var name = $"Level {order.Id} {index} {level.Name}";
        return level.Kind == LevelKind.Opening
            ? OrderPanels.OpeningLevel(name, order, content, isVip)
            : LevelFactory.Build(name, level, isLast, assets, content.Workpiece(level.Workpiece));
    }

    private static GameObject? Panel(GameContent content, string name) =>
        TemplateCatalogue.Has(name) ? TemplateCatalogue.Get(name, content) : null;
}
