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
