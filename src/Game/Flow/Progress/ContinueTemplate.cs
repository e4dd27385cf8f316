/*
 * Assembles the object tree of a level-complete panel in code and hands the parts that change at
 * run time to the fields of the Continue component on its root. Build puts in no order data:
 * Continue.GetData later fills the texts and picture from the episode and the stored settings,
 * then Continue.Update shrinks the column and counts the coins frame by frame. Both buttons call
 * back into the same component, which asks ManagerGames to go on and destroys the panel.
 */
using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Game.Meta.Coins;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow.Progress;

/// <summary>
/// Builds the level-complete panel: the product's picture and name, the order and level line,
/// the order-progress column with its percentage, the coin balance counting up, and the buttons
/// to the workshop and to the next level.
/// </summary>
public static class ContinueTemplate
{
    /// <param name="name">The template's name.</param>
    /// <param name="paying">Whether filling the panel pays the level's share (false for panels
    /// that only show an order in progress).</param>
    public static GameObject Build(string name = "UIContinue", bool paying = true)
    {
        var root = Template.Create(name);
        root.AddComponent<RectTransform>().StretchToParent();
        var panel = root.AddComponent<Continue>();
        // When false, ProgresGame never calls AddCoin and Zarabotal stays 0, so the panel shows
        // the stored balance at once, without counting, sound or flying coins.
        panel.isActiveTransfer = paying;
        var counting = root.AddComponent<Platform.Audio.AudioSource>();
        counting.Clip = Content.Audio.GameSounds.CoinCount;
        // Continue.CountCoins starts this source itself, and starts it again whenever it falls
        // silent before the count is done.
        counting.PlayOnAwake = false;
        panel.source = counting;
        UiKit.Backdrop(null, "Shade", root.Transform, GamePalette.Ink.WithAlpha(0.45f));

        var card = UiKit.Panel(null, "Card", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(940f, 1460f), GamePalette.Cream);
        card.Sprite = PanelSprites.Rounded(64);
        card.Type = ImageType.Sliced;
        UiKit.Label(null, "Heading", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(860f, 90f), "Level complete!", 68f, GamePalette.WalnutDark);
        // GetData writes this line. With Level 3, GeneralNumbering 8 and an episode of five Levels
        // entries (procent 4), it ends in "lvl 6/8", from 3 + 8 - 4 - 1.
        panel.NumeOrder = UiKit.Label(null, "NumeOrder", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -175f), new Vector2(860f, 60f), string.Empty, 40f, GamePalette.Walnut);

        var frame = UiKit.Panel(null, "GraphFrame", card.Transform, new Vector2(0.5f, 1f), new Vector2(-90f, -520f), new Vector2(600f, 560f), GamePalette.Wall);
        frame.Sprite = PanelSprites.Rounded(40);
        frame.Type = ImageType.Sliced;
        var graph = UiKit.Element(null, "ImageGraph", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 480f)).GameObject.AddComponent<Image>();
        graph.RaycastTarget = false;
        panel.ImageGraph = graph;
        panel.NameOrder = UiKit.Label(null, "NameOrder", card.Transform, new Vector2(0.5f, 1f), new Vector2(-90f, -850f), new Vector2(600f, 70f), string.Empty, 52f, GamePalette.Ink);

        // The order-progress column: the fill is scaled vertically from its foot.
        var column = UiKit.Panel(null, "Column", card.Transform, new Vector2(0.5f, 1f), new Vector2(330f, -520f), new Vector2(120f, 560f), GamePalette.Wall);
        column.Sprite = PanelSprites.Rounded(40);
        column.Type = ImageType.Sliced;
        var fill = UiKit.Fill(null, "Progress", column.Transform);
        // The pivot at the foot keeps the bottom edge still while the vertical scale drops. With 2
        // of 4 levels finished the scale runs from 0.75 to 0.5, and the label climbs from 25% to
        // 50%.
        fill.Pivot = new Vector2(0.5f, 0f);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Sprite = PanelSprites.Rounded(40);
        fillImage.Type = ImageType.Sliced;
        fillImage.Color = GamePalette.Mint;
        fillImage.RaycastTarget = false;
        panel.progress = fill.Transform;
        // Anchored to the top edge of the fill, so it sinks as the fill shrinks; Continue.Update
        // copies its position to the percentage label.
        panel.Track = UiKit.Element(null, "Track", fill.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(10f, 10f)).Transform;
        // A child of the card, not of the fill, because the fill's vertical scale would squash the
        // text.
        panel.Procent = UiKit.Label(null, "Procent", card.Transform, new Vector2(0.5f, 1f), new Vector2(330f, -860f), new Vector2(320f, 60f), string.Empty, 34f, GamePalette.WalnutDark);

        var bank = UiKit.Panel(null, "Bank", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -1010f), new Vector2(420f, 110f), Color.FromHex("#FCEBC4"));
        bank.Sprite = PanelSprites.Rounded(55);
        bank.Type = ImageType.Sliced;
        var coin = UiKit.Element(null, "CoinIcon", bank.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(80f, 80f)).GameObject.AddComponent<Image>();
        coin.Sprite = PanelSprites.Circle();
        coin.Color = GamePalette.GoldDeep;
        panel.Coin = UiKit.Label(null, "Coin", bank.Transform, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(300f, 80f), "0", 56f, GamePalette.Ink);

        var garage = UiKit.Button(null, "BtGarage", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(-240f, -857f), new Vector2(420f, 140f), "Workshop", GamePalette.Walnut);
        garage.OnClick.Add(panel.ClickMyGarage);
        panel.BtGarage = garage.GameObject;
        // Shares its height of -857 and its centre anchor with CentredContinue: when the workshop
        // is not open yet, Continue.Awake hides the other button and slides this one to x = 0.
        var next = UiKit.Button(null, "BtContinue", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(240f, -857f), new Vector2(420f, 140f), "Next level", GamePalette.Mint);
        next.OnClick.Add(panel.ClickNextLevel);
        panel.BtContinue = next.GameObject;

        // Coins fly from the finished product into the counter while the level's pay is counted.
        panel.CoinFX = CoinTemplates.AddCoinEffect(root.Transform, frame.RectTransform!, bank.RectTransform!);
        return root;
    }
}
