using Sawdust.Game.Meta.Orders;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>
/// The main screen's tab bar: it holds the order card shown with it (and the pop-up, if any), the
/// courier and VIP tabs and the flags their timers set. This file holds what the main screen's
/// start needs; the tab handlers live beside it.
/// </summary>
public sealed partial class TabBar : Behaviour
{
    /// <summary>The order card currently shown.</summary>
    public Zakaz? ActiveZakaz;

    /// <summary>The pop-up shown with the card, or none.</summary>
    public GameObject? ActivePopUp;

    /// <summary>The VIP tab.</summary>
    public Button? BtVIPOrder;

    /// <summary>The courier tab.</summary>
    public Button? BtCourier;

    /// <summary>The main screen's scene animator.</summary>
    public Animator? animatorScene;

    /// <summary>The owning main screen.</summary>
    public MainSreen? mainSreen;

    /// <summary>Set by the courier tab's timer.</summary>
    public bool isCourierReady;

    /// <summary>Set by the VIP tab's timer.</summary>
    public bool isVipOpen;

    /// <summary>Set by the piggy bank when it is full.</summary>
    public bool isPiggyBank;

    public void SetMainCreen(MainSreen screen) => mainSreen = screen;

    public void SetAnimator(Animator? animator) => animatorScene = animator;

    /// <summary>Remembers the card and the pop-up shown with it.</summary>
    public void SetActiveOrder(Zakaz? order, GameObject? PopUp)
    {
        ActiveZakaz = order;
        ActivePopUp = PopUp;
    }
}
