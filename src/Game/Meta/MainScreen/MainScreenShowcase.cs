using System.Collections;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Upgrades;
using Sawdust.Game.Tools.Templates;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>
/// Scenes for looking at the main screen: the game started into its main screen with the timers set
/// so the wanted greeting comes up, then, once the loading screen has gone, the tab, tile or label a
/// player would tap to reach the named view tapped for them ("main-opening" and "main-closing" hold
/// the tools shop half-way through its clips).
/// </summary>
public sealed class MainScreenShowcase : Behaviour
{
    /// <summary>The scene names, for the executable's <c>--scene</c> flag.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "main-screen", "main-shop", "main-upgrade-0", "main-upgrade-1", "main-upgrade-2", "main-workshop",
        "main-zoom", "main-piggy", "main-courier", "main-vip", "main-timers", "main-opening", "main-closing",
        "main-zoom-floor", "main-zoom-wall", "main-zoom-shelf", "main-zoom-bench", "main-zoom-rack", "main-bought-floor", "main-bought-wall", "main-bought-shelf",
        "main-order-1", "main-order-2", "main-order-3", "main-order-4", "main-order-5", "main-order-6", "main-order-7", "main-order-8", "main-order-9",
    ];

    private static readonly string[] Pieces = ["floor", "wall", "shelf", "bench", "rack"];

    /// <summary>Which scene this is.</summary>
    public string Scene = "main-screen";

    /// <summary>Adds the showcase of <paramref name="scene"/> to a world holding the game scene.</summary>
    public static void Install(World world, string scene)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.CreateObject("Main screen showcase").AddComponent<MainScreenShowcase>().Scene = scene;
    }

    protected override void Start()
    {
        var now = ManagerGames.CheckGlobalTime();
        string Ago(double seconds) => SavedKeys.FormatTicks(now - (long)(seconds * TimeSpan.TicksPerSecond));
        Prefs.SetInt(SavedKeys.IsActiveMainScreen, 1);
        if (Scene.StartsWith("main-order-", StringComparison.Ordinal))
        {
            // The card offers the order of that number in the playing order.
            Prefs.SetInt(SavedKeys.Episode, Scene[^1] - '0');
        }

        Prefs.SetInt(SavedKeys.Coin, 640);
        Prefs.SetString(SavedKeys.TimerPiggyBank, Scene == "main-piggy" ? string.Empty : Ago(3600));
        Prefs.SetString(SavedKeys.TimerExclusiveTools, Ago(2846));
        Prefs.SetString(SavedKeys.TimerVipOrder, Scene == "main-vip" ? Ago(90000) : Ago(20000));
        if (Scene.StartsWith("main-upgrade-", StringComparison.Ordinal))
        {
            // The top grade is reached by buying it in the window (the shop opens no window then).
            Prefs.SetInt(ToolCatalog.NameTool(ToolCatalog.All[0]), Math.Min(Scene[^1] - '0', 1));
        }

        StartRoutine(Open());
    }

    private IEnumerator Open()
    {
        while (World.FindObjectOfType<MainSreen>() is not { } found || found.GetTabBar() is not { } bar || bar.GameObject.IsTemplate
            || (ManagerGames.StaticLoading.Alive() && ManagerGames.StaticLoading!.ActiveInHierarchy))
        {
            yield return null;
        }

        yield return new WaitForSeconds(1.5f);
        var screen = World.FindObjectOfType<MainSreen>()!;
        var tabs = screen.GetTabBar()!;
        Button? Tab(string name) => tabs.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.GameObject.Name == name);
        switch (Scene)
        {
            case "main-shop":
                Tab("BtTools")?.InvokeClick();
                break;
            case "main-upgrade-0":
            case "main-upgrade-1":
            case "main-upgrade-2":
                Tab("BtTools")?.InvokeClick();
                yield return new WaitForSeconds(0.6f);
                World.FindObjectOfType<ToolsShop>()?.GetComponentsInChildren<ShowUpgrade>()[0].ClickShowUpgrade();
                if (Scene == "main-upgrade-2")
                {
                    yield return new WaitForSeconds(0.8f);
                    World.FindObjectOfType<UIUpgrade>()?.BtBuy?.InvokeClick();
                }

                break;
            case "main-courier":
                // The courier's hour ends three seconds from now, with the card on the screen.
                if (tabs.GetComponentInChildren<Timers.ExclusiveTools>(includeInactive: true) is { } courier)
                {
                    courier.DHour = courier.Hour - 3;
                }

                break;
            case "main-opening":
            case "main-closing":
                // The tools shop caught in its opening or closing clip: the game's clock stops
                // a tenth of a second into it, so the picture holds the motion.
                Tab("BtTools")?.InvokeClick();
                if (Scene == "main-closing")
                {
                    yield return new WaitForSeconds(1f);
                    World.FindObjectOfType<ToolsShop>()?.ClickClose();
                }

                yield return new WaitForSeconds(0.1f);
                World.Time.TimeScale = 0f;
                break;
            case "main-workshop":
                Tab("BtWorkShop")?.InvokeClick();
                break;
            case "main-zoom":
                Tab("BtWorkShop")?.InvokeClick();
                yield return new WaitForSeconds(2f);
                screen.GetComponentsInChildren<LabelUpgrade>().FirstOrDefault(l => l.ID == 2)?.Tap();
                break;
            case var zoom when zoom.StartsWith("main-zoom-", StringComparison.Ordinal) || zoom.StartsWith("main-bought-", StringComparison.Ordinal):
                // The piece's label tapped (and, for a bought piece, tapped again once armed to buy
                // it); the camera then holds the piece's view so its new look can be seen.
                var id = Array.IndexOf(Pieces, zoom[(zoom.LastIndexOf('-') + 1)..]) + 1;
                Tab("BtWorkShop")?.InvokeClick();
                yield return new WaitForSeconds(2f);
                var label = screen.GetComponentsInChildren<LabelUpgrade>().FirstOrDefault(l => l.ID == id);
                label?.Tap();
                if (zoom.StartsWith("main-bought-", StringComparison.Ordinal))
                {
                    yield return new WaitForSeconds(LabelUpgrade.ArmDelay + 0.3f);
                    label?.Tap();
                    yield return null;
                    screen.SetCameraMove(id);
                }

                break;
        }
    }
}
