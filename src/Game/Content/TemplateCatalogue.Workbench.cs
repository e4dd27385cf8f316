using Sawdust.Game.Content.Records;
using Sawdust.Game.Meta.Offers;
using Sawdust.Game.Tools.Stamping;
using Sawdust.Game.Tools.Workbench;

namespace Sawdust.Game.Content;

/// <summary>The shaping, fixing, striking, welding and stamping tools' templates and consumables.
/// The stamp carries the offer's pop-up, so its entry is made here, where the offers are known.</summary>
public static partial class TemplateCatalogue
{
    static partial void AddMoreTools(List<TemplateEntry> list)
    {
        WorkbenchTemplates.AddTo(list);
        list.Add(new TemplateEntry(CatalogueToolEntry(ToolType.StampTool), _ => StampTemplates.Stamp(OfferTemplates.BuildStamp())));
    }

    private static string CatalogueToolEntry(ToolType type) => ToolEntryPrefix + type;
}
