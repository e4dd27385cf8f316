/*
 * Builds in code the object trees of the tools shop and its upgrade window, and wires their
 * components and buttons together. The shop builder lays out one tile per catalogue tool and then
 * builds the window as a separate template held in the shop's uiUpgrade; a tile's click later
 * instantiates that template on the canvas and fills in the tool, shop and main screen. Text,
 * colours and visibility set here are starting values, which RefreshStatus, InitialiseUI and
 * TypeSkin overwrite from stored coins and grades. Clips find their targets by object name or by
 * an empty path for the object itself, so names and positions used in clips must change together
 * with the layout.
 */
using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Templates;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Upgrades;

/// <summary>Builds the tools shop (a tile per tool) and the upgrade window with its three grade
/// tiles, price, buy and half-price buttons.</summary>
public static class UpgradeTemplates
{
    /// <summary>Name of the tools-shop template.</summary>
    public const string ToolsShopName = "UIToolsShop";

    /// <summary>Name of the upgrade window template.</summary>
    public const string UpgradeWindowName = "UIUpgrade";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The tools-shop template, with the upgrade window template it opens.</summary>
    public static ToolsShop BuildToolsShop()
    {
        var go = Template.Create(ToolsShopName);
        go.AddComponent<RectTransform>().StretchToParent();
        var shop = go.AddComponent<ToolsShop>();
        UiKit.Backdrop(null, "Shade", go.Transform, GamePalette.Ink.WithAlpha(0.55f));
        var panel = UiKit.Panel(null, "Panel", go.Transform, Centre, new Vector2(0f, 60f), new Vector2(1000f, 1500f), GamePalette.Cream, radius: 50);
        UiKit.Label(null, "Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(800f, 120f), "TOOLS", 90f, GamePalette.Ink);
        var close = UiKit.Button(null, "BtClose", panel.Transform, new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(120f, 120f), "X", GamePalette.Coral);
        close.OnClick.Add(Binding.Of(shop, static s => s.ClickClose()));

        var tools = ToolCatalog.All;
        for (var i = 0; i < tools.Count; i++)
        {
            // Tiles fill two columns from left to right, then downwards: index 3 gives column 1,
            // row 1 and so the position (235, 160). The steps of 470 and 310 leave 30 between
            // tiles of 440 by 280. Row 3 sits at -460; a fifth row would sit at -770, past the
            // panel's half height of 750, so more than eight tools need another layout.
            var column = i % 2;
            var row = i / 2;
            var position = new Vector2(column == 0 ? -235f : 235f, 470f - (row * 310f));
            Tile(panel.Transform, ToolCatalog.Icons(tools[i]), position);
        }

        // The window is not parented under the shop, because the shop is deactivated while the
        // window is open and would hide it too.
        shop.uiUpgrade = BuildWindow();
        PopUpMotion.Add(go);
        return shop;
    }

    /// <summary>
    /// Builds one tool's tile. It must stay below the object that carries ToolsShop, since
    /// ClickShowUpgrade looks for the shop among its parents and does nothing without it.
    /// </summary>
    private static void Tile(Transform parent, Icons icons, Vector2 position)
    {
        var face = UiKit.Panel(null, "Tile " + icons.NameTool, parent, Centre, position, new Vector2(440f, 280f), GamePalette.Honey, radius: 36);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var tile = face.GameObject.AddComponent<ShowUpgrade>();
        tile.IconsList = icons;
        tile.button = button;
        var picture = UiKit.Panel(null, "Picture", face.Transform, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(200f, 200f), Color.White);
        // Starting picture for the Basic grade; RefreshStatus replaces it with the entry at twice
        // the stored grade.
        picture.Sprite = icons.iconTool[Icons.BasicCurrent];
        picture.RaycastTarget = false;
        tile.Picture = picture;
        UiKit.Label(null, "Name", face.Transform, new Vector2(1f, 0.5f), new Vector2(-110f, 50f), new Vector2(220f, 80f), Pretty(icons.NameTool), 38f, GamePalette.Ink);
        tile.StatusText = UiKit.Label(null, "Status", face.Transform, new Vector2(1f, 0.5f), new Vector2(-110f, -40f), new Vector2(220f, 80f), "Basic", 46f, GamePalette.WalnutDark);
        // The badge takes the same place as the status text, which RefreshStatus empties at the
        // last grade. It starts hidden because RefreshStatus only turns it on and has no branch
        // that turns it off.
        var pro = UiKit.Panel(null, "Pro", face.Transform, new Vector2(1f, 0.5f), new Vector2(-110f, -40f), new Vector2(160f, 80f), GamePalette.GoldDeep, radius: 30);
        UiKit.Label(null, "Caption", pro.Transform, Centre, Vector2.Zero, new Vector2(160f, 80f), "PRO", 46f, Color.White);
        pro.RaycastTarget = false;
        pro.GameObject.SetActive(false);
        tile.Pro = pro.GameObject;
        button.OnClick.Add(Binding.Of(tile, static t => t.ClickShowUpgrade()));
    }

    /// <summary>The upgrade window template.</summary>
    public static UIUpgrade BuildWindow()
    {
        var go = Template.Create(UpgradeWindowName);
        go.AddComponent<RectTransform>().StretchToParent();
        // The window clips fade this group's Alpha, and Close switches off its interaction so that
        // taps during the fade reach no button. It has to sit on the root, where both look for it.
        go.AddComponent<CanvasGroup>();
        var window = go.AddComponent<UIUpgrade>();
        UiKit.Backdrop(null, "Shade", go.Transform, GamePalette.Ink.WithAlpha(0.6f));
        var panel = UiKit.Panel(null, "Panel", go.Transform, Centre, new Vector2(0f, 40f), new Vector2(980f, 1200f), GamePalette.Cream, radius: 50);
        UiKit.Label(null, "Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(800f, 120f), "UPGRADE", 84f, GamePalette.Ink);
        var close = UiKit.Button(null, "BtClose", panel.Transform, new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(120f, 120f), "X", GamePalette.Coral);
        close.OnClick.Add(Binding.Of(window, static w => w.ClickClose()));

        var names = ToolGrade.Names;
        // The index is the grade itself: InitialiseUI addresses tiles 0, 1 and 2 as Basic, Middle
        // and Pro. The offsets come out as -300, 0 and 300, leaving 30 between tiles 270 wide.
        // iconSkins has three slots, so a higher grade count would run past its end.
        for (var i = 0; i < ToolGrade.Count; i++)
        {
            window.iconSkins[i] = GradeTile(panel.Transform, new Vector2((i - 1) * 300f, 200f), names[i]);
        }

        window.UpgradeTool = UiKit.Label(null, "UpgradeTool", panel.Transform, Centre, new Vector2(0f, -70f), new Vector2(800f, 160f), "", 64f, GamePalette.GoldDeep);

        var plate = UiKit.Panel(null, "Bank", panel.Transform, Centre, new Vector2(0f, -210f), new Vector2(360f, 120f), GamePalette.WalnutDark, radius: 60);
        window.PriceText = UiKit.Label(null, "Price", plate.Transform, Centre, Vector2.Zero, new Vector2(340f, 110f), "$0", 76f, GamePalette.Gold);
        var shake = plate.GameObject.AddComponent<ClipPlayer>();
        // The plate stays still until Buy is refused for lack of coins and plays this clip.
        shake.PlayAutomatically = false;
        // The keys hold whole anchored positions, not offsets, so they repeat the plate's own (0,
        // -210). If the plate moves, all four keys must move with it, or a refused purchase makes
        // it jump to the old place.
        shake.Clip = new AnimationClip("Shake").SetAnchoredPosition("",
            new Keyframe<Vector2>(0f, new Vector2(0f, -210f)),
            new Keyframe<Vector2>(0.07f, new Vector2(-24f, -210f)),
            new Keyframe<Vector2>(0.14f, new Vector2(24f, -210f)),
            new Keyframe<Vector2>(0.21f, new Vector2(0f, -210f)));
        shake.AddClip(shake.Clip);
        // Close destroys this object at once, ahead of the rest of the window, and the price text
        // goes with it as its child.
        window.Bank = plate.GameObject;

        window.BtBuy = UiKit.Button(null, "BtBuy", panel.Transform, Centre, new Vector2(-200f, -400f), new Vector2(340f, 150f), "BUY", GamePalette.Mint);
        window.BtBuy.OnClick.Add(Binding.Of(window, static w => w.Buy()));
        window.BtDiscount = UiKit.Button(null, "BtDiscount", panel.Transform, Centre, new Vector2(200f, -400f), new Vector2(340f, 150f), "-50%", GamePalette.Gold);
        window.BtDiscount.OnClick.Add(Binding.Of(window, static w => w.Discount()));

        // The veil shares the buy button's centre and overlaps it by 10 on each side (360 by 170
        // over 340 by 150). Its panel takes no raycasts, so it does not itself keep a tap from
        // Buy, whose refusal shakes the plate.
        var blur = UiKit.Panel(null, "Blur", panel.Transform, Centre, new Vector2(-200f, -400f), new Vector2(360f, 170f), GamePalette.Cream.WithAlpha(0.7f), radius: 40);
        UiKit.Label(null, "Caption", blur.Transform, Centre, Vector2.Zero, new Vector2(360f, 170f), "Not enough coins", 40f, GamePalette.Ink);
        blur.RaycastTarget = false;
        window.Blur = blur.GameObject;

        // Centred on the row of grade tiles, which spans 870 by 270, so the glow reaches 35 past
        // it on every side. It stays hidden until ActiveBuy shows it for two seconds after a
        // purchase.
        var fx = UiKit.Panel(null, "FX", panel.Transform, Centre, new Vector2(0f, 200f), new Vector2(940f, 340f), GamePalette.Gold.WithAlpha(0.35f), radius: 50);
        fx.RaycastTarget = false;
        fx.GameObject.SetActive(false);
        window.FX = fx.GameObject;

        var animator = go.AddComponent<Animator>();
        animator.Controller = WindowController();
        window.animator = animator;
        return window;
    }

    /// <summary>The upgrade window's animator: it opens (fade in, the panel grows), stays, pulses its
    /// panel while "isUpdate" is set (a grade bought, the price halved) and closes (fade out, the
    /// panel shrinks) once "isClose" is set; nothing leads out of the closing.</summary>
    public static AnimatorController WindowController()
    {
        var controller = new AnimatorController("Upgrade window");
        controller.AddParameter("isUpdate", AnimatorParameterType.Bool);
        controller.AddParameter("isClose", AnimatorParameterType.Bool);
        // Close destroys the window UIUpgrade.CloseDelay (0.5 seconds) after setting "isClose", so
        // a closing clip longer than that would be cut off. The path "Panel" must match the name
        // given to the panel in BuildWindow.
        var open = controller.AddState(UIUpgrade.OpenState, PopUpMotion.Opening("Panel"));
        var shown = controller.AddState(UIUpgrade.ShownState, new AnimationClip("Shown")
            .SetFloat("", nameof(CanvasGroup), nameof(CanvasGroup.Alpha), new Keyframe<float>(0f, 1f))
            .SetScale("Panel", new Keyframe<Vector3>(0f, Vector3.One)));
        // Alpha is keyed at 1 here as well, so a pulse that interrupts the opening fade does not
        // leave the window half transparent.
        var update = controller.AddState(UIUpgrade.UpdateState, new AnimationClip("Update")
            .SetFloat("", nameof(CanvasGroup), nameof(CanvasGroup.Alpha), new Keyframe<float>(0f, 1f))
            .SetScale("Panel",
                new Keyframe<Vector3>(0f, Vector3.One),
                new Keyframe<Vector3>(0.12f, new Vector3(1.05f)),
                new Keyframe<Vector3>(0.3f, Vector3.One)));
        var close = controller.AddState(UIUpgrade.CloseState, PopUpMotion.Closing("Panel"));
        // Neither return to Shown tests a bool. The window's code clears "isUpdate" after 0.1
        // seconds while the pulse runs for 0.3, so leaving when the bool drops would cut the pulse
        // short.
        open.AddTransition(shown).AfterExitTime(1f);
        update.AddTransition(shown).AfterExitTime(1f);
        // The second condition keeps a pulse from pulling the window back out of its closing when
        // a purchase is still being applied as the player closes it.
        controller.AddAnyStateTransition(update).When("isUpdate", ConditionMode.If).When("isClose", ConditionMode.IfNot);
        controller.AddAnyStateTransition(close).When("isClose", ConditionMode.If);
        return controller;
    }

    /// <summary>
    /// Builds one grade tile with its outer panel as the border: the inner panel is 240 wide
    /// against 270, which leaves a rim of 15 to carry the highlight colour.
    /// </summary>
    private static IconSkin GradeTile(Transform parent, Vector2 position, string grade)
    {
        var border = UiKit.Panel(null, "Tile " + grade, parent, Centre, position, new Vector2(270f, 270f), GamePalette.Walnut, radius: 40);
        // TypeSkin looks for the clip player on the border's own object, so it must be added
        // there. Scaling that object scales its children too, and the whole tile pulses.
        var pulse = border.GameObject.AddComponent<ClipPlayer>();
        pulse.PlayAutomatically = false;
        pulse.Clip = new AnimationClip("Pulse").SetScale("",
            new Keyframe<Vector3>(0f, Vector3.One),
            new Keyframe<Vector3>(0.15f, new Vector3(1.08f)),
            new Keyframe<Vector3>(0.3f, Vector3.One));
        pulse.AddClip(pulse.Clip);
        var skin = border.GameObject.AddComponent<IconSkin>();
        skin.Border = border;
        skin.ActiveColor = GamePalette.GoldDeep;
        skin.DiactiveColor = GamePalette.Walnut;
        var inner = UiKit.Panel(null, "Inner", border.Transform, Centre, Vector2.Zero, new Vector2(240f, 240f), GamePalette.Cream, radius: 32);
        inner.RaycastTarget = false;
        skin.Icon = UiKit.Panel(null, "Icon", inner.Transform, Centre, new Vector2(0f, 14f), new Vector2(190f, 190f), Color.White);
        skin.Icon.RaycastTarget = false;
        UiKit.Label(null, "Grade", inner.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(240f, 50f), grade, 36f, GamePalette.Ink);
        // Added after the picture and the grade's name so that it lies over both and dims them.
        var blur = UiKit.Panel(null, "Blur", inner.Transform, Centre, Vector2.Zero, new Vector2(240f, 240f), GamePalette.Cream.WithAlpha(0.45f), radius: 32);
        blur.RaycastTarget = false;
        skin.Blur = blur.GameObject;
        // The grade pictures carry their own padlock and tick; these are the switches the tile
        // turns on and off, kept as plain elements so the marks are not drawn twice.
        skin.Lock = UiKit.Element(null, "Lock", inner.Transform, Centre, Vector2.Zero, new Vector2(240f, 240f)).GameObject;
        skin.Galochka = UiKit.Element(null, "Galochka", inner.Transform, Centre, Vector2.Zero, new Vector2(240f, 240f)).GameObject;
        return skin;
    }

    /// <summary>
    /// Shortens the name for display only: "HandTool" becomes "Hand", and a name without that
    /// exact, case-sensitive ending is returned unchanged. NameTool itself is the key the grade is
    /// stored under, so it must not be replaced by the shortened form.
    /// </summary>
    private static string Pretty(string nameTool) => nameTool.EndsWith("Tool", StringComparison.Ordinal) ? nameTool[..^4] : nameTool;
}
