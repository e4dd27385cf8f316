using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Game.Meta.Orders;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>
/// Builds the main screen's greeting pop-ups: the full piggy bank's (a low panel, so the pig the
/// camera turns to stays in sight), the courier's and the VIP customer's (card-sized panels in the
/// order card's place, with a picture of the visitor). Each answers with a claim button and a
/// smaller decline button, and opens and closes with the pop-up clips.
/// </summary>
public static class PopUpTemplates
{
    /// <summary>Name of the piggy-bank pop-up template.</summary>
    public const string PiggyBank = "PopUpPiggyBank";

    /// <summary>Name of the courier pop-up template.</summary>
    public const string Courier = "PopUPCourier";

    /// <summary>Name of the VIP customer pop-up template.</summary>
    public const string VipOrder = "PopUPVIPOrder";

    /// <summary>Name of the claim buttons.</summary>
    public const string ClaimButton = "BtCLAIM";

    /// <summary>Name of the decline buttons.</summary>
    public const string DeclineButton = "BtNOTHANKS";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The piggy-bank pop-up: claim or decline the full bank.</summary>
    public static PopUpPiggyBank BuildPiggyBank()
    {
        var go = Template.Create(PiggyBank);
        go.AddComponent<RectTransform>().StretchToParent();
        var popup = go.AddComponent<PopUpPiggyBank>();
        var panel = UiKit.Panel(null, "Panel", go.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(900f, 560f), GamePalette.Cream, radius: 50);
        UiKit.Label(null, "Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(800f, 110f), "PIGGY BANK IS FULL!", 66f, GamePalette.Ink);
        UiKit.Label(null, "Reward", panel.Transform, Centre, new Vector2(0f, 30f), new Vector2(800f, 120f), "+300 coins", 84f, GamePalette.GoldDeep);
        Answers(panel.Transform, new Vector2(0f, -120f), new Vector2(0f, -225f),
            Binding.Of(popup, static p => p.ClickСlaim()), Binding.Of(popup, static p => p.ClickLose()));
        PopUpMotion.Add(go);
        return popup;
    }

    /// <summary>The courier pop-up: the courier has brought a tool; claim takes the player to him.</summary>
    public static PopUPCourier BuildCourier()
    {
        var (go, panel) = CardPanel(Courier, "COURIER", GamePalette.Walnut);
        var popup = go.AddComponent<PopUPCourier>();
        var picture = Picture(panel);
        picture.Sprite = CustomerPortraits.Parcel();
        UiKit.Label(null, "Message", panel, Centre, new Vector2(0f, -90f), new Vector2(820f, 100f), "The courier brought a tool!", 60f, GamePalette.Ink);
        UiKit.Label(null, "Hint", panel, Centre, new Vector2(0f, -180f), new Vector2(820f, 80f), "A free upgrade is waiting", 46f, GamePalette.Walnut);
        Answers(panel, new Vector2(0f, -340f), new Vector2(0f, -500f),
            Binding.Of(popup, static p => p.ClickСlaim()), Binding.Of(popup, static p => p.ClickLose()));
        PopUpMotion.Add(go);
        return popup;
    }

    /// <summary>The VIP customer pop-up: the waiting customer's portrait; claim takes the VIP order.</summary>
    public static PopUPVIPOrder BuildVipOrder()
    {
        var (go, panel) = CardPanel(VipOrder, "VIP CUSTOMER", GamePalette.GoldDeep);
        var popup = go.AddComponent<PopUPVIPOrder>();
        popup.Customers = CustomerPortraits.VipCustomers();
        popup.image = Picture(panel);
        popup.image.Sprite = popup.Customers[0];
        UiKit.Label(null, "Message", panel, Centre, new Vector2(0f, -90f), new Vector2(820f, 100f), "A VIP customer is waiting!", 60f, GamePalette.Ink);
        UiKit.Label(null, "Hint", panel, Centre, new Vector2(0f, -180f), new Vector2(820f, 80f), "A special order, a special reward", 46f, GamePalette.Walnut);
        Answers(panel, new Vector2(0f, -340f), new Vector2(0f, -500f),
            Binding.Of(popup, static p => p.ClickСlaim()), Binding.Of(popup, static p => p.ClickLose()));
        PopUpMotion.Add(go);
        return popup;
    }

    // A panel the size and place of the main screen's order card, with a coloured title band; like
    // the card it covers the canvas above the tab strip only, so the tabs stay lit and tappable.
    private static (GameObject Root, Transform Panel) CardPanel(string name, string title, Color accent)
    {
        var go = Template.Create(name);
        var root = go.AddComponent<RectTransform>();
        root.StretchToParent();
        root.SizeDelta = new Vector2(0f, -OrderCards.TabStripHeight);
        root.AnchoredPosition = new Vector2(0f, OrderCards.TabStripHeight / 2f);
        UiKit.Backdrop(null, "Shade", go.Transform, new Color(0.2f, 0.12f, 0.08f, 0.45f));
        var panel = UiKit.Panel(null, "Panel", go.Transform, Centre, new Vector2(0f, -60f), new Vector2(900f, 1400f), GamePalette.Cream, radius: 60);
        var band = UiKit.Panel(null, "Band", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(900f, 180f), accent, radius: 60);
        band.RaycastTarget = false;
        UiKit.Label(null, "Title", band.Transform, Centre, Vector2.Zero, new Vector2(860f, 160f), title, 84f, Color.White);
        return (go, panel.Transform);
    }

    private static Image Picture(Transform panel)
    {
        var frame = UiKit.Panel(null, "Frame", panel, Centre, new Vector2(0f, 250f), new Vector2(520f, 520f), GamePalette.Wall);
        frame.Sprite = PanelSprites.Circle();
        frame.RaycastTarget = false;
        var picture = UiKit.Panel(null, "Picture", frame.Transform, Centre, Vector2.Zero, new Vector2(480f, 480f), Color.White);
        picture.RaycastTarget = false;
        return picture;
    }

    private static void Answers(Transform panel, Vector2 claimAt, Vector2 declineAt, Binding claim, Binding decline)
    {
        var yes = UiKit.Button(null, ClaimButton, panel, Centre, claimAt, new Vector2(460f, 140f), "CLAIM", GamePalette.Mint);
        yes.OnClick.Add(claim);
        var no = UiKit.Button(null, DeclineButton, panel, Centre, declineAt, new Vector2(360f, 80f), "No, thanks", GamePalette.Walnut);
        no.OnClick.Add(decline);
    }
}
