using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Orders;

/// <summary>
/// Builds the order-card templates: the card of an order's opening level, the VIP card with its
/// claim and refusal, the main screen's card of the next order and its card of an order in
/// progress. Each is a <see cref="Zakaz"/> on a full-canvas root whose buttons are bound to the
/// card's handlers.
/// </summary>
public static class OrderCards
{
    /// <summary>Card of an ordinary order's opening level.</summary>
    public const string Ordinary = "UIOrder";

    /// <summary>Card of a VIP order's opening level.</summary>
    public const string Vip = "UIVipOrder";

    /// <summary>Main-screen card of an order not yet accepted.</summary>
    public const string Main = "UIMainOrder";

    /// <summary>Main-screen card of an order in progress.</summary>
    public const string ContinueMain = "UIContinueMain";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The opening level's card: drawing, product, price and bonus, and "ACCEPT".</summary>
    public static GameObject BuildOrdinary() => Build(Ordinary, "NEW ORDER", GamePalette.Walnut, (card, face) =>
        AddButton(card, face, "ACCEPT", new Vector2(0f, -500f), GamePalette.Mint, Binding.Of(card, (z, vip) => z.ClickNewOrder(vip), false)));

    /// <summary>The VIP card: "CLAIM" through the reward path, or "NO THANKS".</summary>
    public static GameObject BuildVip() => Build(Vip, "VIP ORDER", GamePalette.GoldDeep, (card, face) =>
    {
        AddButton(card, face, "CLAIM", new Vector2(0f, -495f), GamePalette.GoldDeep, Binding.Of(card, z => z.ClickVipOrder()), 120f);
        AddButton(card, face, "NO THANKS", new Vector2(0f, -612f), GamePalette.Coral, Binding.Of(card, z => z.ClickNothanks()), 90f);
    });

    /// <summary>The main screen's card of the next order.</summary>
    public static GameObject BuildMain() => Build(Main, "NEXT ORDER", GamePalette.Walnut, (card, face) =>
        AddButton(card, face, "ACCEPT", new Vector2(0f, -500f), GamePalette.Mint, Binding.Of(card, (z, vip) => z.ClickNewOrder(vip), false)), clearOfTabs: true);

    /// <summary>The main screen's card of an order in progress.</summary>
    public static GameObject BuildContinueMain() => Build(ContinueMain, "ORDER IN PROGRESS", GamePalette.Walnut, (card, face) =>
        AddButton(card, face, "CONTINUE", new Vector2(0f, -500f), GamePalette.Mint, Binding.Of(card, z => z.ClickStartOrder())), clearOfTabs: true);

    /// <summary>Height of the main screen's tab strip, in canvas units, that a main-screen card leaves free.</summary>
    public const float TabStripHeight = 230f;

    // A main-screen card (clearOfTabs) covers the canvas above the tab strip only, so its shade
    // neither dims the tabs nor takes their taps.
    private static GameObject Build(string name, string title, Color accent, Action<Zakaz, Transform> buttons, bool clearOfTabs = false)
    {
        var go = Template.Create(name);
        var root = go.AddComponent<RectTransform>();
        root.StretchToParent();
        if (clearOfTabs)
        {
            root.SizeDelta = new Vector2(0f, -TabStripHeight);
            root.AnchoredPosition = new Vector2(0f, TabStripHeight / 2f);
        }

        UiKit.Backdrop(null, "Shade", go.Transform, new Color(0.2f, 0.12f, 0.08f, 0.45f));

        var face = UiKit.Panel(null, "Card", go.Transform, Centre, new Vector2(0f, -60f), new Vector2(900f, 1400f), GamePalette.Cream);
        Round(face, 60);
        var band = UiKit.Panel(null, "Band", face.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(900f, 180f), accent);
        Round(band, 60);
        UiKit.Label(null, "Title", band.Transform, Centre, Vector2.Zero, new Vector2(860f, 160f), title, 84f, Color.White);

        var frame = UiKit.Panel(null, "Frame", face.Transform, Centre, new Vector2(0f, 225f), new Vector2(620f, 500f), GamePalette.Wall);
        Round(frame, 40);
        var graph = UiKit.Panel(null, "Graph", frame.Transform, Centre, Vector2.Zero, new Vector2(560f, 440f), Color.White);
        graph.RaycastTarget = false;
        var product = UiKit.Label(null, "NameOrder", face.Transform, Centre, new Vector2(0f, -75f), new Vector2(840f, 90f), "", 68f, GamePalette.Ink);

        var plate = UiKit.Panel(null, "PriceBackground", face.Transform, Centre, new Vector2(0f, -215f), new Vector2(580f, 200f), GamePalette.Gold);
        Round(plate, 90);
        var coin = UiKit.Panel(null, "ImgCoin", plate.Transform, Centre, new Vector2(-190f, 0f), new Vector2(130f, 130f), GamePalette.GoldDeep);
        coin.Sprite = PanelSprites.Circle();
        UiKit.Label(null, "Mark", coin.Transform, Centre, Vector2.Zero, new Vector2(130f, 130f), "$", 80f, GamePalette.Cream);
        var price = UiKit.Label(null, "Price", plate.Transform, Centre, new Vector2(60f, 0f), new Vector2(460f, 180f), "", 110f, GamePalette.Ink);
        var bonusRow = UiKit.Panel(null, "BonusRow", face.Transform, Centre, new Vector2(0f, -380f), new Vector2(420f, 90f), GamePalette.Wall);
        Round(bonusRow, 45);
        UiKit.Label(null, "BonusCaption", bonusRow.Transform, Centre, new Vector2(-70f, 0f), new Vector2(240f, 80f), "BONUS +", 48f, GamePalette.Walnut);
        var bonus = UiKit.Label(null, "Bonus", bonusRow.Transform, Centre, new Vector2(110f, 0f), new Vector2(160f, 80f), "", 56f, GamePalette.GoldDeep);

        var card = go.AddComponent<Zakaz>();
        card.Graph = graph;
        card.NameOrder = product;
        card.Price = price;
        card.Bonus = bonus;
        card.PriceBackground = plate.RectTransform;
        card.ImgCoin = coin.RectTransform;
        buttons(card, face.Transform);
        return go;
    }

    private static void AddButton(Zakaz card, Transform face, string caption, Vector2 position, Color colour, Binding click, float height = 130f)
    {
        var button = UiKit.Button(null, "Bt" + caption.Replace(" ", "", StringComparison.Ordinal), face, new Vector2(0.5f, 0.5f), position, new Vector2(600f, height), caption, colour);
        if (button.TargetGraphic is Image image)
        {
            Round(image, (int)(height / 2f));
        }

        button.OnClick.Add(click);
    }

    private static void Round(Image image, int radius)
    {
        image.Sprite = PanelSprites.Rounded(radius);
        image.Type = ImageType.Sliced;
    }
}
