using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Meta.Orders;

namespace Sawdust.Game.Flow;

/// <summary>The order panels the live episode creates for the game manager.</summary>
public sealed partial class ManagerGames
{
    static partial void CreateOrderCard(ManagerEpisode episode, bool isShowPopUP, ref Zakaz? card) =>
        card = episode.CreateUIZakaz(isShowPopUP);

    static partial void CreateLevelCompletePanel(ManagerEpisode episode) => episode.CreateUIContinue();
}
