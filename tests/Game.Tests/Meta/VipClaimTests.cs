using Sawdust.Game.Flow;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Orders;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Meta;

/// <summary>Claiming a VIP order stores the moment of the claim by the game's clock, and the VIP
/// tab opens again exactly a day later.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class VipClaimTests : IDisposable
{
    private readonly OrderFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private bool VipTabOpen()
    {
        var screen = _fixture.World.Instantiate(MainScreenTemplates.BuildMainScreen()).GetComponent<MainSreen>()!;
        _fixture.Scene.Step(3);
        var open = screen.GetTabBar()!.isVipOpen;
        _fixture.World.Destroy(screen.GameObject);
        _fixture.Scene.Step(1);
        return open;
    }

    [Fact]
    public void A_claim_at_ten_keeps_the_vip_tab_closed_until_ten_the_next_day()
    {
        var clock = _fixture.Scene.Clock;
        clock.Advance(TimeSpan.FromHours(22));
        var claimed = clock.GetLocalNow().DateTime;
        Assert.Equal(10, claimed.Hour);

        var episode = _fixture.LiveOrder(levels: 4, vip: true);
        var card = _fixture.World.Instantiate(OrderCards.BuildVip()).GetComponent<Zakaz>()!;
        card.SetManagerOrder(episode);
        card.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "BtCLAIM").InvokeClick();

        Assert.Equal(claimed.Ticks.ToString("D16", System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(SavedKeys.TimerVipOrder));
        Assert.Equal((1, 1), (Prefs.GetInt(SavedKeys.Level), Prefs.GetInt(SavedKeys.IsActiveMainScreen)));
        Assert.True(episode.isActiveMainScreen);

        // The VIP order is played and finished the same day.
        Prefs.SetInt(SavedKeys.Level, 0);
        Assert.False(VipTabOpen());
        // The tab's countdown counts its first second at once, so two seconds before the day is
        // over it is still closed.
        clock.Advance(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(2) - (clock.GetLocalNow().DateTime - claimed));
        Assert.False(VipTabOpen());
        clock.Advance(TimeSpan.FromHours(24) - (clock.GetLocalNow().DateTime - claimed));
        Assert.True(VipTabOpen());
        _fixture.Scene.AssertNoErrors();
    }
}
