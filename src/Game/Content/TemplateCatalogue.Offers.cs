using Sawdust.Game.Meta.Settings;

namespace Sawdust.Game.Content;

/// <summary>The offers', settings' and rating templates.</summary>
public static partial class TemplateCatalogue
{
    static partial void AddMetaOffers(List<TemplateEntry> list)
    {
        list.Add(new TemplateEntry(SettingsTemplates.SettingsWindow, _ => SettingsTemplates.BuildSettings()));
        list.Add(new TemplateEntry(SettingsTemplates.RatePopup, _ => SettingsTemplates.BuildRate()));
        list.Add(new TemplateEntry(SettingsTemplates.KeyWindowTemplate, _ => SettingsTemplates.BuildKey()));
        list.Add(new TemplateEntry(SettingsTemplates.TrainingHint, _ => SettingsTemplates.BuildTraining()));
        AddOfferTemplates(list);
    }

    /// <summary>The reward offers' pop-ups and panels.</summary>
    static partial void AddOfferTemplates(List<TemplateEntry> list);
}
