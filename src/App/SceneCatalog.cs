using Sawdust.Platform.Desktop.Scenes;
using Sawdust.Platform.Hosting;
using Sawdust.Platform.Scene;

namespace Sawdust.App;

/// <summary>The scenes the executable can run, by name.</summary>
public static class SceneCatalog
{
    private static readonly Dictionary<string, Func<AppServices, Action<World>>> Scenes = new(StringComparer.Ordinal)
    {
        ["game"] = _ => TitleScene.Build,
        ["showcase"] = _ => ShowcaseScene.Build,
    };

    public static IEnumerable<string> Names => Scenes.Keys;

    public static bool Has(string name) => Scenes.ContainsKey(name);

    /// <summary>Adds or replaces a scene (the window backend registers its own).</summary>
    public static void Register(string name, Func<AppServices, Action<World>> builder) => Scenes[name] = builder;

    public static Action<World> Builder(string name, AppServices services) => Scenes[name](services);
}
