using Sawdust.Game.Flow;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Timers;
using Sawdust.Game.Meta.Upgrades;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Templates;
using Xunit.Abstractions;

namespace Sawdust.Game.Tests.Content;

/// <summary>
/// The bundled prices hold together: the first order pays for the first tool upgrade, and one whole
/// cycle of ordinary orders plus three full piggy banks pays for every grade of every tool in the
/// shop (the shared price rising after each purchase) and every workshop upgrade, all at the prices
/// the player is shown.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class EconomyTests : IDisposable
{
    private readonly ITestOutputHelper _output;

    public EconomyTests(ITestOutputHelper output)
    {
        _output = output;
        GameStatics.Reset();
        ManagerGames.SetFixedSettings();
    }

    public void Dispose() => GameStatics.Reset();

    // What order n pays: three times its list price and bonus.
    private static int Pay(int n) => 3 * (TestContent.Bundled.PriceList[n] + TestContent.Bundled.BonusList[n]);

    [Fact]
    public void The_first_order_pays_for_the_first_tool_upgrade()
    {
        var firstUpgrade = ToolPrice.Shown(SavedKeys.FirstPrice);
        Assert.Equal(45, firstUpgrade);
        Assert.True(Pay(1) >= firstUpgrade, $"order 1 pays {Pay(1)}, the first upgrade costs {firstUpgrade}");
    }

    [Fact]
    public void A_cycle_of_orders_and_three_piggy_banks_pay_for_every_upgrade()
    {
        // Ordinary orders are numbered 1 to the last catalogue slot.
        var cycle = Enumerable.Range(1, TestContent.Bundled.Orders.Count - 1).Sum(Pay);
        var earned = cycle + (3 * PiggyBank.Reward);

        var purchases = ToolCatalog.All.Count * (ToolGrade.Count - 1);
        var tools = Enumerable.Range(0, purchases).Sum(k => ToolPrice.Shown(SavedKeys.FirstPrice + (k * ToolPrice.Step)));
        var workshop = WorkshopParts.UpgradePrices.Sum(ToolPrice.Shown);
        var figures = $"cycle {cycle} + piggy banks {3 * PiggyBank.Reward} = {earned}; {purchases} tool upgrades {tools} + workshop {workshop} = {tools + workshop}";
        _output.WriteLine(figures);

        Assert.True(earned >= tools + workshop, figures);
    }
}
