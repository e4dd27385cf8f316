/*
 * Checks the golden-wood offer on a detail of a level: it opens once the level reaches the
 * detail's step, and the answer is saved in Prefs under the detail's name. Detail builds a level
 * with one such part, and Answer presses a button of the open offer. Each test then builds a
 * second detail with the same name, which makes no offer, to see that its look follows the saved
 * answer alone.
 */
using Sawdust.Game.Content;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Meta.Offers;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Meta.Offers;

[Collection(GameStaticsCollection.Name)]
public sealed class GoldenWoodTests
{
    private static (GoldenWood Wood, MeshRenderer Renderer, ManagerLevel Level) Detail(GameHarness game, bool offers)
    {
        var levelObject = game.Scene.World.CreateObject("Level");
        // The level stays inactive while the fields are filled and is switched on at the end, so
        // GoldenWood does not start half wired.
        levelObject.SetActive(false);
        var level = levelObject.AddComponent<ManagerLevel>();
        level.Enabled = false; // only its step number is read here
        var detail = game.Scene.World.CreateObject("Leg", levelObject.Transform);
        detail.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(System.Numerics.Vector3.One);
        var renderer = detail.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Oak");
        var wood = detail.AddComponent<GoldenWood>();
        wood.isActiveUI = offers;
        wood.NameDetail = "TableLeg";
        // The offer is held back until NumeStepTools reaches this value; the tests set the level
        // to 1 to wait and to 2 to let it open.
        wood.Step = 2;
        wood.UIReward = TemplateCatalogue.Get(OfferTemplates.GoldenWoodOffer, game.Content);
        wood.mesh = [renderer];
        wood._MainTex = OfferTemplates.GoldenTexture();
        levelObject.SetActive(true);
        return (wood, renderer, level);
    }

    /// <summary>
    /// This also proves that the offer is open: without the pop-up, or without exactly one button
    /// of that name, the lookup throws.
    /// </summary>
    private static Button Answer(GameHarness game, string name) =>
        ManagerGames.GetTransformCanvas()!.GetComponentInChildren<UIRewardWood>()!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);

    [Fact]
    public void The_offer_waits_for_its_step_and_a_claim_gilds_the_detail_now_and_in_later_levels()
    {
        using var game = new GameHarness();
        game.Step();
        var (wood, renderer, level) = Detail(game, offers: true);
        level.NumeStepTools = 1;
        // Three seconds is longer than the 2.2 that suffice below, so the step number and not the
        // time holds the offer back. The pop-up flag is already raised during the wait.
        game.StepSeconds(3f);
        Assert.True(ManagerGames.isActivePoPup);
        Assert.Null(wood.Offer);

        level.NumeStepTools = 2;
        game.StepSeconds(2.2f);
        Assert.NotNull(wood.Offer);
        Answer(game, "BtClaim").InvokeClick();
        game.Step();

        Assert.False(ManagerGames.isActivePoPup);
        Assert.Equal(1, Prefs.GetInt("TableLeg"));
        Assert.Same(wood._MainTex, renderer.Material!.GetTexture("_MainTex"));
        Assert.True(wood.Offer!.IsDestroyed);

        // The name is the same and the offer is off, so the golden texture can only come from the
        // 1 saved by the claim.
        var (later, laterRenderer, _) = Detail(game, offers: false);
        game.Step();
        Assert.Same(later._MainTex, laterRenderer.Material!.GetTexture("_MainTex"));
    }

    [Fact]
    public void Declining_stores_the_detail_plain_and_later_instances_keep_their_look()
    {
        using var game = new GameHarness();
        game.Step();
        var (_, renderer, level) = Detail(game, offers: true);
        level.NumeStepTools = 2;
        game.StepSeconds(1.5f);
        Answer(game, "BtNoThanks").InvokeClick();
        game.Step();

        Assert.False(ManagerGames.isActivePoPup);
        // The default of -1 tells a stored 0 from a missing key, which proves that declining was
        // saved.
        Assert.Equal(0, Prefs.GetInt("TableLeg", -1));
        Assert.Null(renderer.Material!.GetTexture("_MainTex"));
        var (_, laterRenderer, _) = Detail(game, offers: false);
        game.Step();
        Assert.Null(laterRenderer.Material!.GetTexture("_MainTex"));
    }
}
