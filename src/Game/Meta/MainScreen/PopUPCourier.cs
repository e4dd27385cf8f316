using Sawdust.Game.Flow;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>The courier's pop-up: claim opens the courier tab, decline continues the order and
/// starts the courier's hour again. It answers once, then closes.</summary>
public sealed class PopUPCourier : VisitorPopUp
{
    protected override Button? ClaimButton(TabBar bar) => bar.BtCourier;

    /// <summary>The courier comes again in an hour.</summary>
    protected override void OnDecline() =>
        Prefs.SetString(SavedKeys.TimerExclusiveTools, SavedKeys.FormatTicks(ManagerGames.CheckGlobalTime()));
}
