using Sawdust.Game.Flow;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>The courier's and the VIP customer's pop-ups: the VIP customer greets on arrival when
/// one waits; either visitor who turns up while the player looks at the card is announced by
/// their pop-up in the card's place.</summary>
public sealed partial class MainSreen
{
    /// <summary>The courier pop-up template.</summary>
    public PopUPCourier? UIPopUpCourier;

    /// <summary>The VIP customer pop-up template.</summary>
    public PopUPVIPOrder? UIPopUpVIPOrder;

    /// <summary>Puts up the courier's (<paramref name="courier"/> true) or the VIP customer's pop-up
    /// in place of the card, when the card is what the screen shows: no view open, no other pop-up.
    /// False when it is not the moment (the tab's badge still tells the player).</summary>
    public bool OfferVisitor(bool courier)
    {
        var bar = UITabBar.Alive() && !UITabBar!.GameObject.IsTemplate ? UITabBar : null;
        if (bar == null || !bar.GameObject.ActiveInHierarchy || !zakaz.Alive() || !zakaz!.GameObject.ActiveSelf || zakaz.Transform.LocalScale.X <= 0f
            || bar.ActivePopUp.Alive() || (bar.ActiveButton.Alive() && !bar.ActiveButton!.Interactable))
        {
            return false;
        }

        var popup = courier ? OpenCourierPopUp() : OpenVipPopUp();
        if (popup == null)
        {
            return false;
        }

        zakaz.GameObject.SetActive(false);
        bar.SetActiveOrder(zakaz, popup);
        return true;
    }

    private GameObject? OpenVipPopUp()
    {
        var canvas = ManagerGames.GetTransformCanvas();
        if (UIPopUpVIPOrder == null || canvas == null)
        {
            return null;
        }

        var popup = World.Instantiate(UIPopUpVIPOrder, canvas, worldPositionStays: false);
        popup.SetMainCreen(this);
        return popup.GameObject;
    }

    private GameObject? OpenCourierPopUp()
    {
        var canvas = ManagerGames.GetTransformCanvas();
        if (UIPopUpCourier == null || canvas == null)
        {
            return null;
        }

        var popup = World.Instantiate(UIPopUpCourier, canvas, worldPositionStays: false);
        popup.SetMainCreen(this);
        return popup.GameObject;
    }
}
