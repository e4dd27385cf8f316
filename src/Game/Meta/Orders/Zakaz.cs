using System.Globalization;
using System.Numerics;
using Sawdust.Game.Analytics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Episode;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Orders;

/// <summary>
/// The order card: shows the customer's drawing, the product, the price and the bonus of one
/// order, and carries the buttons that accept it, continue it from the main screen, or claim or
/// refuse a VIP order. Every button first plays the interface click.
/// </summary>
public sealed partial class Zakaz : Behaviour
{
    /// <summary>Shows the order's drawing (optional).</summary>
    public Image? Graph;

    /// <summary>Shows the product's name (optional).</summary>
    public Text? NameOrder;

    /// <summary>Shows the price.</summary>
    public Text? Price;

    /// <summary>Shows the bonus.</summary>
    public Text? Bonus;

    /// <summary>The plate behind the price, sized to its digits.</summary>
    public RectTransform? PriceBackground;

    /// <summary>The coin icon beside the price, moved with its digits.</summary>
    public RectTransform? ImgCoin;

    /// <summary>The order this card offers.</summary>
    public ManagerEpisode? managerOrder;

    /// <summary>The reward action handed to the reward path by the VIP claim.</summary>
    public Action? returnReward;

    /// <summary>Shows the order's drawing; nothing without an image.</summary>
    public void SetGraph(Sprite? sprite)
    {
        if (Graph.Alive())
        {
            Graph!.Sprite = sprite;
        }
    }

    /// <summary>Shows the product's name; nothing without a label.</summary>
    public void SetNameOrder(string name)
    {
        if (NameOrder.Alive())
        {
            NameOrder!.Content = name ?? "";
        }
    }

    /// <summary>Writes price and bonus in plain decimal and fits the price plate; nothing unless
    /// both labels exist.</summary>
    public void SetPrice(int price, int bonus)
    {
        if (!Price.Alive() || !Bonus.Alive())
        {
            return;
        }

        Price!.Content = price.ToString(CultureInfo.InvariantCulture);
        Bonus!.Content = bonus.ToString(CultureInfo.InvariantCulture);
        PricePosition(price);
    }

    /// <summary>With d the number of characters of the price, the plate becomes (120 d + 220) × 200
    /// and the coin icon moves to x = −60 d − 10.</summary>
    public void PricePosition(int price)
    {
        var digits = price.ToString(CultureInfo.InvariantCulture).Length;
        if (PriceBackground.Alive())
        {
            PriceBackground!.SizeDelta = new Vector2(120f * digits + 220f, 200f);
        }

        if (ImgCoin.Alive())
        {
            ImgCoin!.Transform.LocalPosition = new Vector3(-60f * digits - 10f, 0f, 0f);
        }
    }

    /// <summary>Remembers the order and fills the in-progress panel from it, when the card has one.</summary>
    public void SetManagerOrder(ManagerEpisode order)
    {
        managerOrder = order;
        FillMainContinue(order);
    }

    /// <summary>Fills the in-progress panel of a main-screen card from the order.</summary>
    partial void FillMainContinue(ManagerEpisode order);

    /// <summary>The order this card offers.</summary>
    public ManagerEpisode? GetManagerOrder() => managerOrder;

    /// <summary>Accepts the order (the VIP claim calls it with true). A VIP order's levels follow
    /// at once, without the main screen. The card goes away.</summary>
    public void ClickNewOrder(bool isVIP)
    {
        ManagerGames.PlayUI();
        ManagerGames.ClickOrder(isVIP);
        if (managerOrder.Alive() && managerOrder!.isVipOrder)
        {
            Prefs.SetInt(SavedKeys.IsActiveMainScreen, 1);
            managerOrder.isActiveMainScreen = true;
        }

        World.Destroy(GameObject);
    }

    /// <summary>Continues the order in progress from the main screen.</summary>
    public void ClickStartOrder()
    {
        ManagerGames.PlayUI();
        var level = Prefs.GetInt(SavedKeys.NumLevelMetrica);
        Metrics.SendMainScreenClickContinue(level);
        Metrics.SendMainScreenXClickContinue(level);
        ManagerGames.Restart();
        DestroyTabBar();
        World.Destroy(GameObject);
    }

    /// <summary>Claims the VIP order through the reward path, with the stars effect.</summary>
    public void ClickVipOrder()
    {
        ManagerGames.PlayUI();
        returnReward = ActiveReward;
        ManagerGames.ClickReward(returnReward, null, true);
    }

    /// <summary>Refuses the VIP order: back to the ordinary order, with the same VIP customer
    /// waiting next time the VIP tab opens.</summary>
    public void ClickNothanks()
    {
        ManagerGames.PlayUI();
        ManagerGames.ClearOrder();
        Prefs.SetInt(SavedKeys.IsActiveOrdersVip, 0);
        Prefs.SetInt(SavedKeys.IsActiveMainScreen, 1);
        World.Destroy(GameObject);
    }

    /// <summary>The VIP claim's grant: starts the day-long wait, marks the main screen passed and accepts.</summary>
    public void ActiveReward()
    {
        Prefs.SetString(SavedKeys.TimerVipOrder, SavedKeys.FormatTicks(ManagerGames.CheckGlobalTime()));
        Prefs.SetInt(SavedKeys.IsActiveMainScreen, 1);
        if (managerOrder.Alive())
        {
            managerOrder!.isActiveMainScreen = true;
        }

        ClickNewOrder(true);
    }

    /// <summary>Name of the main screen's tab-bar object under the canvas.</summary>
    public const string TabBarName = "UITabBar";

    private static void DestroyTabBar()
    {
        var canvas = ManagerGames.GetTransformCanvas();
        var bar = canvas?.Find(TabBarName);
        if (bar != null && bar.GameObject.Alive())
        {
            bar.GameObject.World!.Destroy(bar.GameObject);
        }
    }
}
