using Sawdust.Game.Analytics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Episode;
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

    /// <summary>The tracker names of the events seen, in order.</summary>
    public IEnumerable<string> Tracked => Seen.Tracker.Select(e => e.Name);

    public void Dispose() => Game.Dispose();
}
