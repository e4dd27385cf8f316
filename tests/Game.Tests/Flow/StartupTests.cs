/*
 * Checks what the game writes, sends and shows while it starts. GameHarness boots a whole game on
 * a store that is either empty, which makes a first start, or filled in advance, which makes a
 * later one. Stepping the clock past four seconds lets the manager write its defaults, send the
 * session events and set FirstStartDone. GameKeys and SentKeys then show what reached the store
 * and the analytics.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Tests.Support;

namespace Sawdust.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class StartupTests
{
    /// <summary>
    /// The playing order ends in a comma here, which tells text written by the defaults apart from
    /// the text the second-start test saves.
    /// </summary>
    private static readonly Dictionary<string, string> FirstStartKeys = new()
    {
        ["List_Orders"] = "0,5,8,9,6,1,2,3,7,4,",
        ["Music"] = "1",
        ["Sound"] = "0",
        ["BannerTool1"] = "1",
        ["Episode"] = "1",
        ["Price"] = "50",
    };

    /// <summary>
    /// 3.9 s and 4.4 s bracket the four-second delay. Both sides are sorted and compared whole, so
    /// an extra key fails the test just as a lost one does.
    /// </summary>
    [Fact]
    public void First_start_writes_exactly_the_first_start_keys_and_sends_both_session_events_after_four_seconds()
    {
        using var game = new GameHarness();

        game.StepSeconds(3.9f);
        Assert.Empty(game.SentKeys);
        Assert.False(game.Manager.FirstStartDone);

        game.StepSeconds(0.5f);
        Assert.Equal(FirstStartKeys.OrderBy(k => k.Key), game.GameKeys.OrderBy(k => k.Key));
        Assert.Equal(new[] { "session_first", "session_start" }, game.SentKeys);
        Assert.True(game.Manager.FirstStartDone);
        Assert.Equal("show_startGame", ManagerGames.CreateLevelName);
        Assert.True(ManagerGames.isActive_Posters_Tools);
        Assert.Equal(11, ManagerGames.List_Show_Magazine!.Length);

        // The session events are sent once; meanwhile the first order's opening level offers its card.
        game.StepSeconds(10f);
        Assert.Equal(new[] { "session_first", "session_start", "Order#1_Show" }, game.SentKeys);
        // Ten seconds of running must add no key, even though the order card has been offered by
        // then.
        Assert.Equal(FirstStartKeys.OrderBy(k => k.Key), game.GameKeys.OrderBy(k => k.Key));
        game.Scene.AssertNoErrors();
    }

    /// <summary>
    /// Music and Sound are saved with the opposite of their default values and Price is left out,
    /// so defaults written over this store would show in three places.
    /// </summary>
    [Fact]
    public void Second_start_writes_no_defaults_and_sends_only_the_session_start()
    {
        using var game = new GameHarness(store: s =>
        {
            s.SetInt("Episode", 1);
            // A second start has its playing order; written without the trailing comma, so a
            // rewrite by the first-start defaults would show.
            s.SetString("List_Orders", "0,5,8,9,6,1,2,3,7,4");
            s.SetInt("Music", 0);
            s.SetInt("Sound", 1);
        });

        game.StepSeconds(5f);

        Assert.Equal(new[] { "session_start" }, game.SentKeys);
        Assert.Equal("0,5,8,9,6,1,2,3,7,4", game.Store.GetString("List_Orders"));
        Assert.False(game.Store.HasKey("Price"));
        Assert.Equal("0", game.GameKeys["Music"]);
        // Sound was saved as 1, which mutes, so a volume of 0 shows that the saved setting was
        // applied.
        Assert.Equal(0f, Sawdust.Platform.Audio.AudioListener.Of(game.Scene.World).Volume);
        Assert.True(game.Manager.FirstStartDone);
        game.Scene.AssertNoErrors();
    }

    /// <summary>
    /// The wait is measured from FirstStartDone and not from the launch: the screen is still there
    /// after 0.9 s and destroyed by 1.1 s.
    /// </summary>
    [Fact]
    public void The_first_loading_screen_stays_until_the_first_start_and_goes_one_second_later()
    {
        using var game = new GameHarness();
        var screen = game.Manager.UIFirstLoading!;

        game.StepSeconds(3.9f);
        Assert.True(screen.ActiveInHierarchy);

        game.StepUntil(() => game.Manager.FirstStartDone, 60);
        game.StepSeconds(0.9f);
        Assert.False(screen.IsDestroyed);
        game.StepSeconds(0.2f);
        Assert.True(screen.IsDestroyed);
    }

    /// <summary>
    /// The client is registered before the first step, because the SDK asks it for the identifier
    /// while starting up.
    /// </summary>
    [Fact]
    public void The_sdk_reads_the_attribution_services_device_identifier()
    {
        using var game = new GameHarness();
        game.Scene.World.SetService<Sawdust.Platform.Clients.Attribution.IAttributionClient>(new DeviceIdClient("af-4711"));

        game.StepUntil(() => Sawdust.Sdk.Core.Pellix.IsInitialized, 60, "the SDK start-up");

        Assert.Equal("af-4711", Sawdust.Sdk.Core.Pellix.DeviceProps.GetAttrId());
    }

    /// <summary>
    /// Only GetDeviceId gives an answer; the other calls do nothing, so the identifier the test
    /// reads back can only come from here.
    /// </summary>
    private sealed class DeviceIdClient(string id) : Sawdust.Platform.Clients.Attribution.IAttributionClient
    {
        public void SetDebugLog(bool enabled)
        {
        }

        public void Init(string devKey, string appId, Sawdust.Platform.Clients.Attribution.IAttributionListener? listener)
        {
        }

        public void Start()
        {
        }

        public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
        {
        }

        public IReadOnlyDictionary<string, object?>? ParseCallback(string text) => null;

        public string? GetDeviceId() => id;
    }
}
