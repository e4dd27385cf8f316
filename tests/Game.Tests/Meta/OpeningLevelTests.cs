/*
 * Walks through a first start in the full game harness: the card of order one appears with its
 * customer, accepting it shows the bonus, and level 1 is built. The steps depend on each other,
 * since the card, customer and episode found at the beginning are reused after the accept button
 * is pressed. Sent event keys are checked before and after the press.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Coins;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Orders;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Animation;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Meta;

[Collection(GameStaticsCollection.Name)]
public sealed class OpeningLevelTests
{
    [Fact]
    public void The_first_start_offers_order_one_and_accepting_it_shows_the_bonus_and_enters_level_one()
    {
        using var game = new GameHarness();
        // A function and not a stored value, so the canvas is looked up again at each use.
        var canvas = () => ManagerGames.GetTransformCanvas()!;
        game.StepUntil(() => canvas().GetComponentInChildren<Zakaz>() != null, 60 * 20, "the order card");

        var card = canvas().GetComponentInChildren<Zakaz>()!;
        var episode = ManagerGames.GetActiveEpisodeManager()!;
        Assert.Same(episode, card.GetManagerOrder());
        Assert.Equal(("Cutting board", "150", "30"), (card.NameOrder!.Content, card.Price!.Content, card.Bonus!.Content));
        Assert.NotNull(card.Graph!.Sprite);
        var customer = episode.ActiveLevel!.GetComponentInChildren<PeopleController>(includeInactive: true)!;
        Assert.True(customer.GameObject.ActiveSelf);
        Assert.True(customer.animator!.GetBool("isHi"));
        Assert.Equal(new[] { "session_first", "session_start", "Order#1_Show" }, game.SentKeys);

        card.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "BtACCEPT").InvokeClick();
        game.Step(2);
        Assert.True(customer.animator.GetBool("isOk"));
        var bonus = canvas().GetComponentInChildren<Bonus>();
        Assert.NotNull(bonus);
        Assert.Equal(30, bonus!.GetBonusCoin());
        Assert.Equal((1, 2), (Prefs.GetInt(SavedKeys.Level), Prefs.GetInt(SavedKeys.GeneralNumbering)));
        // The first three keys were checked above. Acceptance sends the same key twice, so both
        // entries are expected.
        Assert.Equal(new[] { "Order#1_Accept", "Order#1_Accept" }, game.SentKeys.Skip(3));

        game.StepUntil(() => episode.NumeActiveLevel == 1, 60 * 5, "level 1 being built");
        // The bonus has to survive the building of the level, since it is still on show when play
        // begins.
        Assert.False(bonus.IsDestroyed);
        game.Scene.AssertNoErrors();
    }
}
