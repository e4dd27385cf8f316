using System.Globalization;
using Sawdust.Game.Autoplay;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Templates;

namespace Sawdust.Game.Tests.Autoplay;

/// <summary>
/// The autoplayer spends its coins on tool upgrades the way a player does: from a first start it
/// plays two orders, and on the way it opens the tools shop from the main screen, buys an upgrade
/// with the coins the counter shows and goes on with the order. Every purchase takes exactly the
/// price the window showed, one tool rises one grade, and the shared price rises.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AutoplayShoppingTests : IDisposable
{
    public AutoplayShoppingTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void Two_orders_from_a_first_start_buy_a_tool_upgrade_paid_with_the_shown_price()
    {
        using var game = new GameHarness();
        var player = Autoplayer.Install(game.Scene.World, new AutoplayOptions { Orders = 2 });
        var toolKeys = ToolCatalog.All.Select(ToolCatalog.NameTool).ToList();
        int Read(string key) => int.Parse(game.GameKeys.GetValueOrDefault(key, "0"), CultureInfo.InvariantCulture);

        // Each rise of the shared price is a purchase: the coins it took and the price the window
        // showed the moment before are noted frame by frame.
        var purchases = new List<(int Paid, int Shown)>();
        var price = Read("Price");
        var coins = Read("Coin");
        int? shown = null;
        game.StepUntil(() =>
        {
            var nowPrice = Read("Price");
            var nowCoins = Read("Coin");
            // The key is written once at start-up: only a rise of a stored price is a purchase.
            if (price > 0 && nowPrice != price)
            {
                purchases.Add((coins - nowCoins, shown ?? -1));
            }

            price = nowPrice;
            coins = nowCoins;
            shown = player.Shopping.KnownPrice;
            return player.Finished;
        }, 60 * 60 * 20, "the autoplayer to finish two orders");

        Assert.Null(player.StuckLine);
        var dump = string.Join(" ", game.GameKeys.Select(k => k.Key + "=" + k.Value));
        Assert.True(Read("Price") > 50, dump);
        Assert.NotEmpty(purchases);
        Assert.All(purchases, p => Assert.Equal(p.Shown, p.Paid));
        Assert.True(purchases.Count == player.Shopping.Purchases, string.Join(",", purchases) + " presses " + player.Shopping.Purchases + " " + dump);
        Assert.Equal(45, purchases[0].Paid);
        Assert.True(Read("Coin") >= 0, dump);

        // Every purchase raised one tool one grade; at least one tool is at grade 1.
        var grades = toolKeys.Select(Read).ToList();
        Assert.Equal(purchases.Count, grades.Sum());
        Assert.Contains(1, grades);
        Assert.Equal(50 + (50 * purchases.Count), Read("Price"));
        game.Scene.AssertNoErrors();
    }
}
