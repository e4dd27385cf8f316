/*
 * Runs the Continue panel from its data load to the end of its animations and checks what it
 * displays and stores. The constructor clears the shared game statics, then builds an episode and
 * a template panel. Fill writes the saved keys, clones the template and hands the episode to
 * GetData; from then on, stepping the harness clock drives the column and the coin count.
 * ManagerGames keeps its state in static fields, so the class belongs to a test collection, whose
 * members do not run in parallel with each other.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Flow.Progress;
using Sawdust.Game.Tests.Flow.Level;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Flow.Progress;

[Collection(GameStaticsCollection.Name)]
public sealed class ContinuePanelTests
{
    private readonly SceneHarness _h = new();
    private readonly GameObject _template;
    private readonly ManagerEpisode _episode;

    public ContinuePanelTests()
    {
        // The reset comes first because statics left by an earlier test, such as the active
        // episode or the restart flag, would otherwise leak into this one.
        FlowReset.All(_h);
        var order = _h.World.CreateObject("Order");
        _episode = order.AddComponent<ManagerEpisode>();
        _episode.NameGraph = "Cutting board";

        _template = Template.Create("Panel");
        _template.AddComponent<RectTransform>();
        var panel = _template.AddComponent<Continue>();
        panel.isActiveTransfer = true;
        panel.progress = _template.CreateChild("Column").Transform;
        panel.Track = panel.progress.GameObject.CreateChild("Top").Transform;
        panel.Procent = _template.CreateChild("Percent").AddComponent<Text>();
        panel.Coin = _template.CreateChild("Coins").AddComponent<Text>();
        panel.NumeOrder = _template.CreateChild("Order").AddComponent<Text>();
        panel.NameOrder = _template.CreateChild("Name").AddComponent<Text>();
        panel.BtGarage = _template.CreateChild("Garage");
        var next = _template.CreateChild("Next");
        // This off-centre position is the one the button test expects back once the workshop
        // button is shown beside it.
        next.AddComponent<RectTransform>().AnchoredPosition = new Vector2(300f, -857f);
        panel.BtContinue = next;
    }

    /// <summary>
    /// Levels gets one entry more than the played levels, since level 0 does not count towards the
    /// percentage: 3 played levels make an array of 4. The keys must be in the store before GetData
    /// runs, because the panel works out its figures there.
    /// </summary>
    private Continue Fill(int playedLevels, int level, int general = 3)
    {
        _episode.Levels = new GameObject[playedLevels + 1];
        _h.Store.SetInt("Level", level);
        _h.Store.SetInt("GeneralNumbering", general);
        _h.Store.SetInt("Episode", 1);
        var panel = _h.World.Instantiate(_template).GetComponent<Continue>()!;
        panel.GetData(_episode);
        return panel;
    }

    /// <summary>
    /// The saved level is the one to play next, so the finished count is one less. With 3 played
    /// levels and level 2, one is finished: 33%, and the column goes from 1 to 2/3. The first of
    /// four levels ends at 0.7, not at 0.75.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 33, 1f, 2f / 3f)]
    [InlineData(3, 3, 67, 2f / 3f, 1f / 3f)]
    [InlineData(3, 4, 100, 1f / 3f, 0f)]
    [InlineData(4, 2, 25, 1f, 0.7f)]
    public void The_column_shrinks_from_the_share_before_the_level_to_the_share_left(int played, int level, int percent, float from, float to)
    {
        var panel = Fill(played, level);
        Assert.Equal(from, panel.scale, 4);
        _h.Step();
        Assert.True(panel.progress!.LocalScale.Y <= from);

        // 12 seconds is long enough for the column to settle. The range below allows it to stop up
        // to 0.01 under its target but hardly at all above it.
        _h.StepSeconds(12f);
        Assert.True(panel.isBlock);
        Assert.Equal($"Complete: {percent}%", panel.Procent!.Content);
        Assert.InRange(panel.progress.LocalScale.Y, to - 0.01f, to + 0.001f);
    }

    /// <summary>
    /// The order's price is split over its played levels: 360 / 3 = 120. The store holds 300 + 120
    /// = 420 as soon as GetData returns, so the count on screen is only a display and leaving early
    /// loses no coins.
    /// </summary>
    [Fact]
    public void A_level_paying_120_coins_counts_them_up_for_12_seconds()
    {
        _episode.Price = 360;
        _episode.NumeActiveLevel = 1;
        _h.Store.SetInt("Coin", 300);
        ManagerGames.StaticActiveEpisode = _episode.GameObject;
        var panel = Fill(3, 2);
        Assert.Equal(120f, panel.Zarabotal);
        Assert.Equal(300f, panel.BankCoin);
        Assert.Equal(420, _h.Store.GetInt("Coin"));

        // The counter climbs 10 coins a second from the old balance: about 300 + 60 = 360 after 6
        // s and 418 after 11.8 s. The ranges absorb frame timing, and the exact 420 is demanded
        // only after the full 12 s.
        _h.StepSeconds(6f);
        Assert.InRange(int.Parse(panel.Coin!.Content, System.Globalization.CultureInfo.InvariantCulture), 358, 362);
        _h.StepSeconds(5.8f);
        Assert.InRange(int.Parse(panel.Coin.Content, System.Globalization.CultureInfo.InvariantCulture), 416, 420);
        _h.StepSeconds(0.5f);
        Assert.Equal("420", panel.Coin.Content);
        Assert.Equal("Order#1, lvl 1/3", panel.NumeOrder!.Content);
        Assert.Equal("Cutting board", panel.NameOrder!.Content);
    }

    /// <summary>
    /// A level of this order pays 240 / 3 = 80 coins. The stream must run only when the template is
    /// built as paying, and must end with the count.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Coins_fly_into_the_counter_while_the_pay_is_counted_and_stop_with_it(bool paying)
    {
        // The bundled panel, under a canvas, after the second of three levels of a 240-coin order.
        _episode.Price = 240;
        _episode.NumeActiveLevel = 1;
        _episode.Levels = new GameObject[4];
        ManagerGames.StaticActiveEpisode = _episode.GameObject;
        _h.Store.SetInt("Level", 2);
        var canvas = FlowReset.Canvas(_h);
        var panel = _h.World.Instantiate(ContinueTemplate.Build(paying: paying), canvas).GetComponent<Continue>()!;
        panel.GetData(_episode);
        var stream = panel.CoinFX!;
        var counter = panel.Coin!.Transform.Parent!.GetComponent<RectTransform>()!.GetCanvasRect();

        _h.StepSeconds(1f);
        Assert.Equal(paying, stream.IsPlaying);
        Assert.Equal(paying, stream.InFlight > 0);
        if (!paying)
        {
            // 10 seconds in all is longer than the 8 s a paid count takes, so a stream that merely
            // started late would be caught too.
            _h.StepSeconds(9f);
            Assert.Equal(0, stream.Landed);
            return;
        }

        // A coin in the air is on its way between the picture and the counter, and takes no taps.
        var coin = stream.GetComponentsInChildren<Image>().First(i => i.GameObject.ActiveInHierarchy);
        Assert.False(coin.RaycastTarget);
        Assert.InRange(coin.GetCanvasRect().Y, counter.Y - 100f, 1920f);

        // 80 coins take 8 s to count; the coins in the air land shortly after and no more leave.
        _h.StepSeconds(6.5f);
        Assert.True(stream.IsPlaying);
        _h.StepSeconds(1.5f);
        Assert.False(stream.IsPlaying);
        Assert.Equal("80", panel.Coin.Content);
        var landed = stream.Landed;
        Assert.InRange(landed, 50, 80);
        Assert.Equal(0, stream.InFlight);
        _h.StepSeconds(2f);
        Assert.Equal(landed, stream.Landed);
        _h.AssertNoErrors();
    }

    /// <summary>
    /// Without the isActiveMainScreen key the workshop button is hidden and the next button moves
    /// to the centre. With the key at 1 the second clone keeps the template's own position, which
    /// also shows that centring the first clone left the template alone.
    /// </summary>
    [Fact]
    public void Early_in_the_game_only_the_next_level_button_shows_centred()
    {
        var early = Fill(3, 2);
        Assert.False(early.BtGarage!.ActiveSelf);
        Assert.Equal(Continue.CentredContinue, early.BtContinue!.GetComponent<RectTransform>()!.AnchoredPosition);

        _h.Store.SetInt("isActiveMainScreen", 1);
        var later = Fill(3, 2);
        Assert.True(later.BtGarage!.ActiveSelf);
        Assert.Equal(new Vector2(300f, -857f), later.BtContinue!.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    /// <summary>
    /// Level 0 gives a finished count of -1, which means no percentage at all rather than 0%, and
    /// the column stays at full size.
    /// </summary>
    [Fact]
    public void An_order_at_level_0_shows_no_percentage_and_a_full_column()
    {
        var panel = Fill(3, 0);
        _h.StepSeconds(2f);
        Assert.Equal(string.Empty, panel.Procent!.Content);
        Assert.Equal(Vector3.One, panel.progress!.LocalScale);
    }

    /// <summary>
    /// The click only leaves requests in static fields: the level name to create and the restart
    /// flag. Nothing in this scene consumes the flag, so it can still be read after the step that
    /// destroys the panel.
    /// </summary>
    [Fact]
    public void The_workshop_button_sends_the_rebuild_to_the_main_screen()
    {
        _episode.isActiveMainScreen = true;
        var panel = Fill(3, 2);
        panel.ClickMyGarage();
        _h.Step();
        Assert.Equal("show_iconClick", ManagerGames.CreateLevelName);
        Assert.False(_episode.isActiveMainScreen);
        Assert.True(ManagerGames.isRestart, "going on rebuilds");
        Assert.True(panel.IsDestroyed);
    }
}
