/*
 * Builds the window as a template: a shade, a card and its captions hang under one root that
 * carries the ListLevel component. Build runs Grid twice, once for orders and once for levels, and
 * wires the two bottom buttons straight to the window. Each grid button instead gets a
 * ListLevelButton, whose Click passes its number to SetOrder or OpenLevel on that same window.
 */
using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow.Episode;

/// <summary>
/// Builds the developer level list: a row of order buttons (numbers in the playing order), a row of level
/// buttons, a button that erases all progress and one that closes the window.
/// </summary>
public static class ListLevelTemplate
{
    /// <summary>
    /// Both arguments are counts, so the buttons run from 0 to count − 1, and a count of zero
    /// leaves its caption with no buttons below it.
    /// </summary>
    public static GameObject Build(int orders, int levels)
    {
        var root = Template.Create("ListLevel");
        root.AddComponent<RectTransform>().StretchToParent();
        var window = root.AddComponent<ListLevel>();
        UiKit.Backdrop(null, "Shade", root.Transform, GamePalette.Ink.WithAlpha(0.6f));
        var card = UiKit.Panel(null, "Card", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980f, 1300f), GamePalette.Cream);
        card.Sprite = PanelSprites.Rounded(48);
        card.Type = ImageType.Sliced;
        UiKit.Label(null, "Heading", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(900f, 80f), "Developer level list", 54f, GamePalette.WalnutDark);
        UiKit.Label(null, "Orders", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(900f, 50f), "Order (0: the tool sampler)", 36f, GamePalette.Walnut);
        // Rows step down by 140 from −270, so 12 orders end at −410; a third row at −550 would run
        // into the "Level" caption at −560.
        Grid(window, card.Transform, orders, -270f, isOrder: true, GamePalette.Honey);
        UiKit.Label(null, "Levels", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(900f, 50f), "Level", 36f, GamePalette.Walnut);
        Grid(window, card.Transform, levels, -650f, isOrder: false, GamePalette.Mint);

        var erase = UiKit.Button(null, "BtDestroyAll", card.Transform, new Vector2(0.5f, 0f), new Vector2(-220f, 110f), new Vector2(400f, 120f), "Erase all", GamePalette.Coral);
        erase.OnClick.Add(window.DestroyAll);
        var close = UiKit.Button(null, "BtClose", card.Transform, new Vector2(0.5f, 0f), new Vector2(220f, 110f), new Vector2(400f, 120f), "Close", GamePalette.Walnut);
        close.OnClick.Add(window.close);
        return root;
    }

    private static void Grid(ListLevel window, Transform card, int count, float top, bool isOrder, Color face)
    {
        const int perRow = 6;
        for (var i = 0; i < count; i++)
        {
            // Centres the six columns on the card: column 0 gives (0 − 2.5) × 150 = −375 and
            // column 5 gives 375.
            var x = ((i % perRow) - ((perRow - 1) / 2f)) * 150f;
            // Integer division gives the row, so button 7 sits in row 1, 140 below the top.
            var y = top - ((i / perRow) * 140f);
            var button = UiKit.Button(null, (isOrder ? "Order" : "Level") + i, card, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(130f, 110f), i.ToString(System.Globalization.CultureInfo.InvariantCulture), face);
            var pick = button.GameObject.AddComponent<ListLevelButton>();
            pick.window = window;
            pick.value = i;
            pick.isOrder = isOrder;
            button.OnClick.Add(pick.Click);
        }
    }
}
