/*
 * Builds the tab bar in code and wires it to the TabBar it is given. Add makes the four tabs in
 * one loop, then hangs the click handlers, the courier and VIP timer components, the back button
 * and the shop template on them by index. TabClips, Badge, Pulse and Warning make the smaller
 * pieces and return them for wiring. Badges, warning bubbles and the back button are built
 * inactive, so they stay unseen until some later code turns them on. Each button sits one level
 * below the object that carries its tab's clips, and TabBar relies on that nesting.
 */
using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Game.Meta.Timers;
using Sawdust.Game.Meta.Upgrades;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>Fills the tab-bar template: the four tabs with their buttons and clips, the courier and
/// VIP timers with their warnings, the workshop view's back button and the tools shop.</summary>
public static class TabBarParts
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Adds the tabs named <paramref name="captions"/> (tools, workshop, courier, VIP) to <paramref name="bar"/>.</summary>
    public static void Add(GameObject go, TabBar bar, IReadOnlyList<string> captions)
    {
        // The order is a contract: indices 0 to 3 below pick the handler, the timer and the TabBar
        // field for each tab. The captions must come in the same order, and a list shorter than
        // four throws when it is indexed.
        string[] names = ["BtTools", "BtWorkShop", "BtCourier", "BtVIP"];
        var buttons = new Button[4];
        var clips = new ClipPlayer?[4];
        for (var i = 0; i < 4; i++)
        {
            // Centres the row on the bar: the tabs land at -390, -130, 130 and 390. At 240 wide,
            // each leaves a gap of 20 to the next.
            var x = (i - 1.5f) * 260f;
            var tab = UiKit.Element(null, "Tab " + captions[i], go.Transform, Centre, new Vector2(x, 0f), new Vector2(240f, 180f));
            // The clips go on the outer element, not on the button, because TabBar.TabAnimation
            // looks for the player on the button's parent. Scaling the outer element also carries
            // the button and its badge along.
            clips[i] = TabClips(tab.GameObject);
            var face = UiKit.Panel(null, names[i], tab.Transform, Centre, Vector2.Zero, new Vector2(240f, 180f), GamePalette.Walnut, radius: 40);
            var button = face.GameObject.AddComponent<Button>();
            button.TargetGraphic = face;
            UiKit.Label(null, "Caption", face.Transform, Centre, new Vector2(0f, 30f), new Vector2(230f, 70f), captions[i], 40f, GamePalette.Cream);
            buttons[i] = button;
        }

        // ShowAll walks this array in order, so the index also sets which tab enters first.
        bar.animation = clips;
        // The button is handed to its own handler because Open disables it and looks up its clip
        // player, so that tab is left out when the others step back.
        buttons[0].OnClick.Add(Binding.Of(bar, static (b, bt) => b.ClickToolsShop(bt), buttons[0]));
        buttons[1].OnClick.Add(Binding.Of(bar, static (b, bt) => b.ClickWorkShop(bt), buttons[1]));

        var courier = buttons[2].GameObject.AddComponent<ExclusiveTools>();
        courier.TimerText = UiKit.Label(null, "Timer", buttons[2].Transform, Centre, new Vector2(0f, -40f), new Vector2(230f, 60f), "60:00", 44f, GamePalette.Gold);
        courier.Icon = Badge(buttons[2].Transform, "!");
        courier.TimerAnim = Pulse(courier.Icon);
        (courier.UIWaning, courier.WarningText) = Warning(go.Transform, "Courier warning");
        // Both listeners get the tap. The bar's handler goes no further than the click sound
        // unless isCourierReady is set, while the timer component receives the click in either
        // state.
        buttons[2].OnClick.Add(Binding.Of(bar, static b => b.ClickCourier()));
        buttons[2].OnClick.Add(Binding.Of(courier, static c => c.Click()));
        bar.BtCourier = buttons[2];

        var vip = buttons[3].GameObject.AddComponent<StickerVipOrders>();
        // "Available after" on a line of its own, the time under it as large as the courier's.
        var sticker = UiKit.Element(null, "Sticker", buttons[3].Transform, Centre, new Vector2(0f, -40f), new Vector2(230f, 100f));
        vip.DayText = UiKit.Label(null, "DayText", sticker.Transform, Centre, new Vector2(0f, 22f), new Vector2(230f, 40f), "", 28f, GamePalette.Gold);
        vip.TimeText = UiKit.Label(null, "TimeText", sticker.Transform, Centre, new Vector2(0f, -20f), new Vector2(230f, 56f), "", 44f, GamePalette.Gold);
        vip.Sticker = sticker.GameObject;
        vip.Icon = Badge(buttons[3].Transform, "!");
        // Shares its corner and size with the "!" badge above, so the two would cover each other
        // if both were active.
        vip.Clock = Badge(buttons[3].Transform, "...");
        vip.TimerAnim = Pulse(vip.Icon);
        (vip.UIWaning, vip.WarningText) = Warning(go.Transform, "VIP warning");
        // As with the courier, the bar acts on the tap just when isVipOpen is set, and the sticker
        // component gets the click too.
        buttons[3].OnClick.Add(Binding.Of(bar, static b => b.ClickVipOrder()));
        buttons[3].OnClick.Add(Binding.Of(vip, static v => v.Click()));
        bar.BtVIPOrder = buttons[3];

        var back = UiKit.Button(null, "BtBack", go.Transform, new Vector2(0f, 1f), new Vector2(150f, 90f), new Vector2(240f, 130f), "BACK", GamePalette.Coral);
        back.OnClick.Add(Binding.Of(bar, static b => b.ClickBack()));
        // ClickWorkShop turns the button on and Back turns it off again.
        back.GameObject.SetActive(false);
        bar.BtBack = back.GameObject;
        bar.UIShop = UpgradeTemplates.BuildToolsShop();
    }

    /// <summary>Scale of a tab that has stepped back (and before its entrance).</summary>
    public const float BackScale = 0.85f;

    /// <summary>Opacity of a tab that has stepped back (and before its entrance).</summary>
    public const float BackAlpha = 0.45f;

    // A tab waits stepped back (smaller, faded) until its entrance; "Active" brings it forward
    // with a little overshoot, "Deactive" sends it back while another tab's view is open.
    private static ClipPlayer TabClips(GameObject tab)
    {
        // Opacity and scale start at the first keys of the "Active" clip, so the entrance begins
        // without a jump.
        tab.AddComponent<CanvasGroup>().Alpha = BackAlpha;
        tab.Transform.LocalScale = new Vector3(BackScale);
        var player = tab.AddComponent<ClipPlayer>();
        // ShowAll starts the clips itself, one tab every 0.2 seconds, so the fourth comes in after
        // about 0.8 seconds. Automatic play would bring them in together.
        player.PlayAutomatically = false;
        player.AddClip(new AnimationClip(TabBar.ActiveClip)
            .SetScale("",
                new Keyframe<Vector3>(0f, new Vector3(BackScale)),
                new Keyframe<Vector3>(0.14f, new Vector3(1.08f)),
                new Keyframe<Vector3>(0.24f, Vector3.One))
            .SetFloat("", nameof(CanvasGroup), nameof(CanvasGroup.Alpha),
                new Keyframe<float>(0f, BackAlpha), new Keyframe<float>(0.14f, 1f)));
        // Ends on the same scale and opacity that "Active" starts from, so the two clips can
        // follow each other smoothly. Change the end values through BackScale and BackAlpha to
        // keep them matched.
        player.AddClip(new AnimationClip(TabBar.DeactiveClip)
            .SetScale("",
                new Keyframe<Vector3>(0f, Vector3.One),
                new Keyframe<Vector3>(0.2f, new Vector3(BackScale)))
            .SetFloat("", nameof(CanvasGroup), nameof(CanvasGroup.Alpha),
                new Keyframe<float>(0f, 1f), new Keyframe<float>(0.2f, BackAlpha)));
        return player;
    }

    private static GameObject Badge(Transform parent, string text)
    {
        var badge = UiKit.Panel(null, "Badge " + text, parent, new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(70f, 70f), GamePalette.Coral, radius: 35);
        // The badge covers a corner of the tab, so its panel must let taps through to the button.
        badge.RaycastTarget = false;
        UiKit.Label(null, "Caption", badge.Transform, Centre, Vector2.Zero, new Vector2(70f, 70f), text, 40f, Color.White);
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    private static ClipPlayer Pulse(GameObject target)
    {
        var player = target.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        // One beat of 0.4 seconds that starts and ends at normal size, so repeats join without a
        // jump.
        player.Clip = new AnimationClip("Pulse").SetScale("",
            new Keyframe<Vector3>(0f, Vector3.One),
            new Keyframe<Vector3>(0.2f, new Vector3(1.25f)),
            new Keyframe<Vector3>(0.4f, Vector3.One));
        player.AddClip(player.Clip);
        return player;
    }

    private static (GameObject, Text) Warning(Transform parent, string name)
    {
        // Over the tab strip itself, so the order card above the bar never hides it.
        var bubble = UiKit.Panel(null, name, parent, Centre, Vector2.Zero, new Vector2(1040f, 190f), GamePalette.Ink, radius: 40);
        // The bubble lies across the tabs, and its panel would otherwise take the taps meant for
        // them.
        bubble.RaycastTarget = false;
        var text = UiKit.Label(null, "WarningText", bubble.Transform, Centre, Vector2.Zero, new Vector2(1000f, 180f), "", 48f, GamePalette.Cream);
        bubble.GameObject.SetActive(false);
        // The object is for showing and hiding, the text for the message, which is still empty
        // here.
        return (bubble.GameObject, text);
    }
}
