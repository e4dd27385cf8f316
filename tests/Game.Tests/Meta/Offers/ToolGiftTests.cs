/*
 * Tests how a gift tool is drawn and what the courier's panel does with it. ToolGiftChoice is
 * called directly with seeded random numbers to check which tools qualify, which grade is offered
 * and which picture goes with it. The Courier helper then opens a panel over chosen tools, and the
 * tests take or refuse the gift and read the result from Prefs. Grades are saved under the tool's
 * name: 0 is basic, 1 middle and 2 pro.
 */
using Sawdust.Game.Content;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Offers;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Randomness;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Meta.Offers;

[Collection(GameStaticsCollection.Name)]
public sealed class ToolGiftTests
{
    /// <summary>
    /// Each slot gets its own sprite, so comparing references shows which slot was picked: 2 holds
    /// the middle picture and 4 the pro one.
    /// </summary>
    private static Icons Tool(string name)
    {
        var icons = new Icons { NameTool = name };
        for (var i = 0; i < icons.iconTool.Length; i++)
        {
            icons.iconTool[i] = new Sprite(new Texture2D(2, 2), name: name + i);
        }

        return icons;
    }

    [Fact]
    public void A_middle_tool_is_always_offered_as_pro_and_a_basic_one_as_middle_or_pro_at_even_odds()
    {
        using var game = new GameHarness();
        // The seed is fixed, so the draws repeat on each run and the odds check below cannot fail
        // by chance now and then.
        var random = new GameRandom(7);
        var middle = Tool("SawTool");
        var basic = Tool("PlaneTool");
        // Only the saw has a saved grade; the plane has none, which reads as 0, the basic grade.
        Prefs.SetInt("SawTool", 1);
        var gift = new ToolGiftChoice();
        // The middle tool is drawn many times over, so that a grade left to chance would show
        // itself.
        for (var i = 0; i < 200; i++)
        {
            Assert.True(gift.Randomize([middle], random));
            Assert.Equal(("SawTool", 2, "PRO"), (gift.nametool, gift.leveltool, gift.NameLevel));
            Assert.Same(middle.iconTool[4], gift.Picture);
        }

        var pro = 0;
        const int draws = 4000;
        for (var i = 0; i < draws; i++)
        {
            gift.Randomize([basic], random);
            if (gift.leveltool == 2)
            {
                pro++;
                Assert.Equal("PRO", gift.NameLevel);
                Assert.Same(basic.iconTool[4], gift.Picture);
            }
            else
            {
                Assert.Equal(("Middle", 1), (gift.NameLevel, gift.leveltool));
                Assert.Same(basic.iconTool[2], gift.Picture);
            }
        }

        // Even odds give about 2000 of 4000 draws, and the limits are 1840 and 2160. The standard
        // deviation is near 32, so the margin is about five of them.
        Assert.InRange(pro, draws * 0.46, draws * 0.54);
    }

    [Fact]
    public void Only_tools_below_pro_are_drawn_and_with_all_at_pro_there_is_no_gift()
    {
        using var game = new GameHarness();
        var tools = new[] { Tool("A"), Tool("B"), Tool("C") };
        Prefs.SetInt("A", 2);
        Prefs.SetInt("C", 2);
        var gift = new ToolGiftChoice();
        var random = new GameRandom(3);
        for (var i = 0; i < 50; i++)
        {
            Assert.True(gift.Randomize(tools, random));
            Assert.Equal("B", gift.nametool);
            // The list of candidates is rebuilt on each draw; if it grew instead, B would appear
            // twice on the second round.
            Assert.Equal(["B"], gift.OldTools.Select(t => t.NameTool));
        }

        Prefs.SetInt("B", 2);
        // With no candidate left, Randomize reports false and leaves the list empty.
        Assert.False(gift.Randomize(tools, random));
        Assert.Empty(gift.OldTools);
    }

    /// <summary>
    /// The panel is filled while inactive, then switched on and stepped, so that the gift is drawn
    /// from the given tools. It needs the canvas, so callers step the game first.
    /// </summary>
    private static UICourier Courier(GameHarness game, params Icons[] tools)
    {
        var panel = game.Scene.World.CreateObject("Courier", ManagerGames.GetTransformCanvas());
        panel.SetActive(false);
        var courier = panel.AddComponent<UICourier>();
        courier.ToolsPro = tools;
        courier.LeveltoolText = game.Scene.World.CreateObject("Grade", panel.Transform).AddComponent<Text>();
        courier.UIIcon = TemplateCatalogue.Get(OfferTemplates.GiftBadge, game.Content);
        panel.SetActive(true);
        game.Step();
        return courier;
    }

    /// <summary>
    /// A single middle tool can only become pro, which completes the set. With grades 1 and 0, one
    /// grant leaves the other tool below pro whichever is drawn. A single basic tool may get either
    /// grade, so null leaves the answer to the draw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, true)]
    [InlineData(new[] { 1, 0 }, false)]
    [InlineData(new[] { 0 }, null)]
    public void The_courier_marks_all_tools_updated_only_when_its_grant_brings_the_last_one_to_pro(int[] grades, bool? expected)
    {
        using var game = new GameHarness();
        game.Step();
        var tools = grades.Select((g, i) => Tool("Tool" + i)).ToArray();
        for (var i = 0; i < grades.Length; i++)
        {
            Prefs.SetInt("Tool" + i, grades[i]);
        }

        var courier = Courier(game, tools);
        Assert.Equal(courier.Gift.NameLevel, courier.LeveltoolText!.Content);
        courier.ClickTakeIt();
        game.Step();

        Assert.Equal(courier.Gift.leveltool, Prefs.GetInt(courier.Gift.nametool));
        Assert.Equal(1, Prefs.GetInt("isActiveMainScreen"));
        Assert.NotEqual("", Prefs.GetString("TimerExclusiveTools"));
        Assert.True(courier.GameObject.IsDestroyed);
        var badge = ManagerGames.GetTransformLoadingCanvas()!.GetComponentInChildren<IconGiftTool>()!;
        Assert.Equal(courier.Gift.NameLevel, badge.Text!.Content);
        Assert.Same(courier.Gift.Picture, badge.iconTool!.Sprite);
        // In the open case the flag is expected exactly when the drawn grade was 2.
        var expectAll = expected ?? courier.Gift.leveltool == 2;
        Assert.Equal(expectAll ? 1 : 0, Prefs.GetInt("AllToolsUpdated"));
        // The badge on the loading canvas outlives the panel and is gone within 2.1 seconds.
        game.StepSeconds(2.1f);
        Assert.True(badge.GameObject.IsDestroyed);
    }

    [Fact]
    public void With_every_tool_at_pro_the_courier_goes_straight_on_and_a_refusal_sends_the_player_into_the_order()
    {
        using var game = new GameHarness();
        game.Step();
        Prefs.SetInt("Done", 2);
        var idle = Courier(game, Tool("Done"));
        // Nothing can be offered, so the panel has removed itself within the helper's own step.
        Assert.True(idle.GameObject.IsDestroyed);

        Prefs.SetInt("Open", 0);
        var courier = Courier(game, Tool("Open"));
        courier.NoThanks();
        // Refusing also restarts the timer. The stamp is compared before the next step, so that
        // both readings of the time fall at the same moment.
        Assert.Equal(ManagerGames.CheckGlobalTime().ToString("D16", System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString("TimerExclusiveTools"));
        game.Step();
        Assert.Equal(0, Prefs.GetInt("Open"));
        // A refusal leaves this at 0, where taking the gift stores 1.
        Assert.Equal(0, Prefs.GetInt("isActiveMainScreen"));
    }
}
