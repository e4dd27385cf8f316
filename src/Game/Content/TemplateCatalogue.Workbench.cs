using Sawdust.Game.Tools.Workbench;

namespace Sawdust.Game.Content;

/// <summary>The shaping, fixing, striking and welding tools' templates and consumables.</summary>
public static partial class TemplateCatalogue
{
    static partial void AddMoreTools(List<TemplateEntry> list) => WorkbenchTemplates.AddTo(list);
}
