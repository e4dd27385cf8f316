/*
 * Tests buying tool grades, from the price arithmetic in ToolPrice to the purchase window and its
 * shop tile. Open stores coins, base price and grade, builds the shop and clicks the pencil's
 * tile, which brings up the UIUpgrade window. The stored price is the base and grows by 50 with
 * each purchase here, while the player pays it less the standing discount. Tests step 0.3 seconds
 * after Buy before they read the result.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Upgrades;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Meta.MainScreen;

[Collection(GameStaticsCollection.Name)]
public sealed class ToolUpgradeTests : IDisposable
{
    private readonly OrderFixture _fixture = new();

    /// <summary>
    /// The expected prices below all assume a discount of 10 percent.
    /// </summary>
    public ToolUpgradeTests() => ManagerGames.Discount = 10;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Ten percent comes off the base price: 150 loses 15 and shows as 135.
    /// </summary>
    [Theory]
    [InlineData(50, 45)]
    [InlineData(100, 90)]
    [InlineData(150, 135)]
    [InlineData(200, 180)]
    public void Shown_price_takes_the_standing_discount_off(int price, int shown) => Assert.Equal(shown, ToolPrice.Shown(price));

    /// <summary>
    /// An odd price is halved upwards: 45 / 2 = 22.5 becomes 23.
    /// </summary>
    [Theory]
    [InlineData(90, 45)]
    [InlineData(45, 23)]
    public void Half_price_keeps_the_odd_coin(int price, int half) => Assert.Equal(half, ToolPrice.Half(price));

    /// <summary>
    /// Stores the values before building the shop, so the window opens on them. By default the
    /// pencil has its first grade and the base price is 50, shown as $45.
    /// </summary>
    private (UIUpgrade Window, ShowUpgrade Tile) Open(int coins, int price = 50, int grade = 0)
    {
        Prefs.SetInt(SavedKeys.Coin, coins);
        Prefs.SetInt(SavedKeys.Price, price);
        Prefs.SetInt("PencilTool", grade);
        var shop = _fixture.World.Instantiate(UpgradeTemplates.BuildToolsShop(), ManagerGames.GetTransformCanvas(), worldPositionStays: false);
        _fixture.Scene.Step(2);
        // The tile is found by its tool name, which is also the key its grade is saved under.
        var tile = shop.GetComponentsInChildren<ShowUpgrade>(includeInactive: true).First(t => t.IconsList!.NameTool == "PencilTool");
        tile.ClickShowUpgrade();
        _fixture.Scene.Step(2);
        var window = _fixture.World.FindObjectOfType<UIUpgrade>()!;
        return (window, tile);
    }

    [Fact]
    public void Buying_raises_the_grade_and_the_shared_price_and_the_half_price_holds_for_one_purchase()
    {
        var (window, _) = Open(coins: 300);
        Assert.Equal("$45", window.PriceText!.Content);
        // Movement stays blocked while the window is open, and Close releases it.
        Assert.True(ManagerGames.isBlockMove);

        window.Buy();
        // The second call comes before the first has gone through and must not count: 300 - 45 =
        // 255, the base rises once to 100 and the grade once to 1.
        window.Buy();
        _fixture.Scene.StepSeconds(0.3f);
        Assert.Equal(255, Prefs.GetInt(SavedKeys.Coin));
        Assert.Equal(100, Prefs.GetInt(SavedKeys.Price));
        Assert.Equal(1, Prefs.GetInt("PencilTool"));
        Assert.Equal("$90", window.PriceText.Content);
        Assert.Equal("Open \n Middle Tool!", window.UpgradeTool!.Content);

        // The half price applies to what is shown, so 90 becomes 45, and its button goes away.
        // After one purchase, 255 - 45 = 210, the full price is back: 150 less 15 is 135.
        window.Discount();
        Assert.Equal("$45", window.PriceText.Content);
        Assert.False(window.BtDiscount!.GameObject.ActiveSelf);
        window.Buy();
        _fixture.Scene.StepSeconds(0.3f);
        Assert.Equal(210, Prefs.GetInt(SavedKeys.Coin));
        Assert.Equal(2, Prefs.GetInt("PencilTool"));
        Assert.Equal("$135", window.PriceText.Content);
        // Grade 2 is the last one, so the buy button disappears, and the tile shows its Pro mark
        // in place of a status text.
        Assert.False(window.BtBuy!.GameObject.ActiveSelf);

        window.Close();
        _fixture.Scene.Step(2);
        Assert.False(ManagerGames.isBlockMove);
        Assert.Equal(string.Empty, window.showUpgrade!.StatusText!.Content);
        Assert.True(window.showUpgrade.Pro!.ActiveSelf);
        _fixture.Scene.AssertNoErrors();
    }

    [Fact]
    public void A_purchase_with_too_few_coins_is_refused_and_changes_nothing()
    {
        // One coin short of the shown price of 45, though the base is 50.
        var (window, _) = Open(coins: 44);
        Assert.True(window.Blur!.ActiveSelf);
        window.Buy();
        _fixture.Scene.StepSeconds(0.3f);
        Assert.Equal(44, Prefs.GetInt(SavedKeys.Coin));
        Assert.Equal(50, Prefs.GetInt(SavedKeys.Price));
        Assert.Equal(0, Prefs.GetInt("PencilTool"));
        Assert.Equal("$45", window.PriceText!.Content);
    }

    [Fact]
    public void The_tiles_follow_the_grade_and_a_value_that_is_no_grade_leaves_them()
    {
        // At grade 1 the first skin is ticked, the second is clear and the third is still locked.
        var (window, tile) = Open(coins: 0, grade: 1);
        var skins = window.iconSkins;
        Assert.True(skins[0]!.Galochka!.ActiveSelf);
        Assert.False(skins[1]!.Blur!.ActiveSelf);
        Assert.True(skins[2]!.Lock!.ActiveSelf);
        Assert.Equal("Middle", tile.StatusText!.Content);

        // 7 lies outside the grades. Both refreshes must then keep what they last drew, and Buy
        // must not write over the stored value.
        Prefs.SetInt("PencilTool", 7);
        window.InitialiseUI();
        tile.RefreshStatus();
        Assert.True(skins[0]!.Galochka!.ActiveSelf);
        Assert.False(skins[1]!.Blur!.ActiveSelf);
        Assert.True(skins[2]!.Lock!.ActiveSelf);
        Assert.Equal("Middle", tile.StatusText.Content);
        window.Buy();
        _fixture.Scene.StepSeconds(0.3f);
        Assert.Equal(7, Prefs.GetInt("PencilTool"));
    }
}
