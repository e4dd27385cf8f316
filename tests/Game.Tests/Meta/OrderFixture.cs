using Sawdust.Game.Analytics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Flow.Screens;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Tests.Meta.MainScreen;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Meta;

/// <summary>
/// The game scene built but not yet run (so the manager, the canvas and the store are in place and
/// nothing has started), analytics recorded, and helpers that set up a live order as the game
/// manager leaves it after loading one. Resets the game's statics when made and when disposed.
/// </summary>
public sealed class OrderFixture : IDisposable
{
    public OrderFixture()
    {
        Game = new GameHarness();
    }

    public GameHarness Game { get; }

    public SceneHarness Scene => Game.Scene;

    public AnalyticsRecorder Seen => Game.Analytics;

    public World World => Scene.World;

    /// <summary>A live order with <paramref name="levels"/> level templates (opening level included).</summary>
    public ManagerEpisode LiveOrder(int levels, int price = 0, int bonus = 0, bool vip = false, int active = 0)
    {
        var root = World.CreateObject("Order");
        var episode = root.AddComponent<ManagerEpisode>();
        episode.Levels = Enumerable.Range(0, levels).Select(i => Template.Create("Level" + i)).ToArray();
        episode.Price = price;
        episode.Bonus = bonus;
        episode.isVipOrder = vip;
        episode.NumeActiveLevel = active;
        ManagerGames.StaticActiveEpisode = root;
        Metrics.managerEpisode = episode;
        return episode;
    }

    /// <summary>Runs the game into its main screen (as after an order, with coins enough for every
    /// upgrade and the piggy bank just emptied), opens the workshop view by its tab and lets the
    /// camera settle.</summary>
    public MainSreen InTheWorkshop()
    {
        Prefs.SetInt(SavedKeys.IsActiveMainScreen, 1);
        Prefs.SetInt(SavedKeys.Coin, 1000);
        Prefs.SetString(SavedKeys.TimerPiggyBank, SavedKeys.FormatTicks(ManagerGames.CheckGlobalTime()));
        MainSreen? screen = null;
        Scene.StepUntil(
            () => (screen = World.FindObjectOfType<MainSreen>()) != null && screen.GetActiveZakaz() != null
                && !ManagerGames.StaticLoading!.ActiveInHierarchy && !Game.Manager.UIFirstLoading.Alive(),
            60 * 20,
            "the main screen with its card");
        screen!.GetTabBar()!.Tab("BtWorkShop").InvokeClick();
        Scene.StepSeconds(2f);
        return screen;
    }

    /// <summary>The tracker names of the events seen, in order.</summary>
    public IEnumerable<string> Tracked => Seen.Tracker.Select(e => e.Name);

    public void Dispose() => Game.Dispose();
}
