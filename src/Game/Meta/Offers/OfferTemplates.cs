/*
 * Builds the object trees of the offer windows in code and wires their buttons to the behaviours
 * that answer them. The pop-ups and the tips panel share one path: Card makes the root, shade and
 * captioned card, the builder adds its own picture and behaviour, and Answers adds the claim and
 * decline buttons. The behaviour sits on the root, so destroying its object removes the whole
 * window. The builders leave out what depends on the running level, such as the paint step or the
 * grant action, and the behaviours hold properties for it. The tool-gift badge has no buttons and
 * is built apart from Card.
 */
using System.Numerics;
using Sawdust.Game.Flow.Colour;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Offers;

/// <summary>Builds the offers' pop-ups and panels: golden paint, golden screws, golden wood, the
/// stamp, the tips and the tool-gift badge.</summary>
public static class OfferTemplates
{
    /// <summary>Catalogue name of the golden-screw pop-up.</summary>
    public const string GoldenScrewsOffer = Tools.Screwdriver.ScrewdriverTools.GoldenScrewsOfferName;

    /// <summary>Catalogue name of the tips panel.</summary>
    public const string TipsPanel = "UITips";

    /// <summary>Catalogue name of the tool-gift badge.</summary>
    public const string GiftBadge = "UIGiftBadge";

    /// <summary>
    /// Shared anchor, which makes each position an offset from the middle of the parent: on the
    /// card the title sits at y 380 and the answers at y -300.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The golden-paint pop-up: one swatch per bonus colour, "CLAIM" and "NO THANKS".</summary>
    public static GameObject BuildGoldenPaint()
    {
        var (go, card) = Card("UIRewardColor", "GOLDEN PAINT", "Pick a colour for free");
        var offer = go.AddComponent<UIRewardColor>();
        // Cream is also the card's colour, so an unchosen border blends into the card and only the
        // chosen one stands out.
        offer.ActiveColor = GamePalette.Walnut;
        offer.DiactiveColor = GamePalette.Cream;
        var colours = ColourTemplates.GoldenColors;
        // Slot i must hold the border of colour i, because ClickKeyColor highlights the border
        // whose index equals the chosen key.
        var borders = new Image?[colours.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            // Centres the row for any number of colours: three give x = -220, 0 and 220, two give
            // -110 and 110. Dividing by 2f keeps the half step, and borders 200 wide leave gaps of
            // 20.
            var at = new Vector2((i - (colours.Length - 1) / 2f) * 220f, 40f);
            var border = UiKit.Panel(null, "Border" + i, card, Centre, at, new Vector2(200f, 200f), GamePalette.Cream, radius: 40);
            var swatch = UiKit.Panel(null, "Colour" + i, border.Transform, Centre, Vector2.Zero, new Vector2(160f, 160f), colours[i], radius: 30);
            var button = swatch.GameObject.AddComponent<Button>();
            button.TargetGraphic = swatch;
            // The index is passed as a value with each binding. A lambda capturing i would share
            // the loop variable, and each swatch would then send colours.Length.
            button.OnClick.Add(Binding.Of(offer, static (o, key) => o.ClickKeyColor(key), i));
            borders[i] = border;
        }

        // Must be filled before the pop-up starts, since Start picks colour 0 and recolours these
        // borders.
        offer.Borders = borders;
        Answers(card, Binding.Of(offer, o => o.ClickReward()), Binding.Of(offer, o => o.ClickNoThanks()));
        return go;
    }

    /// <summary>The golden-screw pop-up.</summary>
    public static GameObject BuildGoldenScrews()
    {
        var (go, card) = Card("UIRewardScrew", "GOLDEN SCREWS", "Finish this order in gold");
        for (var i = 0; i < 3; i++)
        {
            // Gives x = -170, 0 and 170; heads 140 across leave gaps of 30.
            var head = UiKit.Dot(null, "Screw", card, Centre, new Vector2((i - 1) * 170f, 40f), 140f, GamePalette.Gold);
            UiKit.Label(null, "Slot", head.Transform, Centre, Vector2.Zero, new Vector2(140f, 140f), "+", 100f, GamePalette.GoldDeep);
        }

        var offer = go.AddComponent<UIRewardScrew>();
        Answers(card, Binding.Of(offer, o => o.ClickReward()), Binding.Of(offer, o => o.ClickNoThanks()));
        return go;
    }

    /// <summary>Catalogue name of the golden-wood pop-up.</summary>
    public const string GoldenWoodOffer = "offer/golden-wood";

    /// <summary>The golden-wood pop-up.</summary>
    public static GameObject BuildGoldenWood()
    {
        var (go, card) = Card("UIRewardWood", "GOLDEN WOOD", "Make this piece shine in gold");
        var plank = UiKit.Panel(null, "Plank", card, Centre, new Vector2(0f, 40f), new Vector2(520f, 150f), GamePalette.Gold, radius: 30);
        // The grain strips are decoration, so they are taken out of pointer hits.
        UiKit.Panel(null, "Grain", plank.Transform, Centre, new Vector2(0f, 20f), new Vector2(440f, 14f), GamePalette.GoldDeep, radius: 7).RaycastTarget = false;
        UiKit.Panel(null, "Grain", plank.Transform, Centre, new Vector2(-30f, -25f), new Vector2(360f, 14f), GamePalette.GoldDeep, radius: 7).RaycastTarget = false;
        // The grant and the detail's key keep their defaults here. While the key is empty, a
        // decline stores nothing and only closes the window.
        var offer = go.AddComponent<UIRewardWood>();
        Answers(card, Binding.Of(offer, o => o.ClickReward()), Binding.Of(offer, o => o.ClickNoThanks()));
        return go;
    }

    /// <summary>Catalogue name of the stamp pop-up.</summary>
    public const string StampOffer = "offer/stamp";

    /// <summary>The stamp pop-up: the workshop's mark on a stamp pad.</summary>
    public static GameObject BuildStamp()
    {
        var (go, card) = Card("UIRewardStamp", "MAKER'S MARK", "Stamp the workshop's mark on it");
        var pad = UiKit.Dot(null, "Pad", card, Centre, new Vector2(0f, 40f), 280f, GamePalette.Coral);
        // A disc of 230 on the pad of 280 leaves a coral rim 25 wide, and the star's 190 square
        // fits inside it.
        UiKit.Dot(null, "Ring", pad.Transform, Centre, Vector2.Zero, 230f, GamePalette.Cream).RaycastTarget = false;
        var star = UiKit.Panel(null, "Star", pad.Transform, Centre, Vector2.Zero, new Vector2(190f, 190f), Color.White);
        star.Sprite = StampMark();
        star.RaycastTarget = false;
        // Both actions start as null. A claim uses returnReward if set, otherwise DeactiveStamp,
        // otherwise an action that does nothing.
        var offer = go.AddComponent<UIRewardStamp>();
        Answers(card, Binding.Of(offer, o => o.ClickReward()), Binding.Of(offer, o => o.ClickNoThanks()));
        return go;
    }

    /// <summary>The workshop's mark as the stamp pop-up shows it: the imprint's star and its ring.</summary>
    public static Sprite StampMark()
    {
        var c = new Tools.Skins.IconCanvas(128);
        var centre = new Vector2(0.5f, 0.5f);
        // Positions and radii are fractions of the canvas. The ink disc must come first: the
        // smaller cream disc covers its middle and leaves a ring of 0.06, about 8 of the 128
        // pixels.
        c.Disc(centre, 0.48f, GamePalette.Ink);
        c.Disc(centre, 0.42f, GamePalette.Cream);
        // The star's points lie around the origin, so each is shifted to the canvas centre.
        c.Polygon(Tools.Stamping.StampModels.Star(0.34f, 0.14f).Select(p => centre + p).ToList(), GamePalette.Ink);
        return new Sprite(c.ToTexture("Stamp mark"), name: "Stamp mark");
    }

    /// <summary>A small golden wood texture with darker grain lines.</summary>
    public static Texture2D GoldenTexture()
    {
        var texture = new Texture2D(32, 32, name: "Golden wood");
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var grain = (y + (x / 8)) % 6 == 0;
                texture.SetPixel(x, y, grain ? GamePalette.GoldDeep : GamePalette.Gold);
            }
        }

        return texture;
    }

    /// <summary>The tips panel: "$100" to receive or skip.</summary>
    public static GameObject BuildTips()
    {
        var (go, card) = Card("UITips", "TIPS!", "The customer left a tip");
        var icon = UiKit.Dot(null, "Icon", card, Centre, new Vector2(0f, 40f), 200f, GamePalette.Gold);
        UiKit.Label(null, "Mark", icon.Transform, Centre, Vector2.Zero, new Vector2(200f, 200f), "$", 130f, GamePalette.GoldDeep);
        // Shares the icon's place and starts hidden; BonusTips hides the icon and shows this
        // instead. The caption is fixed text, so a change to Tips.Amount needs the same change
        // here.
        var text = UiKit.Label(null, "Text", card, Centre, new Vector2(0f, 40f), new Vector2(600f, 200f), "+$100", 120f, GamePalette.GoldDeep);
        text.GameObject.SetActive(false);
        // Kept inactive until the tips are paid. At 40 particles a second, each living one second,
        // about 40 are alive at once.
        var vfx = card.GameObject.CreateChild("VFX");
        var particles = vfx.AddComponent<ParticleSystem>();
        particles.StartColor = GamePalette.Gold;
        particles.StartLifetime = 1f;
        particles.StartSpeed = 2f;
        particles.StartSize = 0.05f;
        particles.EmissionRate = 40f;
        vfx.SetActive(false);
        var tips = go.AddComponent<Tips>();
        // The returned holder carries both buttons, so hiding it through HideObject removes them
        // together for the three seconds before the order ends.
        var buttons = Answers(card, Binding.Of(tips, t => t.ClickReceive()), Binding.Of(tips, t => t.ClickNoThanks()), "RECEIVE");
        tips.Icon = icon.GameObject;
        tips.Text = text.GameObject;
        tips.VFX = vfx;
        tips.HideObject = buttons;
        return go;
    }

    /// <summary>The badge of a tool gift: the tool's picture and its new grade.</summary>
    public static GameObject BuildGiftBadge()
    {
        var go = Template.Create(GiftBadge);
        go.AddComponent<RectTransform>().StretchToParent();
        var plate = UiKit.Panel(null, "Plate", go.Transform, Centre, new Vector2(0f, 300f), new Vector2(620f, 420f), GamePalette.Cream, radius: 60);
        var picture = UiKit.Panel(null, "Icon", plate.Transform, Centre, new Vector2(0f, 50f), new Vector2(260f, 260f), Color.White);
        var status = UiKit.Element(null, "Status", plate.Transform, Centre, new Vector2(-115f, -25f), new Vector2(360f, 100f));
        // Starts empty, as the grade is known only when a gift is granted. Counting the status
        // offset, the text is centred at (-115, -145) on the plate, which keeps it inside the
        // lower left edge.
        var text = UiKit.Label(null, "Text", status.Transform, Centre, new Vector2(0f, -120f), new Vector2(360f, 100f), "", 72f, GamePalette.GoldDeep);
        var badge = go.AddComponent<IconGiftTool>();
        badge.iconTool = picture;
        badge.Text = text;
        badge.StatusPosition = status;
        return go;
    }

    /// <summary>
    /// Returns two objects because they have different uses: the behaviour belongs on the root,
    /// while pictures and buttons go on the card.
    /// </summary>
    private static (GameObject Root, Transform Card) Card(string name, string title, string line)
    {
        var go = Template.Create(name);
        go.AddComponent<RectTransform>().StretchToParent();
        // Added before the card so that the half-transparent black lies behind it and dims the
        // game.
        UiKit.Backdrop(null, "Shade", go.Transform, new Color(0f, 0f, 0f, 0.5f));
        var card = UiKit.Panel(null, "Card", go.Transform, Centre, Vector2.Zero, new Vector2(860f, 980f), GamePalette.Cream, radius: 60);
        UiKit.Label(null, "Title", card.Transform, Centre, new Vector2(0f, 380f), new Vector2(780f, 120f), title, 84f, GamePalette.GoldDeep);
        UiKit.Label(null, "Line", card.Transform, Centre, new Vector2(0f, 260f), new Vector2(780f, 90f), line, 50f, GamePalette.Ink);
        return (go, card.Transform);
    }

    /// <summary>
    /// Places the claim above the decline, at y -240 and -390 on the card, and returns their common
    /// holder so that a caller can hide both at once.
    /// </summary>
    private static GameObject Answers(Transform card, Binding claim, Binding decline, string claimCaption = "CLAIM")
    {
        var holder = UiKit.Element(null, "Answers", card, Centre, new Vector2(0f, -300f), new Vector2(800f, 300f));
        UiKit.Button(null, "BtClaim", holder.Transform, Centre, new Vector2(0f, 60f), new Vector2(600f, 140f), claimCaption, GamePalette.Mint).OnClick.Add(claim);
        UiKit.Button(null, "BtNoThanks", holder.Transform, Centre, new Vector2(0f, -90f), new Vector2(500f, 100f), "NO THANKS", GamePalette.Coral).OnClick.Add(decline);
        return holder.GameObject;
    }
}
