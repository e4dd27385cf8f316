/*
 * Checks what answering an offer pop-up does, with the pop-ups made from their real templates
 * under the canvas and answered through their buttons. Golden offers play stars and close, while
 * the tips pay coins without stars and stay open for the moment. The tips also reset the saved
 * level as soon as they start. The last test follows the colour choice of the golden-paint offer.
 */
using Sawdust.Game.Content;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Offers;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Meta.Offers;

[Collection(GameStaticsCollection.Name)]
public sealed class OfferClaimTests
{
    private static int Stars(GameHarness game) =>
        Camera.GetMain(game.Scene.World)!.Transform.Children.Count(c => c.GameObject.GetComponent<ParticleSystem>() != null && !c.GameObject.IsDestroyed);

    /// <summary>
    /// Single makes the test fail if the template lacks this button or has two of them.
    /// </summary>
    private static Button Claim(GameObject popup) =>
        popup.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name is "BtClaim");

    [Theory]
    [InlineData("offer/golden-paint", true)]
    [InlineData("offer/golden-screws", true)]
    [InlineData("UITips", false)]
    public void Claiming_plays_the_stars_for_golden_offers_but_not_for_the_tips(string template, bool stars)
    {
        using var game = new GameHarness();
        game.Step();
        Prefs.SetInt("Level", 3);
        var popup = game.Scene.World.Instantiate(TemplateCatalogue.Get(template, game.Content), ManagerGames.GetTransformCanvas());
        game.Step();
        // Coins are read after the pop-up has started, so the difference comes from the claim
        // alone.
        var before = Prefs.GetInt("Coin");

        Claim(popup).InvokeClick();
        game.Step();

        Assert.Equal(stars ? 1 : 0, Stars(game));
        // Only the tips pay, exactly 100; a golden offer must leave the coins as they were.
        Assert.Equal(template == "UITips" ? before + 100 : before, Prefs.GetInt("Coin"));
        Assert.Equal(template != "UITips", popup.IsDestroyed);
    }

    [Fact]
    public void The_tips_clear_the_level_and_decline_ends_the_order_without_coins()
    {
        using var game = new GameHarness();
        game.Step();
        Prefs.SetInt("Level", 4);
        var before = Prefs.GetInt("Coin");
        var popup = game.Scene.World.Instantiate(TemplateCatalogue.Get("UITips", game.Content), ManagerGames.GetTransformCanvas());
        game.Step();
        var tips = popup.GetComponent<Tips>()!;
        // On starting, the tips keep the finished level, 4, in their own field and write 0 to
        // Prefs, so the level must be read from the component afterwards.
        Assert.Equal((4, 0), (tips.level, Prefs.GetInt("Level")));

        popup.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "BtNoThanks").InvokeClick();
        game.Step();
        Assert.True(popup.IsDestroyed);
        // The balance was read before the pop-up existed, so neither opening nor declining may
        // change it.
        Assert.Equal(before, Prefs.GetInt("Coin"));
    }

    [Fact]
    public void The_golden_paint_pop_up_highlights_the_chosen_colour_and_hands_it_to_the_step()
    {
        using var game = new GameHarness();
        game.Step();
        var popup = game.Scene.World.Instantiate(TemplateCatalogue.Get("offer/golden-paint", game.Content), ManagerGames.GetTransformCanvas());
        game.Step();
        var offer = popup.GetComponent<UIRewardColor>()!;
        // The first colour is highlighted before any tap, so a choice exists from the start.
        Assert.Equal(offer.ActiveColor, offer.Borders[0]!.Color);

        popup.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Colour2").InvokeClick();
        // The button names count from zero, so Colour2 lights the third border and clears the
        // first. There is no step in between: the tap recolours at once.
        Assert.Equal([offer.DiactiveColor, offer.DiactiveColor, offer.ActiveColor], offer.Borders.Select(b => b!.Color));
    }
}
