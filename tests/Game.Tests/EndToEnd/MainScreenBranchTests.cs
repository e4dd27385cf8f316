/*
 * Runs the whole game from a saved progress at the main screen, where three saved timers decide
 * which greetings are due. Each case waits for the main screen, taps its buttons in order, then
 * waits until the loading screen is closed and Reached recognises the expected end. Both
 * conditions are checked again five seconds later. The game keeps its state in statics, so the
 * class belongs to the shared statics collection and resets them around each case.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Orders;
using Sawdust.Game.Tests.Support;
using Sawdust.TestSupport;
using static Sawdust.Game.Tests.Support.PlayerTaps;

namespace Sawdust.Game.Tests.EndToEnd;

/// <summary>
/// Every way the main screen greets the player, and every answer to it, on the bundled game from a
/// saved progress at the main screen between orders: each path ends on a screen the player can
/// use, with the loading screen closed and staying closed.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MainScreenBranchTests : IDisposable
{
    /// <summary>
    /// Timers are saved as tick text. A timer holding the clock's starting moment has only just
    /// begun its wait, while one holding the far past has long finished it.
    /// </summary>
    private static readonly string Now = SavedKeys.FormatTicks(SceneHarness.DefaultClockStart.UtcDateTime.Ticks);
    private static readonly string LongAgo = SavedKeys.FormatTicks(SavedKeys.FarPastTicks);

    /// <summary>
    /// xUnit makes a new instance for each data row, so this reset and the one in Dispose surround
    /// every row, not just the class.
    /// </summary>
    public MainScreenBranchTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    public enum Ends
    {
        /// <summary>The main screen, its card shown.</summary>
        MainScreenCard,

        /// <summary>The order's opening level, its card offered at the door.</summary>
        DoorCard,

        /// <summary>The VIP order's opening level, its VIP card offered.</summary>
        VipCard,

        /// <summary>The main screen, the VIP customer's pop-up greeting again.</summary>
        VipGreeting,
    }

    /// <summary>
    /// The taps are button names separated by commas, pressed from left to right.
    /// "BtCLAIM,BtNOTHANKS" follows the VIP customer and then refuses the card, which leads back to
    /// the greeting.
    /// </summary>
    [Theory]
    [InlineData("nothing due: the card", false, false, false, "", Ends.MainScreenCard)]
    [InlineData("piggy bank claimed", true, false, false, "BtCLAIM", Ends.MainScreenCard)]
    [InlineData("piggy bank declined", true, false, false, "BtNOTHANKS", Ends.MainScreenCard)]
    [InlineData("courier's tool taken", false, true, false, "BtTakeIt", Ends.MainScreenCard)]
    [InlineData("courier's tool refused", false, true, false, "BtNoThanks", Ends.DoorCard)]
    [InlineData("VIP customer followed", false, false, true, "BtCLAIM", Ends.VipCard)]
    [InlineData("VIP customer declined", false, false, true, "BtNOTHANKS", Ends.DoorCard)]
    [InlineData("VIP card refused", false, false, true, "BtCLAIM,BtNOTHANKS", Ends.VipGreeting)]
    [InlineData("piggy bank before the courier", true, true, false, "BtCLAIM", Ends.MainScreenCard)]
    public void Each_greeting_and_answer_ends_with_the_loading_screen_closed(string path, bool piggyFull, bool courierReady, bool vipWaiting, string taps, Ends end)
    {
        using var game = new GameHarness(store: s =>
        {
            s.SetString(SavedKeys.ListOrders, SavedKeys.DefaultListOrders);
            s.SetInt(SavedKeys.Episode, 2);
            s.SetInt(SavedKeys.Level, 0);
            s.SetInt(SavedKeys.IsActiveMainScreen, 1);
            s.SetInt(SavedKeys.NumLevelMetrica, 2);
            s.SetInt(SavedKeys.Coin, 500);
            // A timer that is not due is written as Now instead of being left out, because a first
            // start's piggy bank counts as full and its pop-up would greet in rows that don't
            // expect it.
            s.SetString(SavedKeys.TimerPiggyBank, piggyFull ? LongAgo : Now);
            s.SetString(SavedKeys.TimerExclusiveTools, courierReady ? LongAgo : Now);
            s.SetString(SavedKeys.TimerVipOrder, vipWaiting ? LongAgo : Now);
        });

        game.StepUntil(() => game.Scene.World.FindObjectOfType<MainSreen>() != null, 2 * Minute, path + ": the main screen");
        // Without RemoveEmptyEntries the empty string would split into one empty name, and the row
        // without taps would wait for a button that has no name.
        foreach (var name in taps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            TapWhenUp(game, name);
        }

        game.StepUntil(() => LoadingClosed() && Reached(game, end), 2 * Minute, path + ": " + end + " with the loading screen closed");
        game.StepSeconds(5f);
        Assert.True(LoadingClosed(), path + ": the loading screen came back");
        Assert.True(Reached(game, end), path + ": " + end + " did not stay");
        game.Scene.AssertNoErrors();
    }

    private static bool Reached(GameHarness game, Ends end)
    {
        var world = game.Scene.World;
        // This is polled while screens are being swapped, so a missing canvas or card has to mean
        // "not there yet" and not throw.
        var card = ManagerGames.GetTransformCanvas()?.GetComponentInChildren<Zakaz>();
        // An active card can still be scaled to zero, which the player can't see, so the scale
        // counts too.
        var shown = card != null && card.GameObject.ActiveInHierarchy && card.Transform.LocalScale.X > 0f;
        var onMainScreen = world.FindObjectOfType<MainSreen>() != null;
        var vip = ManagerGames.GetActiveEpisodeManager() is { isVipOrder: true };
        // BtCLAIM is also the name of the piggy bank's button, so the VIP card is told apart by
        // the active episode and the saved VIP key as well. The greeting after a refusal needs
        // both VIP keys at 0: no VIP order under way and none counted as done.
        return end switch
        {
            Ends.MainScreenCard => onMainScreen && shown && !vip && Up(game, "BtACCEPT"),
            Ends.DoorCard => !onMainScreen && shown && !vip && Up(game, "BtACCEPT"),
            Ends.VipCard => !onMainScreen && shown && vip && Up(game, "BtCLAIM") && Prefs.GetInt(SavedKeys.IsActiveOrdersVip) == 1,
            Ends.VipGreeting => onMainScreen && !vip && world.FindObjectOfType<PopUPVIPOrder>() != null
                && Prefs.GetInt(SavedKeys.IsActiveOrdersVip) == 0 && Prefs.GetInt(SavedKeys.VipEpisode) == 0,
            _ => false,
        };
    }
}
