using Sawdust.Game.Analytics;
using Sawdust.Game.Content;
using Sawdust.Game.Flow;
using Sawdust.Platform.Clients.GameAnalytics;
using Sawdust.Platform.Clients.Network;
using Sawdust.Platform.Clients.RemoteConfig;
using Sawdust.Platform.Config;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Web;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Support;

/// <summary>
/// The game scene built from content in a headless world: an in-memory store, the world-driven
/// clock, scripted touches, and outside clients that talk to nothing unless a test points them at a
/// loopback server or a file. It resets the game's and the SDK's statics when made and when disposed.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(
        GameContent? content = null,
        Func<GameHarness, GameClients>? clients = null,
        Action<MemorySettingsStore>? store = null,
        AppConfig? config = null,
        Func<ISettingsStore, ISettingsStore>? wrapStore = null,
        bool developerMode = false)
    {
        GameStatics.Reset();
        GameScene.DeveloperMode = developerMode;
        Scene = new SceneHarness(config: config);
        store?.Invoke(Scene.Store);
        if (wrapStore != null)
        {
            Scene.World.SetService(wrapStore(Scene.Store));
        }

        Content = content ?? TestContent.Bundled;
        Scene.World.SetService(clients?.Invoke(this) ?? Offline(Scene));
        Analytics = new AnalyticsRecorder();
        Scene.World.SetService(new AnalyticsReceivers
        {
            ProductAnalytics = Analytics,
            Attribution = Analytics,
            Track = (name, map) => Analytics.Tracker.Add(new SeenEvent(name, map)),
            Clock = Scene.Clock,
            Store = Scene.Store,
            Log = Scene.Log,
        });
        Scene.World.SetService(new Game.Flow.Textures.TextureFolder(TextureDirectory));
        Manager = GameScene.Build(Scene.World, Content);
    }

    public SceneHarness Scene { get; }

    /// <summary>What the analytics senders delivered.</summary>
    public AnalyticsRecorder Analytics { get; }

    /// <summary>The keys of the product-analytics events sent so far, in order.</summary>
    public IReadOnlyList<string> SentKeys => Analytics.Product.Select(e => e.Key).ToArray();

    public GameContent Content { get; }

    public ManagerGames Manager { get; }

    public MemorySettingsStore Store => Scene.Store;

    /// <summary>The game's own keys in the store (the SDK's prefixed keys left out).</summary>
    public IReadOnlyDictionary<string, string> GameKeys =>
        Store.Entries().Where(e => !e.Key.StartsWith("@PELLIX_SDK", StringComparison.Ordinal)).ToDictionary(e => e.Key, e => e.Value);

    /// <summary>Clients with no remote config, no analytics key and no network.</summary>
    public static GameClients Offline(SceneHarness scene, string? remoteConfig = null, INetworkProbe? network = null)
    {
        var http = new HttpClient();
        return new GameClients
        {
            RemoteConfig = new RemoteConfigClient(remoteConfig, http, scene.World.Log),
            GameAnalytics = new GameAnalyticsClient(null, scene.World.Log),
            Network = network ?? new WebNetworkProbe(null, new WebRequestSender(http)),
            SdkToken = "0123456789abcdef0123456789ABCDEF",
        };
    }

    public void Step(int frames = 1) => Scene.Step(frames);

    public void StepSeconds(float seconds) => Scene.StepSeconds(seconds);

    public int StepUntil(Func<bool> condition, int maxFrames, string? what = null) => Scene.StepUntil(condition, maxFrames, what);

    /// <summary>The folder painted textures are saved to: the test's own, removed with the harness.</summary>
    public string TextureDirectory { get; } = Path.Combine(Path.GetTempPath(), "sawdust-game-textures-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameStatics.Reset();
        if (Directory.Exists(TextureDirectory))
        {
            Directory.Delete(TextureDirectory, recursive: true);
        }
    }
}
