using System.Numerics;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow.Screens;

/// <summary>
/// The first loading screen, up from application start until the first level is requested: the
/// game's name on a cream card over the workshop wall, a tagline, and a progress bar that fills while
/// the start-up runs (it creeps toward the end and never claims to be done before it is).
/// </summary>
public sealed class FirstLoadingScreen : Behaviour
{
    /// <summary>The bar's fill, stretched from the left.</summary>
    public RectTransform? Fill;

    /// <summary>The status line under the bar.</summary>
    public Text? Status;

    /// <summary>Full width of the bar in canvas units.</summary>
    public float BarWidth = 700f;

    /// <summary>Seconds the bar takes to get most of the way.</summary>
    public float ExpectedSeconds = 4f;

    private float _elapsed;

    /// <summary>How far the bar is filled, 0 to 1.</summary>
    public float Progress { get; private set; }

    protected override void Update()
    {
        _elapsed += World!.Time.UnscaledDeltaTime;
        Progress = 0.95f * (1f - MathF.Exp(-2.2f * _elapsed / ExpectedSeconds));
        if (Fill != null)
        {
            Fill.SizeDelta = new Vector2(BarWidth * Progress, Fill.SizeDelta.Y);
        }

        if (Status != null)
        {
            var dots = (int)(_elapsed * 2f) % 4;
            Status.Content = "Opening the workshop" + new string('.', dots);
        }
    }

    /// <summary>Builds the screen on its own canvas in <paramref name="world"/>, or as a template
    /// when <paramref name="world"/> is null.</summary>
    public static GameObject Build(World? world)
    {
        var canvas = UiKit.Canvas(world, "UIFirstLoading", sortOrder: 50);
        var root = canvas.Transform;
        UiKit.Backdrop(world, "Wall", root, GamePalette.Wall);

        // The workbench: a walnut edge over a honey top, a few planks and a little heap of sawdust.
        UiKit.Panel(world, "Bench", root, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(1080f, 520f), GamePalette.Honey).RaycastTarget = false;
        UiKit.Panel(world, "Bench Edge", root, new Vector2(0.5f, 0f), new Vector2(0f, 530f), new Vector2(1080f, 28f), GamePalette.Walnut).RaycastTarget = false;
        UiKit.Panel(world, "Plank Low", root, new Vector2(0.5f, 0f), new Vector2(-150f, 590f), new Vector2(620f, 64f), GamePalette.Walnut, radius: 18).RaycastTarget = false;
        UiKit.Panel(world, "Plank High", root, new Vector2(0.5f, 0f), new Vector2(-120f, 650f), new Vector2(560f, 56f), GamePalette.Honey, radius: 18).RaycastTarget = false;
        // A small mound: rows of 5, 3 and 1 grains, each row narrower and higher.
        var row = 0;
        foreach (var count in new[] { 5, 3, 1 })
        {
            for (var i = 0; i < count; i++)
            {
                var x = 330f + ((i - ((count - 1) / 2f)) * 30f);
                UiKit.Dot(world, "Sawdust", root, new Vector2(0.5f, 0f), new Vector2(x, 560f + (row * 22f)), 30f, GamePalette.Cream);
            }

            row++;
        }

        var card = UiKit.Panel(world, "Title Card", root, new Vector2(0.5f, 1f), new Vector2(0f, -500f), new Vector2(880f, 420f), GamePalette.Cream, radius: 72);
        UiKit.Label(world, "Name", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(820f, 180f), "Sawdust", 150f, GamePalette.Walnut);
        UiKit.Label(world, "Tagline", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(820f, 70f), "A cosy woodworking workshop", 46f, GamePalette.Ink);

        var screen = canvas.GameObject.AddComponent<FirstLoadingScreen>();
        var track = UiKit.Panel(world, "Bar Track", root, new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(screen.BarWidth + 28f, 68f), GamePalette.WalnutDark, radius: 34);
        var fill = UiKit.Element(world, "Bar Fill", track.Transform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(0f, 40f));
        fill.Pivot = new Vector2(0f, 0.5f);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = GamePalette.Gold;
        fillImage.Sprite = PanelSprites.Rounded(20);
        fillImage.Type = ImageType.Sliced;
        screen.Fill = fill;
        screen.Status = UiKit.Label(world, "Status", root, new Vector2(0.5f, 0.5f), new Vector2(0f, -215f), new Vector2(900f, 60f), "Opening the workshop", 42f, GamePalette.Ink);
        return canvas.GameObject;
    }
}
