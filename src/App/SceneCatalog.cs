using Sawdust.App.Demo;
using Sawdust.Game.Analytics;
using Sawdust.Game.Content;
using Sawdust.Game.Flow;
using Sawdust.Platform.Hosting;
using Sawdust.Game.Tools.Showcase;
using Sawdust.Platform.Scene;

namespace Sawdust.App;

/// <summary>The scenes the executable can run, by name.</summary>
public static class SceneCatalog
{
    private static readonly Dictionary<string, Func<AppServices, Action<World>>> Scenes = new(StringComparer.Ordinal)
    {
        ["game"] = services => world =>
        {
            AnalyticsSetup.Install(world, services.DataDir);
            Sawdust.Game.Flow.Textures.TextureFolder.Install(world, services.DataDir);
            GameScene.Build(world, _content ??= ContentLoader.Load(ContentLoader.DefaultDirectory));
        },
        ["showcase"] = _ => ShowcaseScene.Build,
    };

    // The tool scenes: each model family in its grades, a pencil line, a sawn plank.
    static SceneCatalog()
    {
        foreach (var (name, build) in ToolShowcase.Scenes.Concat(Sawdust.Game.Flow.Colour.ColourShowcase.Scenes).Concat(Sawdust.Game.Tools.Workbench.WorkbenchShowcase.Scenes))
        {
            Scenes[name] = _ => build;
        }

        // The game jumping into a sampler tool level, worked by a scripted finger.
        foreach (var level in new[] { 2, 3, 5, 6, 7, 8 })
        {
            Scenes[$"tools-sampler-{level}"] = services => world =>
            {
                AnalyticsSetup.Install(world, services.DataDir);
                GameScene.Build(world, _content ??= ContentLoader.Load(ContentLoader.DefaultDirectory));
                world.CreateObject("Sampler jump").AddComponent<SamplerJump>().Level = level;
            };
        }

        // The game with one offer, window or scene opened over it.
        foreach (var name in Sawdust.Game.Meta.Offers.OfferShowcase.Names)
        {
            Scenes[name] = services => world =>
            {
                AnalyticsSetup.Install(world, services.DataDir);
                GameScene.Build(world, _content ??= ContentLoader.Load(ContentLoader.DefaultDirectory));
                Sawdust.Game.Meta.Offers.OfferShowcase.Install(world, name);
            };
        }

        // The game started into its main screen, with a tab, tile or label tapped.
        foreach (var name in Sawdust.Game.Meta.MainScreen.MainScreenShowcase.Names)
        {
            Scenes[name] = services => world =>
            {
                AnalyticsSetup.Install(world, services.DataDir);
                GameScene.Build(world, _content ??= ContentLoader.Load(ContentLoader.DefaultDirectory));
                Sawdust.Game.Meta.MainScreen.MainScreenShowcase.Install(world, name);
            };
        }

        // The game opening one level of one order and resting on its first view.
        for (var order = 0; order <= 9; order++)
        {
            for (var level = 1; level <= 5; level++)
            {
                var (o, l) = (order, level);
                Scenes[$"level-{o}-{l}"] = services => world =>
                {
                    AnalyticsSetup.Install(world, services.DataDir);
                    GameScene.Build(world, _content ??= ContentLoader.Load(ContentLoader.DefaultDirectory));
                    var jump = world.CreateObject("Level jump").AddComponent<Sawdust.Game.Flow.Level.LevelViewJump>();
                    jump.Order = o;
                    jump.Level = l;
                };
            }
        }

        // Every product's stages and its finished look, one after another.
        Scenes["products"] = services => world =>
        {
            Sawdust.Game.Flow.Textures.TextureFolder.Install(world, services.DataDir);
            Sawdust.Game.Content.Workpieces.ProductTour.Build(world, _content ??= ContentLoader.Load(ContentLoader.DefaultDirectory));
        };

        // The game jumping into the sampler's colour level (brush, torch, sander).
        Scenes["colour-sampler"] = services => world =>
        {
            AnalyticsSetup.Install(world, services.DataDir);
            Sawdust.Game.Flow.Textures.TextureFolder.Install(world, services.DataDir);
            var content = _content ??= ContentLoader.Load(ContentLoader.DefaultDirectory);
            GameScene.Build(world, content);
            var level = content.Orders[0]!.Levels.ToList().FindIndex(l => l.Steps.Any(s => s.Tool == Sawdust.Game.Content.Records.ToolType.GasStoveTools));
            world.CreateObject("Sampler jump").AddComponent<SamplerJump>().Level = level;
        };
    }

    private static GameContent? _content;

    /// <summary>The content the game scene is built from (loaded and checked by the caller).</summary>
    public static void UseContent(GameContent content, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _content = content ?? throw new ArgumentNullException(nameof(content));
        GameScene.DeveloperMode = options.Dev;
    }

    /// <summary>The names of the scenes that can be run ("game", "showcase" and any registered
    /// since).</summary>
    public static IEnumerable<string> Names => Scenes.Keys;

    /// <summary>Whether a scene of that name exists (case-sensitive).</summary>
    public static bool Has(string name) => Scenes.ContainsKey(name);

    /// <summary>Adds or replaces a scene (the window backend registers its own).</summary>
    public static void Register(string name, Func<AppServices, Action<World>> builder) => Scenes[name] = builder;

    /// <summary>The builder of a named scene for a run's services; throws for an unknown name, so check
    /// <see cref="Has"/> first.</summary>
    public static Action<World> Builder(string name, AppServices services) => Scenes[name](services);
}
