/*
 * Covers the free tools found in a level: the poster set and the magazine. Game prepares a harness
 * with a chosen order and level, and the tests instantiate the templates, step once so that the
 * gifts decide whether to stay, and then tap them. A gift that may not appear is destroyed, while
 * one with nothing left to give is only hidden. Use is recorded in Prefs under a key that ends in
 * the order number.
 */
using Sawdust.Game.Content;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Offers;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Meta.Offers;

[Collection(GameStaticsCollection.Name)]
public sealed class LevelGiftTests
{
    /// <summary>
    /// The values are written after the first step, so the game's start-up cannot overwrite them,
    /// and before a gift is instantiated, since it judges them when it starts.
    /// </summary>
    private static GameHarness Game(int order, int level)
    {
        var game = new GameHarness();
        game.Step();
        Prefs.SetInt("Episode", order);
        Prefs.SetInt("Level", level);
        // Both kinds of gift are switched on, so only the rule under test can remove one.
        ManagerGames.isActive_Posters_Tools = true;
        ManagerGames.isActive_Magazine_Tools = true;
        return game;
    }

    /// <summary>
    /// The stars are a particle system placed directly under the main camera; those already waiting
    /// to be destroyed are not counted.
    /// </summary>
    private static int Stars(GameHarness game) =>
        Camera.GetMain(game.Scene.World)!.Transform.Children.Count(c => c.GameObject.GetComponent<ParticleSystem>() != null && !c.GameObject.IsPendingDestroy);

    [Fact]
    public void A_poster_tap_grants_its_tool_once_per_order_with_the_stars_and_takes_the_set_down()
    {
        using var game = Game(order: 4, level: 2);
        var set = game.Scene.World.Instantiate(TemplateCatalogue.Get(GiftTemplates.PosterSet, game.Content));
        game.Step();
        var posters = set.GetComponentsInChildren<GiftToolPro>();
        Assert.Equal(2, posters.Count);
        var poster = posters[0];
        Assert.NotNull(poster.ActiveSprite!.Sprite);

        poster.OnPointerClick(default);
        game.Step();

        // The key is "BannerTool" plus the order, so order 4 gives BannerTool4 and another order
        // keeps its own offer.
        Assert.Equal(1, Prefs.GetInt("BannerTool4"));
        Assert.Equal(poster.Gift.leveltool, Prefs.GetInt(poster.Gift.nametool));
        // One tap takes down the whole set, the untouched poster too.
        Assert.All(posters, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.Equal(1, Stars(game));
        Assert.NotNull(ManagerGames.GetTransformLoadingCanvas()!.GetComponentInChildren<IconGiftTool>());

        var again = game.Scene.World.Instantiate(TemplateCatalogue.Get(GiftTemplates.PosterSet, game.Content));
        game.Step();
        // Removal is deferred, so a poster counts as gone both when destroyed and when only marked
        // for it.
        Assert.All(again.GetComponentsInChildren<GiftToolPro>(includeInactive: true), p => Assert.True(p.GameObject.IsDestroyed || p.GameObject.IsPendingDestroy));
    }

    [Theory]
    [InlineData(1, 2, true)] // order 1's poster is marked used on first start
    [InlineData(4, 0, true)] // the opening level never holds one
    [InlineData(4, 2, false)]
    public void Posters_stay_only_where_the_order_still_has_its_offer(int order, int level, bool removed)
    {
        using var game = Game(order, level);
        var set = game.Scene.World.Instantiate(TemplateCatalogue.Get(GiftTemplates.PosterSet, game.Content));
        game.Step();
        Assert.All(set.GetComponentsInChildren<GiftToolPro>(includeInactive: true), p => Assert.Equal(removed, p.GameObject.IsDestroyed || p.GameObject.IsPendingDestroy));
    }

    [Fact]
    public void With_every_tool_at_pro_the_posters_and_the_magazine_hide()
    {
        using var game = Game(order: 4, level: 2);
        // Grade 2 is the top, so saving it for each gift tool leaves nothing to offer.
        foreach (var tool in CourierTemplates.GiftTools())
        {
            Prefs.SetInt(tool!.NameTool, 2);
        }

        var set = game.Scene.World.Instantiate(TemplateCatalogue.Get(GiftTemplates.PosterSet, game.Content));
        var magazine = game.Scene.World.Instantiate(TemplateCatalogue.Get(GiftTemplates.Magazine, game.Content));
        game.Step();
        // These posters are inactive but still exist, so the search has to include inactive
        // objects.
        Assert.All(set.GetComponentsInChildren<GiftToolPro>(includeInactive: true), p => Assert.False(p.GameObject.ActiveSelf));
        Assert.False(magazine.ActiveSelf);
    }

    [Theory]
    [InlineData(4, true)]  // level number 5 is in the default list
    [InlineData(5, false)] // level number 6 is not
    public void The_magazine_leaves_the_listed_level_numbers(int finishedLevels, bool removed)
    {
        using var game = Game(order: 4, level: 2);
        // With no list set, the default list of level numbers applies.
        ManagerGames.List_Show_Magazine = null;
        // The level number is the finished levels plus one: 4 finished means level 5, which is
        // listed, and 5 means level 6, which is not.
        Prefs.SetInt("NumLevelMetrica", finishedLevels);
        var magazine = game.Scene.World.Instantiate(TemplateCatalogue.Get(GiftTemplates.Magazine, game.Content));
        game.Step();
        Assert.Equal(removed, magazine.IsDestroyed || magazine.IsPendingDestroy);
        if (!removed)
        {
            Assert.True(magazine.GetComponent<Collider>()!.Enabled);
            magazine.GetComponent<MagazineTools>()!.OnPointerClick(default);
            // The key ends in the order, 4, and not in the 5 finished levels.
            Assert.Equal(1, Prefs.GetInt("MagazineTools4"));
            Assert.False(magazine.ActiveSelf);
        }
    }

    /// <summary>
    /// Splitting "5,12,x,,13," gives the piece x and two empty ones, and each reads as 0. So 0
    /// counts as listed, and 13 is still found after the bad pieces.
    /// </summary>
    [Theory]
    [InlineData("5,12,x,,13,", 13, true)]
    [InlineData("5,12,x,,13,", 0, true)]
    [InlineData("5,12", 6, false)]
    public void The_magazine_list_reads_unparsable_pieces_as_zero(string list, int number, bool listed) =>
        Assert.Equal(listed, MagazineTools.Listed(list.Split(','), number));
}
