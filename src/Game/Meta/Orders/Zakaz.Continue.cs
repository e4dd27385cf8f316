using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Flow.Progress;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Orders;

/// <summary>The in-progress panel of a main-screen card: product, order number, level progress and coins.</summary>
public sealed partial class Zakaz
{
    /// <summary>The level-complete panel shown on the main-screen card of an order in progress (optional).</summary>
    public Continue? MainContionue;

    partial void FillMainContinue(ManagerEpisode order)
    {
        if (MainContionue.Alive() && order.Alive())
        {
            MainContionue!.GetData(order);
        }
    }
}
