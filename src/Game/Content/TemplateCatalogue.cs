using Sawdust.Platform.Scene;

namespace Sawdust.Game.Content;

/// <summary>
/// Every template the game builds by code (tools, panels, pop-ups, workpieces, screens), listed in one
/// place so a test can build each of them. Each area of the game adds its entries in a partial file of
/// its own (<c>TemplateCatalogue.Flow.cs</c>, <c>.Tools.cs</c>, <c>.Meta.cs</c>…); names are unique.
/// Built templates are cached per content, since templates are immutable once built.
/// </summary>
public static partial class TemplateCatalogue
{
    /// <summary>The prefix of the step tools' entries ("tool/&lt;type&gt;").</summary>
    public const string ToolEntryPrefix = "tool/";

    private static readonly Dictionary<string, GameObject> Cache = new(StringComparer.Ordinal);
    private static IReadOnlyList<TemplateEntry>? _entries;
    private static GameContent? _cachedFor;

    /// <summary>All entries, in the order the areas add them.</summary>
    public static IReadOnlyList<TemplateEntry> Entries => _entries ??= Collect();

    public static bool Has(string name) => Entries.Any(e => e.Name == name);

    /// <summary>The template named <paramref name="name"/>, built from <paramref name="content"/> the
    /// first time it is asked for.</summary>
    public static GameObject Get(string name, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!ReferenceEquals(_cachedFor, content))
        {
            Cache.Clear();
            _cachedFor = content;
        }

        if (Cache.TryGetValue(name, out var built))
        {
            return built;
        }

        var entry = Entries.FirstOrDefault(e => e.Name == name)
            ?? throw new KeyNotFoundException($"No template named \"{name}\" in the catalogue.");
        built = entry.Build(content);
        Cache[name] = built;
        return built;
    }

    /// <summary>Forgets built templates (tests reset it between cases).</summary>
    public static void ClearCache()
    {
        Cache.Clear();
        _cachedFor = null;
    }

    private static IReadOnlyList<TemplateEntry> Collect()
    {
        var list = new List<TemplateEntry>();
        AddFlow(list);
        AddLevel(list);
        AddEpisode(list);
        AddTools(list);
        AddMeta(list);

        // Every tool's sounds go through the tools' mixer group, which the settings window
        // silences while it is open.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Name.StartsWith(ToolEntryPrefix, StringComparison.Ordinal))
            {
                var build = list[i].Build;
                list[i] = list[i] with { Build = content => Meta.Settings.ToolsMixer.Route(build(content)) };
            }
        }

        var duplicate = list.GroupBy(e => e.Name).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null)
        {
            throw new InvalidOperationException($"Two templates are named \"{duplicate.Key}\".");
        }

        return list;
    }

    static partial void AddFlow(List<TemplateEntry> list);

    static partial void AddLevel(List<TemplateEntry> list);

    static partial void AddEpisode(List<TemplateEntry> list);

    static partial void AddTools(List<TemplateEntry> list);

    static partial void AddMeta(List<TemplateEntry> list);
}
