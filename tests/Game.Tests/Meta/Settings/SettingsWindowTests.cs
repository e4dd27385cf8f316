/*
 * Drives the settings window, the rating pop-up, the key window and the saves notice through a
 * running GameHarness. Start builds the game with a recording AddressOpener in place of a real
 * launch, and Open brings up the window and returns its Setting component. Tests then call the
 * handlers or click buttons, step the game so that queued work happens, and check Prefs, audio
 * state, the time scale and the recorded launches. The stored Sound and Music values are inverted
 * switches: 0 means on and 1 means off.
 */
using System.Diagnostics;
using Sawdust.Game.Config;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Settings;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Meta.Settings;

[Collection(GameStaticsCollection.Name)]
public sealed class SettingsWindowTests
{
    /// <summary>
    /// The opener is replaced before the first step, and reports success while only recording the
    /// request. The switches are stored after that step but before any window is opened, which is
    /// when they are read. The caller owns the returned game and must dispose it.
    /// </summary>
    private static (GameHarness Game, List<ProcessStartInfo> Opened) Start(AppConfig? config = null, (int Sound, int Music)? sound = null)
    {
        var game = new GameHarness(config: config);
        var opened = new List<ProcessStartInfo>();
        game.Scene.World.SetService(new AddressOpener(info => { opened.Add(info); return true; }));
        game.Step();
        if (sound is { } s)
        {
            Prefs.SetInt("Sound", s.Sound);
            Prefs.SetInt("Music", s.Music);
        }
        return (game, opened);
    }

    /// <summary>
    /// The step after OpenSetting is needed before the window is used. The lookup goes through the
    /// canvas, so it finds the window that is currently open, not an earlier closed one.
    /// </summary>
    private static Setting Open(GameHarness game)
    {
        game.Manager.OpenSetting();
        game.Step();
        return ManagerGames.GetTransformCanvas()!.GetComponentInChildren<Setting>()!;
    }

    /// <summary>
    /// CheckBox holds the on and off marks as pairs: 1 and 2 are sound on and off, 7 and 8 are
    /// music on and off.
    /// </summary>
    private static bool Shows(Setting s, int mark) => s.CheckBox[mark]!.Enabled;

    [Fact]
    public void Opening_pauses_silences_the_tools_and_draws_the_switches_from_the_store()
    {
        var (game, _) = Start(sound: (0, 1));
        using var _g = game;
        var setting = Open(game);

        Assert.Equal(0f, game.Scene.World.Time.TimeScale);
        ToolsMixer.Mixer.GetFloat(ToolsMixer.ToolsVolume, out var db);
        // The tools are silenced through their mixer volume, which sits at the minimum while the
        // window is open and returns to -4 dB on closing.
        Assert.Equal(AudioMixer.MinDecibels, db);
        Assert.True(Shows(setting, 1));
        Assert.False(Shows(setting, 2));
        Assert.False(Shows(setting, 7));
        Assert.True(Shows(setting, 8));
        Assert.True(ManagerGames.StaticAudioSource!.Mute);

        setting.close();
        game.Step();
        Assert.Equal(1f, game.Scene.World.Time.TimeScale);
        ToolsMixer.Mixer.GetFloat(ToolsMixer.ToolsVolume, out db);
        Assert.Equal(-4f, db);
        Assert.Null(ManagerGames.GetTransformCanvas()!.GetComponentInChildren<Setting>());
    }

    [Fact]
    public void Opening_with_the_sound_off_also_stores_music_off()
    {
        var (game, _) = Start(sound: (1, 0));
        using var _g = game;
        var setting = Open(game);

        // Music was stored as on (0), but opening the window while sound is off overwrites it with
        // 1. Pressing the sound switch inside an open window behaves differently and keeps the
        // stored value.
        Assert.Equal(1, Prefs.GetInt("Music"));
        Assert.Equal(0f, AudioListener.Of(game.Scene.World).Volume);
        Assert.True(Shows(setting, 2));
        Assert.True(Shows(setting, 8));
    }

    [Fact]
    public void The_sound_switch_draws_music_off_but_keeps_it_and_the_music_switch_waits_for_sound()
    {
        var (game, _) = Start(sound: (0, 0));
        using var _g = game;
        var setting = Open(game);

        setting.OffOnnSource();
        Assert.Equal(1, Prefs.GetInt("Sound"));
        // Only the drawing changes: the music mark shows off in the disabled colour while the
        // stored 0 survives, which is how music comes back once sound is on again.
        Assert.Equal(0, Prefs.GetInt("Music"));
        Assert.True(Shows(setting, 8));
        Assert.Equal(setting.Dicable, setting.CheckBox[Setting.MusicBox]!.Color);
        Assert.Equal(0f, AudioListener.Of(game.Scene.World).Volume);

        // With sound off this press is ignored, so the stored value stays 0.
        setting.OffOnnMusic();
        Assert.Equal(0, Prefs.GetInt("Music"));
        Assert.True(Shows(setting, 8));

        setting.OffOnnSource();
        Assert.Equal(0, Prefs.GetInt("Sound"));
        Assert.True(Shows(setting, 7));
        Assert.Equal(1f, AudioListener.Of(game.Scene.World).Volume);

        setting.OffOnnMusic();
        Assert.Equal(1, Prefs.GetInt("Music"));
        Assert.True(ManagerGames.StaticAudioSource!.Mute);
        setting.OffOnnMusic();
        Assert.Equal(0, Prefs.GetInt("Music"));
        Assert.False(ManagerGames.StaticAudioSource!.Mute);
        // Five presses give four events, because the music press made while sound was off is not
        // reported.
        Assert.Equal(["Sound_click_off", "Sound_click_on", "Music_click_off", "Music_click_on"],
            game.Analytics.Product.Select(e => e.Key).Where(k => k.Contains("_click_", StringComparison.Ordinal)).ToArray());
    }

    /// <summary>
    /// The first address holds shell characters and a space, and must reach the process as the last
    /// single argument, without a shell, in the escaped form of AbsoluteUri. The second has a file
    /// scheme, so it is refused with a warning that names its key.
    /// </summary>
    [Fact]
    public void Links_open_only_web_addresses_from_the_settings_as_one_argument()
    {
        var config = new AppConfig(new Dictionary<string, string>
        {
            [GameConfigKeys.PrivacyUrl] = "https://example.org/privacy?a=1&b=$(rm -rf ~)",
            [GameConfigKeys.TermsUrl] = "file:///etc/passwd",
        });
        var (game, opened) = Start(config);
        using var _g = game;
        var setting = Open(game);

        setting.ClickPrivacyPolicy();
        setting.ClickTermsofUse();

        var info = Assert.Single(opened);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new Uri("https://example.org/privacy?a=1&b=$(rm -rf ~)").AbsoluteUri, info.ArgumentList[^1]);
        Assert.Contains(game.Scene.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("TermsUrl", StringComparison.Ordinal));
    }

    [Fact]
    public void Rating_falls_back_to_the_store_page_and_disables_the_rate_button_afterwards()
    {
        var config = new AppConfig(new Dictionary<string, string> { [GameConfigKeys.StoreUrl] = "https://store.example/app?id=sawdust" });
        var (game, opened) = Start(config);
        using var _g = game;
        var setting = Open(game);
        var rateButton = setting.BtRate!;
        Assert.True(rateButton.Interactable);

        rateButton.InvokeClick();
        game.Step(2);

        // The flag is stored, so the button is disabled in the next window built, which is why the
        // test closes this one and opens another.
        Assert.Equal(1, Prefs.GetInt("isActiveRate"));
        Assert.Equal("https://store.example/app?id=sawdust", Assert.Single(opened).ArgumentList[^1]);
        setting.close();
        game.Step();
        Assert.False(Open(game).BtRate!.Interactable);
    }

    [Fact]
    public void A_successful_review_does_not_open_the_store_and_a_failed_launch_does()
    {
        var config = new AppConfig(new Dictionary<string, string> { [GameConfigKeys.StoreUrl] = "https://store.example/app" });
        foreach (var launchFails in new[] { false, true })
        {
            var (game, opened) = Start(config);
            // Disposed at the end of each pass, so the second game starts only after the first has
            // been torn down.
            using var _g = game;
            var review = new ScriptedReview(launchFails);
            game.Scene.World.SetService<IReviewFlow>(review);
            var popup = game.Scene.World.Instantiate(Sawdust.Game.Content.TemplateCatalogue.Get(SettingsTemplates.RatePopup, game.Content), ManagerGames.GetTransformCanvas());
            game.Step();
            Assert.True(ManagerGames.isBlockMove);

            popup.GetComponent<Rate>()!.RateNowPopUp();
            game.Step(3);
            // The flag is set whether or not the launch fails; only the number of opened addresses
            // differs, 0 for a success and 1 for a failure.
            Assert.Equal(1, Prefs.GetInt("isActiveRate"));
            // The result of the request step must be handed on to the launch step.
            Assert.Equal("info", review.Launched);
            Assert.Equal(launchFails ? 1 : 0, opened.Count);
        }
    }

    [Fact]
    public void Without_a_store_address_rating_logs_and_opens_nothing()
    {
        var (game, opened) = Start();
        using var _g = game;
        var popup = game.Scene.World.Instantiate(Sawdust.Game.Content.TemplateCatalogue.Get(SettingsTemplates.RatePopup, game.Content), ManagerGames.GetTransformCanvas());
        game.Step();

        popup.GetComponent<Rate>()!.RateNowPopUp();
        game.Step(2);

        Assert.Empty(opened);
        // Rating counts as done even though nothing could be opened.
        Assert.Equal(1, Prefs.GetInt("isActiveRate"));
        Assert.Contains(game.Scene.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("StoreUrl", StringComparison.Ordinal));
        popup.GetComponent<Rate>()!.close();
        // Closing is not immediate, so the game runs on for 0.3 seconds before the pop-up is gone,
        // movement is unblocked and time runs normally.
        game.StepSeconds(0.3f);
        Assert.True(popup.IsDestroyed);
        Assert.False(ManagerGames.isBlockMove);
        Assert.Equal(1f, game.Scene.World.Time.TimeScale);
    }

    [Fact]
    public void The_settings_button_shows_only_when_asked_and_the_key_window_opens_from_it_and_closes()
    {
        var (game, _) = Start();
        using var _g = game;
        ManagerGames.ActiveIcons(true);
        Assert.True(game.Manager.BtSettings!.ActiveSelf);
        ManagerGames.ActiveIcons(false);
        Assert.False(game.Manager.BtSettings!.ActiveSelf);

        // The player reaches the key window from the settings window's controls button.
        game.Manager.OpenSetting();
        game.Step();
        var settings = ManagerGames.GetTransformCanvas()!.GetComponentInChildren<Setting>()!;
        settings.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "BtControls").InvokeClick();
        game.Step();
        Assert.True(settings.GameObject.IsDestroyed);
        var window = ManagerGames.GetTransformCanvas()!.GetComponentInChildren<KeyWindow>()!;
        // The settings window is already gone, yet the pause must carry over to the key window;
        // time resumes only when that one closes.
        Assert.Equal(0f, game.Scene.World.Time.TimeScale);
        window.GetComponentsInChildren<Button>().Single().InvokeClick();
        game.Step();
        Assert.True(window.GameObject.IsDestroyed);
        Assert.Equal(1f, game.Scene.World.Time.TimeScale);
    }

    [Fact]
    public void The_saves_notice_shows_while_saves_fail()
    {
        var (game, _) = Start();
        using var _g = game;
        var banner = ManagerGames.GetTransformCanvas()!.Find("SavesNotice")!.GameObject;
        Assert.False(banner.ActiveSelf);

        // The banner follows the event directly, with no step in between.
        game.Scene.World.Application.RaiseSavesFailing(true);
        Assert.True(banner.ActiveSelf);
        game.Scene.World.Application.RaiseSavesFailing(false);
        Assert.False(banner.ActiveSelf);
    }

    /// <summary>
    /// Finishes both operations before returning them, so a test needs no waiting on an outside
    /// service. The request succeeds with "info", and the constructor argument decides whether the
    /// launch reports an error.
    /// </summary>
    private sealed class ScriptedReview(bool launchFails) : IReviewFlow
    {
        public object? Launched { get; private set; }

        public ReviewOperation RequestReviewFlow()
        {
            var op = new ReviewOperation();
            op.Complete(isError: false, "info");
            return op;
        }

        public ReviewOperation LaunchReviewFlow(object? reviewInfo)
        {
            Launched = reviewInfo;
            var op = new ReviewOperation();
            op.Complete(launchFails);
            return op;
        }
    }
}
