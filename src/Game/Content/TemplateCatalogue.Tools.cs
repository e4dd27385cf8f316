using Sawdust.Game.Tools.Templates;

namespace Sawdust.Game.Content;

/// <summary>The tool families' templates, each family adding its own entries ("tool/&lt;type&gt;").</summary>
public static partial class TemplateCatalogue
{
    static partial void AddTools(List<TemplateEntry> list)
    {
        ToolTemplates.AddTo(list);
        Flow.Colour.ColourTemplates.AddTo(list);
        AddMoreTools(list);
    }

    /// <summary>The other tool families (plane, sanding, screwing, drilling, striking, welding).</summary>
    static partial void AddMoreTools(List<TemplateEntry> list);
}
