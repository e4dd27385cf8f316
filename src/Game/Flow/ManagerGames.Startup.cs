using System.Collections;
using Sawdust.Game.Analytics;
using Sawdust.Platform.Clients.Attribution;
using Sawdust.Platform.Clients.RemoteConfig;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;
using Sawdust.Platform.Storage;
using Sawdust.Sdk.Core;
using Sawdust.Sdk.Tracker;

namespace Sawdust.Game.Flow;

/// <summary>Start-up: the remote switch, the SDK start-up with the fixed settings and the first-start
/// defaults, the settings start-up, the loading watch and the first start.</summary>
public sealed partial class ManagerGames
{
    /// <summary>The fixed feature switches and values written by the SDK start-up.</summary>
    public const string MagazineLevels = "5,12,13,15,22,25,28,30,33,41,";

    private const float LoadingWatchSeconds = 4f;
    private const float SessionEventDelaySeconds = 4f;

    /// <summary>True once the first start has run (the loading watch stops).</summary>
    public bool FirstStartDone { get; private set; }

    private void RequestRemoteConfig() => _ = FetchRemoteConfig();

    private async Task FetchRemoteConfig()
    {
        var values = await Clients!.RemoteConfig.FetchAsync();
        if (this.Alive())
        {
            SetInterva(values);
        }
    }

    /// <summary>Completion handler of the remote-config fetch: the switch "kill" (false when absent).</summary>
    public void SetInterva(RemoteConfigValues values)
    {
        ArgumentNullException.ThrowIfNull(values);
        isStatusGame = values.GetBool("kill");
    }

    /// <summary>The SDK start-up; its continuations resume on the main thread. A failed SDK start is
    /// logged and the fallback settings apply, so the first start always follows.</summary>
    internal async Task PellixInitialize()
    {
        StartRoutine(AnaliseLoading());
        var sdkStarted = false;
        try
        {
            ConfigureSdk();
            var world = World!;
            Pellix.SetAttributionIdGetter(Clients!.AttributionId ?? (() => world.GetService<IAttributionClient>()?.GetDeviceId()));
            await Pellix.Initialize(Clients.SdkToken);
            sdkStarted = true;
        }
        catch (Exception e)
        {
            Log.Error($"SDK start-up failed, going on with the fallback settings: {e.Message}");
        }

        if (!this.Alive())
        {
            return;
        }

        try
        {
            if (!sdkStarted)
            {
                throw new InvalidOperationException("the SDK did not start");
            }

            Hopper.Initialize();
            SetFixedSettings();
            if (Prefs.GetInt(SavedKeys.Episode) == 0)
            {
                ApplyFirstStartDefaults();
            }
        }
        catch (Exception e)
        {
            if (sdkStarted)
            {
                Log.Error($"Applying the settings failed: {e}");
            }

            SetFallbackSettings();
            if (Prefs.GetInt(SavedKeys.Episode) == 0)
            {
                ApplyFirstStartDefaults();
            }
        }

        isLoadingSettings = true;
        StartSetting();
    }

    private void ConfigureSdk()
    {
        if (Pellix.IsInitialized || Pellix.IsInitializing)
        {
            return;
        }

        var world = World!;

        // A reproducible run (recorded or replayed) draws the SDK's ids from its seed.
        var seeded = world.GetService<Autoplay.SeededBytes>();
        var environment = new SdkEnvironment(Prefs.Store, world.GetService<TimeProvider>() ?? TimeProvider.System, world.Log)
        {
            Config = world.GetService<AppConfig>() ?? new AppConfig(),
            MainThread = world.MainThread,
            ApplicationEvents = world.Application,
            DeviceFacts = world.GetService<DeviceFacts>() ?? DeviceFacts.FromSystem(),
            RandomBytes = seeded != null ? seeded.Next : System.Security.Cryptography.RandomNumberGenerator.GetBytes,
        };
        Pellix.Configure(environment);
    }

    /// <summary>The fixed settings of a normal start.</summary>
    public static void SetFixedSettings()
    {
        isActive_Explosion = true;
        isActive_Golden_Screw = true;
        isActive_Golden_Paint = true;
        isActive_Piggy_Bank = true;
        isActive_Posters_Tools = true;
        isActive_Magazine_Tools = true;
        isActive_Tips = true;
        Type_Move_Emotions = 2;
        Discount = 10;
        List_Show_Magazine = MagazineLevels.Split(',');
    }

    /// <summary>The settings used when the SDK start-up failed: the offers that depend on the
    /// publisher's services are off and the magazine has no level list.</summary>
    public static void SetFallbackSettings()
    {
        isActive_Explosion = true;
        isActive_Golden_Screw = true;
        isActive_Golden_Paint = true;
        isActive_Piggy_Bank = true;
        isActive_Posters_Tools = false;
        isActive_Magazine_Tools = false;
        isActive_Tips = false;
        Type_Move_Emotions = 2;
        Discount = 10;
    }

    private void ApplyFirstStartDefaults()
    {
        Music_Default = false;
        Sound_Default = true;
        Prefs.SetString(SavedKeys.ListOrders, SavedKeys.DefaultListOrders);
        Prefs.SetInt(SavedKeys.Music, Music_Default ? 0 : 1);
        Prefs.SetInt(SavedKeys.Sound, Sound_Default ? 0 : 1);
    }

    /// <summary>The settings start-up: first-start keys, the playing order, the session events and sound.</summary>
    public void StartSetting()
    {
        if (Prefs.GetInt(SavedKeys.Episode) == 0)
        {
            Prefs.SetInt(SavedKeys.BannerTool1, 1);
            Prefs.SetInt(SavedKeys.Episode, 1);
            Prefs.SetInt(SavedKeys.Price, SavedKeys.FirstPrice);
            StartRoutine(DelayedEvent(Metrics.SendSessionFirst));
        }

        BuildPlayingOrder();
        StartRoutine(DelayedEvent(Metrics.SendSessionStart));
        ApplySoundSettings();
    }

    /// <summary>Builds <see cref="StaticEpisodes"/> from the stored playing order; the orders file
    /// provides it.</summary>
    partial void BuildPlayingOrder();

    /// <summary>Global volume from "Sound", the music source's mute from "Music".</summary>
    public static void ApplySoundSettings()
    {
        var world = Instance?.World;
        if (world != null)
        {
            Platform.Audio.AudioListener.Of(world).Volume = Prefs.GetInt(SavedKeys.Sound) != 0 ? 0f : 1f;
        }

        if (StaticAudioSource.Alive())
        {
            StaticAudioSource!.Mute = Prefs.GetInt(SavedKeys.Music) != 0;
        }
    }

    private static IEnumerator DelayedEvent(Action send)
    {
        yield return new WaitForSeconds(SessionEventDelaySeconds);
        send();
    }

    /// <summary>The loading watch: every 4 seconds, once the settings are loaded, the first start.</summary>
    private IEnumerator AnaliseLoading()
    {
        while (true)
        {
            yield return new WaitForSeconds(LoadingWatchSeconds);
            if (isLoadingSettings)
            {
                FirstStart();
                yield break;
            }
        }
    }

    /// <summary>The first start: quits when the remote switch "kill" is on and the network answers;
    /// otherwise (and in every case) requests the first rebuild and removes the first loading screen.</summary>
    public void FirstStart()
    {
        FirstStartDone = true;
        CreateLevelName = "show_startGame";
        if (Clients!.Network.IsInternetReachable && CheckNetwork() && isStatusGame)
        {
            Log.Info("The remote switch asks this build to stop; quitting.");
            World!.Quit();
        }

        Restart();
        if (UIFirstLoading.Alive())
        {
            World!.Destroy(UIFirstLoading, 1f);
        }
    }
}
