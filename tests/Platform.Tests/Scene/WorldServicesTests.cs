/*
 * Checks the services and frame systems attached to a World. Components look services up by type,
 * app services outlive a scene reload while scene services are disposed with their scene, and a
 * missing service is reported by name. Systems run within a phase by their declared order, and the
 * small IFrameSystem classes here record that order in a shared list. The last test covers access
 * to World from a behaviour that has none.
 */
using Sawdust.Platform.Config;
using Sawdust.Platform.Input;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;
using Sawdust.Platform.Storage;
using Sawdust.Platform.UI;
using Sawdust.TestSupport;

namespace Sawdust.Platform.Tests.Scene;

public class WorldServicesTests
{
    private sealed class SceneThing : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    /// <summary>Reads its services in Awake, as game components do.</summary>
    private sealed class Reader : Behaviour
    {
        public string Seen = "";

        protected internal override void Awake()
        {
            var store = World.Get<ISettingsStore>();
            store.SetInt("Coin", store.GetInt("Coin") + 5);
            var config = World.Get<AppConfig>();
            var clock = World.Get<TimeProvider>();
            // Records what was visible at the moment Awake ran. The coin count goes from 0 to 5 in
            // a fresh store, and the frame count is 0 because Spawn wakes the component before any
            // step.
            Seen = $"{store.GetInt("Coin")} {config.GetString("Link")} {clock.GetUtcNow():yyyy-MM-dd} {Time.FrameCount}";
        }
    }

    private sealed class Named(string name, List<string> into) : IFrameSystem
    {
        public void Run(World world) => into.Add(name);
    }

    [Fact]
    public void A_component_reaches_the_harness_services_through_its_world()
    {
        var h = new SceneHarness(config: new AppConfig().With("Link", "https://example.test"));
        var reader = h.Spawn<Reader>("Reader");
        Assert.Equal("5 https://example.test 2026-01-01 0", reader.Seen);
        Assert.IsType<LoudLog>(h.World.Get<ILog>());
        Assert.Same(h.Physics, h.World.Physics);
        Assert.Same(h.Ui, h.World.Get<UiSystem>());
        Assert.NotNull(h.World.Get<InputSystem>());
    }

    [Fact]
    public void A_missing_service_is_a_clear_error_naming_the_type()
    {
        var world = new World();
        var e = Assert.Throws<MissingServiceException>(() => world.Get<ISettingsStore>());
        Assert.Contains("Sawdust.Platform.Storage.ISettingsStore", e.Message, StringComparison.Ordinal);
        // The three lookups report a missing service differently: Get throws, TryGet returns false
        // and GetService returns null.
        Assert.False(world.TryGet<AppConfig>(out _));
        Assert.Null(world.GetService<TimeProvider>());
    }

    [Fact]
    public void App_services_survive_a_scene_reload_and_scene_services_are_dropped_and_disposed()
    {
        var h = new SceneHarness();
        var builds = 0;
        SceneThing? first = null;
        h.World.LoadScene(w =>
        {
            builds++;
            // Holds on the rebuild too, so the old scene's services must be removed before the
            // builder runs, not when the new one is registered.
            Assert.False(w.HasService<SceneThing>());
            var thing = new SceneThing();
            // Keeps the thing from the first build only, so the later checks can tell the disposed
            // one from its replacement.
            first ??= thing;
            w.SetService(thing, ServiceLifetime.Scene);
        });
        var store = h.World.Get<ISettingsStore>();
        h.World.ReloadScene();
        h.Step();

        Assert.Equal(2, builds);
        Assert.True(first!.Disposed);
        Assert.NotSame(first, h.World.Get<SceneThing>());
        Assert.Same(store, h.World.Get<ISettingsStore>());
        Assert.Same(h.Clock, h.World.Get<TimeProvider>());
        Assert.Same(h.Config, h.World.Get<AppConfig>());
        h.AssertNoErrors();
    }

    [Fact]
    public void Systems_of_a_phase_run_by_their_declared_order_not_by_first_use()
    {
        var world = new World();
        var ran = new List<string>();
        // Systems are added out of order on purpose. A lower order value runs first, the two with
        // the value 10 keep the order in which they were added, and late-game, added without a
        // value, runs after the particle slot despite being added first.
        world.AddSystem(FramePhase.AfterLateUpdate, new Named("late-game", ran));
        world.AddSystem(FramePhase.Input, new Named("game-input", ran), 10);
        world.AddSystem(FramePhase.Input, new Named("early", ran), SystemOrder.Input - 1);
        world.AddSystem(FramePhase.Input, new Named("game-input-2", ran), 10);
        world.AddSystem(FramePhase.AfterLateUpdate, new Named("particles", ran), SystemOrder.Particles);
        world.Step(0.01f);
        Assert.Equal(["early", "game-input", "game-input-2", "particles", "late-game"], ran);
    }

    [Fact]
    public void The_input_system_runs_in_its_slot_though_installed_after_game_systems()
    {
        var world = new World();
        var ran = new List<string>();
        world.AddSystem(FramePhase.Input, new Named("script", ran));
        Sawdust.Platform.Audio.AudioSystem.Of(world);
        // Reads the touch count from a slot just before the audio clock. It sees 1 only if the
        // input system has already run in this frame, although ScriptedInput is installed last.
        world.AddSystem(FramePhase.Input, new Probe2(() => ran.Add($"touches:{InputState.Of(world).TouchCount}")), SystemOrder.AudioClock - 1);
        ScriptedInput.Install(world).Press(new(10, 10));
        world.Step(0.01f);
        Assert.Equal(["touches:1", "script"], ran);
    }

    private sealed class Probe2(Action run) : IFrameSystem
    {
        public void Run(World world) => run();
    }

    [Fact]
    public void A_behaviour_outside_a_live_scene_says_so_instead_of_returning_null()
    {
        var template = Template.Create("Card");
        var reader = template.AddComponent<Probe>();
        var e = Assert.Throws<InvalidOperationException>(() => reader.World);
        Assert.Contains("Card", e.Message, StringComparison.Ordinal);
        // The cast changes which World property is read: the one on Component returns null outside
        // a scene, while the one seen through Probe throws and names the object.
        Assert.Null(((Component)reader).World);

        var h = new SceneHarness();
        var live = h.Spawn<Probe>("Live");
        h.Step(3);
        Assert.Same(h.World, live.World);
        Assert.Equal(3, live.Time.FrameCount);
    }
}
