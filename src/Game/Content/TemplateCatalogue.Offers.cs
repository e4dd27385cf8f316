/*
 * Adds the settings, offer, courier and gift builders to the shared list. Most stand alone, but
 * the courier and gift ones call Get for another template while they are being built, so they
 * reuse the cached object.
 */
using Sawdust.Game.Flow.Colour;
using Sawdust.Game.Meta.Offers;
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
        list.Add(new TemplateEntry(ColourTemplates.GoldenPaintOffer, _ => OfferTemplates.BuildGoldenPaint()));
        list.Add(new TemplateEntry(OfferTemplates.GoldenScrewsOffer, _ => OfferTemplates.BuildGoldenScrews()));
        list.Add(new TemplateEntry(OfferTemplates.GoldenWoodOffer, _ => OfferTemplates.BuildGoldenWood()));
        // The stamp tool's entry calls BuildStamp itself, so it holds a different object from the
        // one cached under this name.
        list.Add(new TemplateEntry(OfferTemplates.StampOffer, _ => OfferTemplates.BuildStamp()));
        list.Add(new TemplateEntry(OfferTemplates.TipsPanel, _ => OfferTemplates.BuildTips()));
        list.Add(new TemplateEntry(OfferTemplates.GiftBadge, _ => OfferTemplates.BuildGiftBadge()));
        // The badge must be fetched with the same content, since Get clears the whole cache when
        // the content changes.
        list.Add(new TemplateEntry(CourierTemplates.CourierPanel, c => CourierTemplates.BuildPanel(Get(OfferTemplates.GiftBadge, c))));
        list.Add(new TemplateEntry(GiftTemplates.PosterSet, c => GiftTemplates.BuildPosters(Get(OfferTemplates.GiftBadge, c))));
        list.Add(new TemplateEntry(GiftTemplates.Magazine, c => GiftTemplates.BuildMagazine(Get(OfferTemplates.GiftBadge, c))));
        // Building the scene pulls in the panel, which pulls in the badge; a template that led
        // back to itself would recurse without end.
        list.Add(new TemplateEntry(CourierTemplates.CourierScene, c => CourierTemplates.BuildScene(Get(CourierTemplates.CourierPanel, c))));
    }
}
