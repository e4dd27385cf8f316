using Sawdust.Game.Content;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Meta.Coins;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Orders;

/// <summary>Gives an order's episode what the order cycle shows of it: its four order cards, the
/// customer's drawing, and the opening level with the customer and the card.</summary>
public static class OrderPanels
{
    /// <summary>Sets the card templates and the drawing of <paramref name="episode"/>.</summary>
    public static void Attach(ManagerEpisode episode, OrderRecord order, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(episode);
        ArgumentNullException.ThrowIfNull(order);
        episode.UIOrder = TemplateCatalogue.Get(OrderCards.Ordinary, content);
        episode.UIVipOrder = TemplateCatalogue.Get(OrderCards.Vip, content);
        episode.UIMainOrder = TemplateCatalogue.Get(OrderCards.Main, content);
        episode.UIContinueMain = TemplateCatalogue.Get(OrderCards.ContinueMain, content);
        episode.Graph = OrderDrawing.For(order, content);
    }

    /// <summary>The opening level of <paramref name="order"/>, named <paramref name="name"/>, with
    /// the order's own customer.</summary>
    public static GameObject OpeningLevel(string name, OrderRecord order, GameContent content, bool isVip = false)
    {
        ArgumentNullException.ThrowIfNull(order);
        return OpeningStage.Build(name, TemplateCatalogue.Get(CoinTemplates.BonusPopup, content), Customers.CustomerLooks.For(order.Customer, order.Id, isVip));
    }
}
