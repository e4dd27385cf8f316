/*
 * Opens one named offer, settings window or courier gift over the running game so that it can be
 * looked at. Install attaches the component and hands it a scene name, Start launches a routine,
 * and after a wait that routine switches on the name. Some cases create a catalogue template,
 * others call the game's own openers, and the courier and gift cases first write saved
 * preferences. The static content and the canvas must exist by the time the wait ends. A name
 * without a case opens nothing.
 */
using System.Collections;
using Sawdust.Game.Content;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Settings;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Offers;

/// <summary>
/// Scenes for looking at the offers and the small windows: the running game, and eight seconds in
/// the named pop-up, panel or scene opens over it as play would open it.
/// </summary>
public sealed class OfferShowcase : Behaviour
{
    /// <summary>The scene names, for the executable's <c>--scene</c> flag.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "offers-settings", "offers-rate", "offers-key", "offers-hint", "offers-saves",
        "offers-paint", "offers-screws", "offers-wood", "offers-tips", "offers-courier", "offers-posters", "offers-magazine",
    ];

    /// <summary>Which scene this is.</summary>
    public string Scene = "offers-settings";

    /// <summary>Adds the opener of <paramref name="scene"/> to a world holding the game scene.</summary>
    public static void Install(World world, string scene)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The name is assigned once the component exists; that is early enough, because Open reads
        // it only after its wait.
        world.CreateObject("Offer showcase").AddComponent<OfferShowcase>().Scene = scene;
    }

    protected override void Start() => StartRoutine(Open());

    private IEnumerator Open()
    {
        yield return new WaitForSecondsRealtime(8f);
        var content = ManagerGames.StaticContent!;
        var canvas = ManagerGames.GetTransformCanvas();
        // Pop-ups are parented to the canvas because their roots stretch to fill their parent.
        GameObject Popup(string name) => World.Instantiate(TemplateCatalogue.Get(name, content), canvas);
        switch (Scene)
        {
            case "offers-settings":
                ManagerGames.Instance?.OpenSetting();
                break;
            case "offers-key":
                ManagerGames.Instance?.OpenKey();
                break;
            case "offers-rate":
                Popup(SettingsTemplates.RatePopup);
                break;
            case "offers-hint":
                // Unlike the pop-ups, the hint is created without the canvas as its parent.
                World.Instantiate(TemplateCatalogue.Get(SettingsTemplates.TrainingHint, content));
                break;
            case "offers-saves":
                World.Application.RaiseSavesFailing(true);
                break;
            case "offers-paint":
                Popup(Flow.Colour.ColourTemplates.GoldenPaintOffer);
                break;
            case "offers-screws":
                Popup(OfferTemplates.GoldenScrewsOffer);
                break;
            case "offers-wood":
                Popup(OfferTemplates.GoldenWoodOffer);
                break;
            case "offers-tips":
                Popup(OfferTemplates.TipsPanel);
                break;
            case "offers-courier":
                // The preference and the courier flag are both in place before Restart runs.
                Prefs.SetInt(SavedKeys.IsActiveMainScreen, 0);
                ManagerGames.GetActiveEpisodeManager()?.SetActiveCourier(true);
                foreach (var card in canvas!.GetComponentsInChildren<Orders.Zakaz>())
                {
                    Destroy(card.GameObject);
                }

                ManagerGames.Restart();
                break;
            case "offers-posters":
            case "offers-magazine":
                // The courier's room as a backdrop, with the gift placed in it as a level would.
                Prefs.SetInt(SavedKeys.Episode, 4);
                // These values replace the episode and level already held in the saved
                // preferences.
                Prefs.SetInt(SavedKeys.Level, 2);
                Prefs.SetInt(SavedKeys.NumLevelMetrica, 5);
                ManagerGames.isActive_Posters_Tools = true;
                ManagerGames.isActive_Magazine_Tools = true;
                foreach (var card in canvas!.GetComponentsInChildren<Orders.Zakaz>())
                {
                    Destroy(card.GameObject);
                }

                var room = World.Instantiate(TemplateCatalogue.Get(CourierTemplates.CourierScene, content));
                // The room serves only as a backdrop here, so its arrival behaviour is switched
                // off right after creation.
                room.GetComponent<CourierArrival>()!.Enabled = false;
                var gift = World.Instantiate(TemplateCatalogue.Get(Scene == "offers-posters" ? GiftTemplates.PosterSet : GiftTemplates.Magazine, content), room.Transform);
                if (Scene == "offers-magazine")
                {
                    // Only the magazine is moved; the poster set keeps its template's position.
                    // The offset is relative to the room, the gift's parent.
                    gift.Transform.LocalPosition = new System.Numerics.Vector3(0.3f, 0.13f, 0.15f);
                }

                break;
        }
    }
}
