using Sawdust.Game.Content;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Meta.Orders;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Episode;

/// <summary>Builds an order's episode template from its record: the root with its episode builder and
/// one level template per level record.</summary>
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
        episode.Levels = order.Levels.Select((level, i) => BuildLevel(order, level, i, content)).ToArray();
        OrderPanels.Attach(episode, order, content);
        return root;
    }

    private static GameObject BuildLevel(OrderRecord order, LevelRecord level, int index, GameContent content)
    {
        var name = $"Level {order.Id} {index} {level.Name}";
        if (level.Kind == LevelKind.Opening)
        {
            return OrderPanels.OpeningLevel(name, content);
        }

        var root = Template.Create(name);
        if (level.Kind == LevelKind.Play)
        {
            root.AddComponent<StartLevel>();
        }

        return root;
    }
}
