/*
 * Checks how coins are earned, spent and displayed. ManagerGames changes the balance stored in
 * Prefs, using the live order set up by the fixture to work out a level's share, and reaches the
 * on-screen counter through its static Bank. Tests that need the counter call MakeBank() first,
 * and those that need a share call LiveOrder(). Previews on the counter or in the bonus popup
 * change only the displayed text, so several tests compare the label with the stored balance.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Coins;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Meta;

/// <summary>
/// ManagerGames and Prefs are static, so these tests share a collection and do not run in parallel
/// with the others in it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CoinsTests : IDisposable
{
    private readonly OrderFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The counter is a child with its own "Pop" player, while the no-money clip plays on the root.
    /// Assigning StaticBank is what lets ManagerGames.ShowCoin, HideCoin and TakeCoin reach this
    /// bank.
    /// </summary>
    private Bank MakeBank()
    {
        var root = _fixture.World.CreateObject("Bank");
        var counter = root.CreateChild("UIBank");
        var show = counter.AddComponent<ClipPlayer>();
        show.Clip = new AnimationClip("Pop");
        show.AddClip(show.Clip);
        var label = counter.CreateChild("Coin").AddComponent<Text>();
        var bank = root.AddComponent<Bank>();
        bank.UIBank = counter;
        bank.Coin = label;
        bank.animation = root.AddComponent<ClipPlayer>();
        bank.animation.AddClip(new AnimationClip(Bank.NoMoneyClip));
        ManagerGames.StaticBank = bank;
        return bank;
    }

    /// <summary>
    /// A zero bonus pays the level's share. A bonus with isMainManu true pays both, and with false
    /// pays the bonus alone. For 250 over 4 levels the shares are 80, 80 and 90, so level 3 with a
    /// bonus of 30 gives 120.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1, 80)]
    [InlineData(0, false, 2, 80)]
    [InlineData(0, true, 3, 90)]
    [InlineData(30, true, 3, 120)]
    [InlineData(30, true, 1, 110)]
    [InlineData(300, false, 2, 300)]
    [InlineData(100, false, 0, 100)]
    public void AddCoin_credits_the_share_the_bonus_or_both(int bonus, bool isMainManu, int activeLevel, int expected)
    {
        _fixture.LiveOrder(levels: 4, price: 250, active: activeLevel);
        // Starting from 5 shows that the amount is added to the balance and does not replace it.
        Prefs.SetInt(SavedKeys.Coin, 5);
        Assert.Equal(expected, ManagerGames.AddCoin(bonus, isMainManu));
        Assert.Equal(5 + expected, Prefs.GetInt(SavedKeys.Coin));
    }

    [Fact]
    public void The_levels_of_an_order_pay_its_price_and_the_end_pays_the_bonus_on_top()
    {
        var order = _fixture.LiveOrder(levels: 3, price: 95, bonus: 20);
        var paid = new List<int>();
        // Three levels mean two paid ones. 95 splits into 40 and 55, and the second payment adds
        // the bonus of 20, giving 75 and a total of 115.
        for (var level = 1; level <= 2; level++)
        {
            order.NumeActiveLevel = level;
            paid.Add(level < 2 ? ManagerGames.AddCoin(0, true) : ManagerGames.AddCoin(order.Bonus, true));
        }

        Assert.Equal(new[] { 40, 75 }, paid);
        Assert.Equal(115, Prefs.GetInt(SavedKeys.Coin));
    }

    [Fact]
    public void Check_reads_the_level_key_not_the_level_being_built()
    {
        _fixture.LiveOrder(levels: 4, price: 250, active: 1);
        // The live order is at level 1, worth 80, but the saved key says 3, worth 90. Check() only
        // reports the amount; the balance stays 0.
        Prefs.SetInt(SavedKeys.Level, 3);
        Assert.Equal(90, ManagerGames.Check());
        Assert.Equal(0, Prefs.GetInt(SavedKeys.Coin));
        ManagerGames.StaticActiveEpisode = null;
        Assert.Equal(0, ManagerGames.Check());
    }

    /// <summary>
    /// A balance equal to the price is enough, and a price of 0 succeeds. A refusal leaves the
    /// balance alone and plays the no-money clip.
    /// </summary>
    [Theory]
    [InlineData(50, 50, true, 0)]
    [InlineData(49, 50, false, 49)]
    [InlineData(51, 50, true, 1)]
    [InlineData(10, 0, true, 10)]
    public void TakeCoin_pays_when_the_balance_covers_the_price(int balance, int price, bool paid, int left)
    {
        var bank = MakeBank();
        Prefs.SetInt(SavedKeys.Coin, balance);
        Assert.Equal(paid, ManagerGames.TakeCoin(price));
        Assert.Equal(left, Prefs.GetInt(SavedKeys.Coin));
        Assert.Equal(!paid, bank.animation!.IsPlaying(Bank.NoMoneyClip));
    }

    [Fact]
    public void A_negative_price_is_refused_and_credits_nothing()
    {
        _fixture.Scene.AllowErrors = true; // the refused price is logged on purpose
        MakeBank();
        Prefs.SetInt(SavedKeys.Coin, 10);
        // A plain balance check would let -5 through, and subtracting it would raise 10 to 15.
        Assert.False(ManagerGames.TakeCoin(-5));
        Assert.Equal(10, Prefs.GetInt(SavedKeys.Coin));
        Assert.Single(_fixture.Scene.Errors);
    }

    [Fact]
    public void The_balance_stops_at_the_int_range()
    {
        _fixture.LiveOrder(levels: 2, price: 10);
        Prefs.SetInt(SavedKeys.Coin, int.MaxValue - 5);
        // Adding 300 to a balance 5 below the maximum would wrap to a negative number; it stops at
        // int.MaxValue instead.
        ManagerGames.AddCoin(300, false);
        Assert.Equal(int.MaxValue, Prefs.GetInt(SavedKeys.Coin));
    }

    [Fact]
    public void The_bank_hides_at_start_shows_the_balance_or_a_preview_and_refreshes_quietly()
    {
        var bank = MakeBank();
        Prefs.SetInt(SavedKeys.Coin, 120);
        _fixture.Scene.Step(1);
        Assert.False(bank.UIBank!.ActiveSelf);

        ManagerGames.ShowCoin();
        Assert.True(bank.UIBank.ActiveSelf);
        Assert.Equal("120", bank.Coin!.Content);
        Assert.True(bank.UIBank.GetComponent<ClipPlayer>()!.IsPlaying("Pop"));

        // The argument is added for display only: 120 + 80 shows "200" while Balance() still gives
        // 120.
        bank.ShowCoin(80);
        Assert.Equal("200", bank.Coin.Content);
        Assert.Equal(120, bank.Balance());

        ManagerGames.HideCoin();
        Prefs.SetInt(SavedKeys.Coin, 7);
        // Refresh rewrites the label but does not switch the hidden counter back on.
        bank.Refresh();
        Assert.False(bank.UIBank.ActiveSelf);
        Assert.Equal("7", bank.Coin.Content);
    }

    [Fact]
    public void The_bonus_popup_shows_the_bonus_previews_the_coins_and_goes_after_six_seconds()
    {
        var bank = MakeBank();
        _fixture.LiveOrder(levels: 4, price: 250, bonus: 90);
        Prefs.SetInt(SavedKeys.Level, 1);
        Prefs.SetInt(SavedKeys.Coin, 10);
        _fixture.Scene.Step(1);

        var template = Template.Create("UIBonus");
        var text = template.CreateChild("Text").AddComponent<Text>();
        template.AddComponent<Bonus>().BonusText = text;
        var popup = _fixture.World.Instantiate(template).GetComponent<Bonus>()!;
        Assert.Equal(90, popup.GetBonusCoin());
        Assert.Equal("Bonus \n $90", popup.BonusText!.Content);

        _fixture.Scene.Step(1);
        Assert.Same(ManagerGames.GetTransformCanvas(), popup.Transform.Parent);
        // The preview is the saved 10, plus 80 for level 1, plus the bonus of 90.
        Assert.Equal("180", bank.Coin!.Content);
        Assert.Equal(10, Prefs.GetInt(SavedKeys.Coin));

        // One frame and 5.9 s fall just short of the six seconds; the next 0.2 s go past them.
        _fixture.Scene.StepSeconds(5.9f);
        Assert.False(popup.IsDestroyed);
        _fixture.Scene.StepSeconds(0.2f);
        Assert.True(popup.IsDestroyed);
    }
}
