using System.Numerics;
using Sawdust.Game.Analytics;
using Sawdust.Game.Meta.Coins;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Settings;
using Sawdust.Platform.Clients.Attribution;
using Sawdust.Game.Content;
using Sawdust.Game.Content.Audio;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.Storage;

namespace Sawdust.Game.Flow;

/// <summary>
/// Builds the one game scene from the loaded content: the main camera and light, the interface and
/// loading canvases, the loading screens, the settings button, and the game manager with its music
/// source, playlist, interface sound player and the order templates.
/// </summary>
public static class GameScene
{
    /// <summary>Developer mode (<c>--dev</c>): the developer level list may be opened.</summary>
    public static bool DeveloperMode { get; set; }

    /// <summary>Catalogue name of the developer level list, opened by the "DEV" button in developer mode.</summary>
    public const string DeveloperListTemplate = Episode.EpisodePanels.ListLevel;

    /// <summary>Catalogue name of the reward path's stars effect.</summary>
    public const string StarsEffectTemplate = "flow/stars-effect";

    /// <summary>Builds the scene into <paramref name="world"/>. The world must offer its settings
    /// store as a service.</summary>
    public static ManagerGames Build(World world, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        Prefs.Use(world.GetService<ISettingsStore>() ?? throw new InvalidOperationException("The game scene needs the world's settings store."));
        Metrics.Use(world.GetService<AnalyticsReceivers>() ?? new AnalyticsReceivers
        {
            Clock = world.GetService<TimeProvider>() ?? TimeProvider.System,
            Store = Prefs.Store,
            Log = world.Log,
        });
        ManagerGames.StaticContent = content;

        BuildCamera(world);

        var canvas = UiKit.Canvas(world, "Canvas", sortOrder: 10);
        var loadingCanvas = UiKit.Canvas(world, "LoadingCanvas", sortOrder: 40);
        var loading = BuildLoading(world, loadingCanvas.Transform);
        loading.SetActive(false);
        var firstLoading = FirstLoadingScreen.Build(world);
        var settingsButton = UiKit.Button(world, "BtSettings", canvas.Transform, new Vector2(1f, 1f), new Vector2(-110f, -110f), new Vector2(140f, 140f), "II", GamePalette.Walnut);
        settingsButton.GameObject.SetActive(false);

        var managerObject = world.CreateObject("ManagerGames");
        managerObject.SetActive(false);
        var music = managerObject.AddComponent<AudioSource>();
        music.Loop = true;
        music.PlayOnAwake = false;
        var uiSound = managerObject.CreateChild("UISound");
        ManagerSound.Create(uiSound, GameSounds.Click);

        var manager = managerObject.AddComponent<ManagerGames>();
        manager.Episodes = content.Orders.Select(o => o == null ? null : EpisodeFactory.Build(o, content)).ToArray();
        manager.VipOrder = content.VipOrders.Select(o => EpisodeFactory.Build(o, content, isVip: true)).ToArray();
        manager.PriceList = content.PriceList.ToArray();
        manager.BonusList = content.BonusList.ToArray();
        manager.myCanvas = canvas.GameObject;
        manager.LoadingCanvas = loadingCanvas.GameObject;
        manager.Loading = loading;
        manager.UIFirstLoading = firstLoading;
        manager.BtSettings = settingsButton.GameObject;
        manager.AudioSource = music;
        manager.bank = CoinTemplates.BuildBank(world, canvas.Transform);
        manager.MainScreen = TemplateCatalogue.Get(MainScreenTemplates.MainScreen, content);
        manager.BackgroundClip = GameSounds.Music.ToArray();
        manager.StarsEffect = TemplateCatalogue.Get(StarsEffectTemplate, content);
        manager.UISettings = TemplateCatalogue.Get(SettingsTemplates.SettingsWindow, content);
        manager.UIKey = TemplateCatalogue.Get(SettingsTemplates.KeyWindowTemplate, content);
        SettingsTemplates.BuildSavesNotice(world, canvas.Transform);
        settingsButton.OnClick.Add(manager.OpenSetting);
        if (DeveloperMode && TemplateCatalogue.Has(DeveloperListTemplate))
        {
            AddDeveloperButton(world, canvas.Transform, content);
        }

        managerObject.SetActive(true);
        if (world.HasService<IAttributionClient>())
        {
            world.CreateObject("Attribution").AddComponent<AttributionModule>();
        }

        return manager;
    }

    // Developer mode only: a small button in the top-right corner, left of the settings button and
    // clear of the coin counter, that opens the developer level list, which can jump anywhere and
    // erase all progress without asking.
    private static void AddDeveloperButton(World world, Transform canvas, GameContent content)
    {
        var button = UiKit.Button(world, "BtDeveloper", canvas, new Vector2(1f, 1f), new Vector2(-300f, -110f), new Vector2(160f, 100f), "DEV", GamePalette.Coral);
        button.OnClick.Add(() =>
        {
            ManagerGames.PlayUI();
            if (ManagerGames.GetTransformCanvas() is { } parent)
            {
                world.Instantiate(TemplateCatalogue.Get(DeveloperListTemplate, content), parent);
            }
        });
    }

    private static void BuildCamera(World world)
    {
        var go = world.CreateObject("Main Camera");
        go.Tag = Platform.Rendering.Camera.MainCameraTag;
        var position = new Vector3(0f, 2.2f, -2.4f);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotation.LookRotation(new Vector3(0f, 0.9f, 0.4f) - position, Vec.Up);
        var camera = go.AddComponent<Platform.Rendering.Camera>();
        camera.FieldOfView = 48f;
        camera.NearClip = 0.05f;
        camera.FarClip = 80f;
        camera.BackgroundColor = GamePalette.Cream;

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(-0.3f, -1f, 0.5f), Vec.Up);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 1.1f;
    }

    /// <summary>Builds the loading overlay under <paramref name="parent"/> (in a world, or inside a
    /// template when <paramref name="world"/> is null).</summary>
    public static GameObject BuildLoading(World? world, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiKit.Fill(world, "Loading", parent);
        var group = root.GameObject.AddComponent<Platform.UI.CanvasGroup>();
        UiKit.Backdrop(world, "Shade", root.Transform, GamePalette.Wall);
        UiKit.Panel(world, "Bench", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(1080f, 400f), GamePalette.Honey).RaycastTarget = false;
        UiKit.Panel(world, "Bench Edge", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 410f), new Vector2(1080f, 24f), GamePalette.Walnut).RaycastTarget = false;
        var card = UiKit.Panel(world, "Card", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(640f, 300f), GamePalette.Cream, radius: 60);
        UiKit.Label(world, "Caption", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(600f, 120f), "Loading…", 80f, GamePalette.Walnut);
        var screen = root.GameObject.AddComponent<LoadingScreen>();
        screen.Group = group;
        screen.Dots = Enumerable.Range(0, 3)
            .Select(i => UiKit.Dot(world, "Dot", card.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 70f, -70f), LoadingScreen.DotSize, GamePalette.Gold).RectTransform!)
            .ToArray();
        return root.GameObject;
    }
}
