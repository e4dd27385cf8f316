/*
 * Runs AttributionModule in a scene against either the real HttpAttributionClient, built with null
 * as its first argument, or a scripted client that answers at once. Start sets up the client and
 * the preference store, spawns the module and steps the scene; the tests then read the stored
 * AttributionData, what the client was given and which object holds the handler. Prefs is static
 * and points at each scene's store, so it is reset after each test.
 */
using Sawdust.Game.Config;
using Sawdust.Game.Analytics;
using Sawdust.Game.Flow;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Clients.Attribution;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Analytics;

[Collection(GameStaticsCollection.Name)]
public sealed class AttributionTests : IDisposable
{
    public void Dispose() => Prefs.Reset();

    private static readonly HttpClient Http = new();

    /// <summary>
    /// The client and the store must be in place before the module is spawned. The before callback
    /// runs between the two, so a test can seed saved data that the module then finds.
    /// </summary>
    private static (SceneHarness Scene, AttributionModule Module) Start(IAttributionClient client, Action<SceneHarness>? before = null)
    {
        var scene = new SceneHarness(config: new AppConfig(new Dictionary<string, string>
        {
            [GameConfigKeys.AttributionKey] = "key-from-settings",
            [GameConfigKeys.AttributionAppId] = "app.sawdust",
        }));
        scene.World.SetService(client);
        Prefs.Use(scene.Store);
        before?.Invoke(scene);
        var module = scene.Spawn<AttributionModule>("Attribution");
        scene.Step(2);
        return (scene, module);
    }

    /// <summary>
    /// A failed fetch leaves AttributionData absent instead of storing a substitute, so the next
    /// start still finds nothing saved and asks again.
    /// </summary>
    [Fact]
    public void Without_a_service_the_failure_is_logged_and_the_next_start_asks_again()
    {
        var client = new HttpAttributionClient(null, Http, TimeProvider.System, NullLog.Instance, "id");
        var (scene, module) = Start(client);

        Assert.Equal(1, scene.Log.Count("Attribution not fetched: " + HttpAttributionClient.NotConfiguredReason));
        Assert.False(scene.Store.HasKey("AttributionData"));
        Assert.Equal("AttributionObject", module._attributionHandler!.GameObject.Name);
        Assert.True(module._attributionHandler.GameObject.SurvivesReload);
        scene.AssertNoErrors();
    }

    private sealed class ScriptedClient : IAttributionClient
    {
        /// <summary>
        /// Scripted answers go through the real parser, so the classification cases also cover real
        /// parsing.
        /// </summary>
        private readonly HttpAttributionClient _parser = new(null, Http, TimeProvider.System, NullLog.Instance, "id");

        public string? Answer { get; init; }

        public IAttributionListener? Listener { get; private set; }

        public string Key { get; private set; } = "";

        public bool Debug { get; private set; }

        public void SetDebugLog(bool enabled) => Debug = enabled;

        public void Init(string devKey, string appId, IAttributionListener? listener)
        {
            Key = devKey + "/" + appId;
            Listener = listener;
        }

        /// <summary>
        /// Calls back before returning, so a test need not wait for an answer. With Answer or
        /// Listener null nothing is reported.
        /// </summary>
        public void Start()
        {
            if (Answer != null)
            {
                Listener?.OnConversionDataSuccess(Answer);
            }
        }

        public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
        {
        }

        public IReadOnlyDictionary<string, object?>? ParseCallback(string text) => _parser.ParseCallback(text);

        public string? GetDeviceId() => "id";
    }

    /// <summary>
    /// Only the exact text Non-organic is kept as such: another casing or a missing status is
    /// stored as Organic, and text that does not parse is stored as the word null.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":\"Non-organic\"}", "Non-organic")]
    [InlineData("{\"status\":\"Organic\"}", "Organic")]
    [InlineData("{\"status\":\"non-organic\"}", "Organic")]
    [InlineData("{\"campaign\":\"x\"}", "Organic")]
    [InlineData("garbage", "null")]
    public void Conversion_data_is_classified_and_stored(string answer, string stored)
    {
        var client = new ScriptedClient { Answer = answer };
        var (scene, _) = Start(client);
        Assert.Equal(stored, scene.Store.GetString("AttributionData"));
        Assert.Equal("key-from-settings/app.sawdust", client.Key);
    }

    [Fact]
    public void Once_stored_the_client_runs_without_a_receiver()
    {
        var client = new ScriptedClient { Answer = "{\"status\":\"Non-organic\"}" };
        // The saved value differs from the scripted answer, so an overwrite would show in the
        // stored text.
        var (scene, module) = Start(client, s => s.Store.SetString("AttributionData", "Organic"));
        Assert.Null(client.Listener);
        Assert.Equal("Organic", scene.Store.GetString("AttributionData"));
        Assert.NotNull(module._attributionHandler);
    }

    [Fact]
    public void An_existing_attribution_object_receives_the_handler()
    {
        var client = new ScriptedClient();
        var scene = new SceneHarness();
        Prefs.Use(scene.Store);
        scene.World.SetService<IAttributionClient>(client);
        var holder = scene.World.CreateObject("AttributionObject");
        var module = scene.Spawn<AttributionModule>("Attribution");
        // The flag has to be set after the spawn but before the first step. Start leaves no such
        // gap, so this test builds its scene by hand.
        module.isDebug = true;
        scene.Step(2);
        Assert.Same(holder, module._attributionHandler!.GameObject);
        Assert.True(client.Debug);
    }
}
