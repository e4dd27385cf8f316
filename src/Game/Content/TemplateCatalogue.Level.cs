/*
 * Adds the level screens' builders to the list that Collect passes in, under names held in
 * EpisodePanels, so callers of Get can share those constants.
 */
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Content;

/// <summary>The level flow's templates: the level-complete panel, the scheme screen, the progress
/// bar and the developer level list.</summary>
public static partial class TemplateCatalogue
{
    static partial void AddLevel(List<TemplateEntry> list)
    {
        list.Add(new TemplateEntry(EpisodePanels.Continue, _ => ContinueTemplate.Build(EpisodePanels.Continue)));
        list.Add(new TemplateEntry(EpisodePanels.SchemeScreen, _ => SchemeScreenTemplate.Build("SchemeScreen", "Mark the line, then saw along it", 4f, 2)));
        // AddTo fills an object it is given, so a bare root is made first and returned as the
        // template.
        list.Add(new TemplateEntry(EpisodePanels.ProgressBar, _ =>
        {
            var root = Template.Create("Level");
            ProgressBarTemplate.AddTo(root);
            return root;
        }));
        // The count includes null order slots.
        list.Add(new TemplateEntry(EpisodePanels.ListLevel, content => ListLevelTemplate.Build(content.Orders.Count, 6)));
    }
}
