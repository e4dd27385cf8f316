/*
 * Builds interface object trees in code: four templates made with Template.Create, and the saves
 * notice, which goes straight into a given world. The window builders share one shape: a root
 * stretched to its parent, a dark backdrop, a card holding the visible parts, and a logic
 * component on the root. Buttons call that component through Binding.Of, so it has to exist before
 * they are wired. BuildSettings also lets Switch fill an array of graphics that the Setting
 * component keeps. Template pieces are created with a null world, while BuildSavesNotice passes
 * its own.
 */
using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Settings;

/// <summary>Builds the settings window, the rating pop-up, the key window, the tutorial hint and
/// the saves notice.</summary>
public static class SettingsTemplates
{
    /// <summary>Catalogue name of the settings window.</summary>
    public const string SettingsWindow = "UISettings";

    /// <summary>Catalogue name of the rating pop-up.</summary>
    public const string RatePopup = "UIRate";

    /// <summary>Catalogue name of the key window.</summary>
    public const string KeyWindowTemplate = "UIKey";

    /// <summary>Catalogue name of the tutorial hint.</summary>
    public const string TrainingHint = Flow.Level.PointsPositionTools.HintTemplate;

    /// <summary>
    /// Used as an anchor, a fraction of the parent's size, so the offset that follows it counts
    /// from the parent's middle. Close buttons use (1, 1) instead and count from the card's top
    /// right corner, hence their negative offsets.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Handed to Setting as Dicable, the counterpart of the mint Enable colour that Switch gives a
    /// new toggle's background.
    /// </summary>
    private static readonly Color Off = new(0.62f, 0.58f, 0.54f);

    /// <summary>The settings window: two switches, two links, the rate button, the controls button and a close button.</summary>
    public static GameObject BuildSettings()
    {
        var go = Template.Create(SettingsWindow);
        go.AddComponent<RectTransform>().StretchToParent();
        UiKit.Backdrop(null, "Shade", go.Transform, new Color(0f, 0f, 0f, 0.55f));
        var card = UiKit.Panel(null, "Card", go.Transform, Centre, new Vector2(0f, -40f), new Vector2(860f, 1300f), GamePalette.Cream, radius: 60);
        UiKit.Label(null, "Title", card.Transform, Centre, new Vector2(0f, 490f), new Vector2(700f, 120f), "SETTINGS", 90f, GamePalette.Walnut);
        var setting = go.AddComponent<Setting>();
        // ToolsMixer creates this mixer on first use and then keeps it, so the window acts on the
        // same instance that tool sources are routed through by ToolsMixer.Route.
        setting.MixerTools = ToolsMixer.Mixer;
        setting.Enable = GamePalette.Mint;
        setting.Dicable = Off;
        // Each Switch call writes three neighbouring slots from its start index, so SoundBox and
        // MusicBox must lie at least three apart and be no higher than 6. Slots that neither call
        // fills stay null, which the nullable element type allows for.
        var boxes = new Graphic?[9];
        Switch(card.Transform, "Sound", new Vector2(0f, 280f), boxes, Setting.SoundBox, Binding.Of(setting, s => s.OffOnnSource()));
        Switch(card.Transform, "Music", new Vector2(0f, 110f), boxes, Setting.MusicBox, Binding.Of(setting, s => s.OffOnnMusic()));
        setting.CheckBox = boxes;
        UiKit.Button(null, "BtPrivacy", card.Transform, Centre, new Vector2(0f, -70f), new Vector2(660f, 120f), "PRIVACY POLICY", GamePalette.Walnut)
            .OnClick.Add(Binding.Of(setting, s => s.ClickPrivacyPolicy()));
        UiKit.Button(null, "BtTerms", card.Transform, Centre, new Vector2(0f, -220f), new Vector2(660f, 120f), "TERMS OF USE", GamePalette.Walnut)
            .OnClick.Add(Binding.Of(setting, s => s.ClickTermsofUse()));
        var rate = go.AddComponent<Rate>();
        // The Rate type serves two windows. Here it is marked as not being the pop-up and its
        // button runs RateNowMenu, while BuildRate leaves the flag at its default and binds
        // RateNowPopUp.
        rate.isPopUp = false;
        var btRate = UiKit.Button(null, "BtRate", card.Transform, Centre, new Vector2(0f, -380f), new Vector2(660f, 130f), "RATE US", GamePalette.GoldDeep);
        btRate.OnClick.Add(Binding.Of(rate, r => r.RateNowMenu()));
        setting.BtRate = btRate;
        UiKit.Button(null, "BtControls", card.Transform, Centre, new Vector2(0f, -530f), new Vector2(660f, 120f), "CONTROLS", GamePalette.Walnut)
            .OnClick.Add(Binding.Of(setting, s => s.ClickControls()));
        UiKit.Button(null, "BtClose", card.Transform, new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(110f, 110f), "X", GamePalette.Coral)
            .OnClick.Add(Binding.Of(setting, s => s.close()));
        return go;
    }

    /// <summary>The rating pop-up: a question, "RATE NOW" and a close button.</summary>
    public static GameObject BuildRate()
    {
        var go = Template.Create(RatePopup);
        go.AddComponent<RectTransform>().StretchToParent();
        UiKit.Backdrop(null, "Shade", go.Transform, new Color(0f, 0f, 0f, 0.55f));
        var card = UiKit.Panel(null, "Card", go.Transform, Centre, Vector2.Zero, new Vector2(860f, 820f), GamePalette.Cream, radius: 60);
        UiKit.Label(null, "Title", card.Transform, Centre, new Vector2(0f, 270f), new Vector2(760f, 120f), "ENJOYING THE WORKSHOP?", 62f, GamePalette.Walnut);
        // Subtracting 2, the middle index, centres the row: x runs -260, -130, 0, 130, 260. With
        // stars 110 wide, the step of 130 leaves gaps of 20. Another star count needs another
        // middle index.
        for (var i = 0; i < 5; i++)
        {
            var star = UiKit.Dot(null, "Star", card.Transform, Centre, new Vector2((i - 2) * 130f, 100f), 110f, GamePalette.Gold);
            UiKit.Label(null, "Mark", star.Transform, Centre, Vector2.Zero, new Vector2(110f, 110f), "*", 90f, GamePalette.GoldDeep);
        }

        UiKit.Label(null, "Text", card.Transform, Centre, new Vector2(0f, -50f), new Vector2(760f, 120f), "Tell us with a rating", 52f, GamePalette.Ink);
        var rate = go.AddComponent<Rate>();
        UiKit.Button(null, "BtRateNow", card.Transform, Centre, new Vector2(0f, -240f), new Vector2(600f, 140f), "RATE NOW", GamePalette.Mint)
            .OnClick.Add(Binding.Of(rate, r => r.RateNowPopUp()));
        UiKit.Button(null, "BtClose", card.Transform, new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(110f, 110f), "X", GamePalette.Coral)
            .OnClick.Add(Binding.Of(rate, r => r.close()));
        return go;
    }

    /// <summary>The key window: the desktop's controls.</summary>
    public static GameObject BuildKey()
    {
        var go = Template.Create(KeyWindowTemplate);
        go.AddComponent<RectTransform>().StretchToParent();
        UiKit.Backdrop(null, "Shade", go.Transform, new Color(0f, 0f, 0f, 0.55f));
        var card = UiKit.Panel(null, "Card", go.Transform, Centre, Vector2.Zero, new Vector2(860f, 900f), GamePalette.Cream, radius: 60);
        UiKit.Label(null, "Title", card.Transform, Centre, new Vector2(0f, 330f), new Vector2(700f, 120f), "CONTROLS", 90f, GamePalette.Walnut);
        string[] lines = ["Drag: work with the tool", "Click: press a button", "Esc: close a window"];
        // Lines sit at y 150, 20 and -110. A fourth would land at -240 and overlap the OK button
        // at -330, since their half heights, 55 and 65, add up to more than the 90 between them.
        for (var i = 0; i < lines.Length; i++)
        {
            UiKit.Label(null, "Line", card.Transform, Centre, new Vector2(0f, 150f - i * 130f), new Vector2(760f, 110f), lines[i], 54f, GamePalette.Ink);
        }

        var window = go.AddComponent<KeyWindow>();
        UiKit.Button(null, "BtClose", card.Transform, Centre, new Vector2(0f, -330f), new Vector2(500f, 130f), "OK", GamePalette.Mint)
            .OnClick.Add(Binding.Of(window, w => w.close()));
        return go;
    }

    /// <summary>The tutorial hint: a hand that swipes sideways with its caption, hidden until shown.</summary>
    public static GameObject BuildTraining()
    {
        var go = Template.Create(TrainingHint);
        // The root is hidden by scale and stays active, so Training can start its routine on it.
        // After two seconds ShowTraining sets the scale to one and activates the canvas; both
        // steps are needed to make the hint visible.
        go.Transform.LocalScale = Vector3.Zero;
        var canvas = go.CreateChild("HintCanvas");
        var c = canvas.AddComponent<Canvas>();
        c.SortOrder = 30;
        var hand = UiKit.Dot(null, "Hand", canvas.Transform, new Vector2(0.5f, 0.35f), Vector2.Zero, 160f, new Color(1f, 0.86f, 0.72f));
        UiKit.Panel(null, "Finger", hand.Transform, Centre, new Vector2(0f, 95f), new Vector2(48f, 120f), new Color(1f, 0.86f, 0.72f), radius: 24).RaycastTarget = false;
        UiKit.Dot(null, "Tip", hand.Transform, Centre, new Vector2(0f, 150f), 30f, new Color(1f, 0.95f, 0.9f));
        // This text is a fallback: Training.Awake replaces the content of the Text it finds below
        // the root when its TextTraining is not empty.
        var caption = UiKit.Label(null, "Caption", canvas.Transform, new Vector2(0.5f, 0.35f), new Vector2(0f, -180f), new Vector2(900f, 120f), "Drag to work", 64f, GamePalette.Walnut);
        caption.RaycastTarget = false;
        var swipe = canvas.AddComponent<ClipPlayer>();
        // The clip finds its target by name, so "Hand" must match the object created above. The
        // hand goes from -220 to 220 in 0.8 seconds and back by 1.6; equal first and last keys let
        // the loop restart without a jump. Finger and tip are its children and move along.
        swipe.Clip = new AnimationClip("Swipe") { Wrap = AnimationWrap.Loop }.SetAnchoredPosition("Hand",
            new Keyframe<Vector2>(0f, new Vector2(-220f, 0f)),
            new Keyframe<Vector2>(0.8f, new Vector2(220f, 0f)),
            new Keyframe<Vector2>(1.6f, new Vector2(-220f, 0f)));
        swipe.AddClip(swipe.Clip);
        swipe.PlayAutomatically = true;
        canvas.SetActive(false);
        var training = go.AddComponent<Training>();
        // Set directly, so the search in Training.Awake, which runs only for a null canvas, is
        // skipped. No Animator is added here; the movement comes from the ClipPlayer.
        training.canvas = c;
        return go;
    }

    /// <summary>Builds the saves notice into <paramref name="world"/>: a banner at the bottom of
    /// <paramref name="canvas"/>, hidden until saves fail.</summary>
    public static SavesNotice BuildSavesNotice(World world, Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(world);
        var banner = UiKit.Panel(world, "SavesNotice", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(1000f, 120f), GamePalette.Coral, radius: 40);
        banner.RaycastTarget = false;
        UiKit.Label(world, "Text", banner.Transform, Centre, Vector2.Zero, new Vector2(960f, 110f), "Progress is not being saved", 50f, Color.White);
        banner.GameObject.SetActive(false);
        var holder = world.CreateObject("SavesNoticeWatch");
        // The holder is switched off while the component is added and given its banner, then
        // switched on, so SavesNotice never runs on an active object without a Banner. It is
        // separate from the banner, so hiding the banner does not switch off the watcher.
        holder.SetActive(false);
        var notice = holder.AddComponent<SavesNotice>();
        notice.Banner = banner.GameObject;
        holder.SetActive(true);
        return notice;
    }

    /// <summary>
    /// Builds one captioned toggle around the point at and records its graphics in boxes from index
    /// on: background, ON text, OFF text. For "Sound" at (0, 280) the label "SOUND" is centred at x
    /// -170 and the toggle "BtSound" at x 200. The caption is upper-cased invariantly, so the "i"
    /// in "Music" does not turn into a dotted capital under a Turkish culture.
    /// </summary>
    private static void Switch(Transform card, string caption, Vector2 at, Graphic?[] boxes, int index, Binding click)
    {
        UiKit.Label(null, caption + "Label", card, Centre, at + new Vector2(-170f, 0f), new Vector2(360f, 120f), caption.ToUpperInvariant(), 64f, GamePalette.Walnut);
        var background = UiKit.Panel(null, "Bt" + caption, card, Centre, at + new Vector2(200f, 0f), new Vector2(260f, 120f), GamePalette.Mint, radius: 60);
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.Add(click);
        // Both texts occupy the same place and neither is hidden here; the choice between them is
        // left to whoever reads boxes.
        var on = UiKit.Label(null, "On", background.Transform, Centre, Vector2.Zero, new Vector2(240f, 110f), "ON", 56f, Color.White);
        var off = UiKit.Label(null, "Off", background.Transform, Centre, Vector2.Zero, new Vector2(240f, 110f), "OFF", 56f, Color.White);
        // This order is a contract with Setting, which receives the array as CheckBox and has only
        // positions to tell the graphics apart.
        boxes[index] = background;
        boxes[index + 1] = on;
        boxes[index + 2] = off;
    }
}
