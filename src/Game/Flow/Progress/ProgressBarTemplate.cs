/*
 * Builds the object tree from which a ProgressBar makes its icons and sliders. AddTo creates the
 * canvas, panel, title and track, then gives the ProgressBar on the track its references,
 * including the templates made by Icon and StepSlider. The number of steps is not known here:
 * ProgressBar.Awake takes it from the level's ManagerLevel, and Start then copies, places and
 * fills the templates. The references must therefore be set before Awake and Start run.
 */
using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow.Progress;

/// <summary>
/// Builds a level's progress bar into a level template: its own canvas with the title, the
/// bar's track, and the icon and slider templates the bar copies once per step.
/// </summary>
public static class ProgressBarTemplate
{
    /// <summary>The bar's width in canvas units.</summary>
    public const int BarLength = 900;

    /// <summary>Adds the bar's canvas under <paramref name="levelRoot"/> (a template) and returns the bar.</summary>
    public static ProgressBar AddTo(GameObject levelRoot)
    {
        // The bar looks for ManagerLevel on itself and its parents, so levelRoot or an ancestor
        // has to carry one; without it the bar counts zero steps and makes only the finish icon.
        var canvasObject = levelRoot.CreateChild("ProgressCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 5;

        var panel = UiKit.Panel(null, "ProgressPanel", canvasObject.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(1000f, 230f), GamePalette.Cream.WithAlpha(0.94f));
        panel.Sprite = PanelSprites.Rounded(48);
        panel.Type = ImageType.Sliced;
        var title = UiKit.Label(null, "Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -46f), new Vector2(900f, 60f), "Lvl 1 progression", 40f, GamePalette.Ink);

        var track = UiKit.Element(null, "Bar", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(BarLength, 80f));
        var bar = track.GameObject.AddComponent<ProgressBar>();
        bar.canvasBar = canvas;
        // Must match the track's width, because ProgressLayout measures from the track's centre.
        // With 900 units and 7 steps a segment is 128 wide, so icons run from -450 to 446, the
        // division's remainder being left at the right end.
        bar.Length = BarLength;
        bar.nameLevel = title;
        bar.iconTools = Icon();
        bar.Slider = StepSlider();
        bar.FinishSprite = PanelSprites.Circle();

        var fx = UiKit.Label(null, "NewToolFX", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -60f), new Vector2(700f, 70f), "New tool!", 46f, GamePalette.GoldDeep);
        // Stays hidden until ProgressBar.NewTools shows it for two seconds.
        fx.GameObject.SetActive(false);
        bar.NewToolFX = fx.GameObject;
        return bar;
    }

    private static GameObject Icon()
    {
        var root = Template.Create("StepIcon");
        var rect = root.AddComponent<RectTransform>();
        // ProgressBar places icons without passing a size, so this one stays; its scale of 1.5
        // makes them 144 units wide.
        rect.SizeDelta = new Vector2(96f, 96f);
        var icon = root.AddComponent<IconTools>();
        var background = root.AddComponent<Image>();
        background.Sprite = PanelSprites.Circle();
        background.Color = GamePalette.Wall;
        background.RaycastTarget = false;
        icon.Background = background;
        icon.ActiveColor = GamePalette.Gold;

        var picture = UiKit.Element(null, "Picture", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f)).GameObject.AddComponent<Image>();
        picture.Color = GamePalette.WalnutDark;
        picture.RaycastTarget = false;
        icon.iconTools = picture;

        var badge = UiKit.Panel(null, "NewBadge", root.Transform, new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(64f, 34f), GamePalette.Coral);
        badge.Sprite = PanelSprites.Rounded(17);
        badge.Type = ImageType.Sliced;
        badge.RaycastTarget = false;
        UiKit.Label(null, "Text", badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 34f), "NEW", 20f, Color.White);
        // ProgressBar.Start turns the badge on, through ActiveIconNewTool, only for steps whose
        // tool is new.
        badge.GameObject.SetActive(false);
        icon.iconNewTool = badge.GameObject;

        var pop = root.AddComponent<ClipPlayer>();
        pop.PlayAutomatically = false;
        // Begins and ends at 1.5, the scale ProgressBar gives each icon, so the pop neither jumps
        // at its start nor leaves the icon resized. Its 0.35 seconds fit within the one second
        // IconTools waits before calling NewTools.
        var clip = new AnimationClip("Pop").SetScale(string.Empty,
            new Keyframe<Vector3>(0f, new Vector3(1.5f)), new Keyframe<Vector3>(0.15f, new Vector3(1.9f)), new Keyframe<Vector3>(0.35f, new Vector3(1.5f)));
        pop.AddClip(clip);
        pop.Clip = clip;
        icon.animation = pop;
        return root;
    }

    private static GameObject StepSlider()
    {
        var root = Template.Create("StepSlider");
        // No size is set, as ProgressBar makes each copy one segment wide and 80 high.
        root.AddComponent<RectTransform>();
        var trackImage = root.AddComponent<Image>();
        trackImage.Sprite = PanelSprites.Rounded(20);
        trackImage.Type = ImageType.Sliced;
        trackImage.Color = GamePalette.Wall;
        trackImage.RaycastTarget = false;
        var slider = root.AddComponent<Slider>();
        // Progress comes only from reported waypoints, so the player must not be able to drag the
        // slider.
        slider.Interactable = false;

        var inner = UiKit.Fill(null, "Inner", root.Transform);
        inner.SizeDelta = new Vector2(-24f, -44f);
        var fill = UiKit.Fill(null, "Fill", inner.Transform);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Sprite = PanelSprites.Rounded(18);
        fillImage.Type = ImageType.Sliced;
        fillImage.Color = GamePalette.Mint;
        fillImage.RaycastTarget = false;
        slider.FillRect = fill;
        slider.SetValueWithoutNotify(0f);

        // The work indicator: a small shaving that runs along the slider while the player drags.
        var indicator = UiKit.Element(null, "Indicator", root.Transform, new Vector2(0.5f, 0.5f), ProgressBar.IndicatorRest, new Vector2(26f, 26f));
        var dot = indicator.GameObject.AddComponent<Image>();
        dot.Sprite = PanelSprites.Circle();
        dot.Color = GamePalette.Honey.WithAlpha(0f);
        dot.RaycastTarget = false;
        var animator = indicator.GameObject.AddComponent<Animator>();
        // Matches isActivePlay, which starts false: LineBar ignores calls that change nothing, so
        // an enabled animator would run before the first drag.
        animator.Enabled = false;
        return root;
    }
}
