using Sawdust.Game.Flow;
using Sawdust.Game.Meta.Timers;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>The full piggy bank's pop-up: claiming breaks the pig and pays, declining forfeits this
/// filling; either way the bank starts filling again. It answers once, then closes.</summary>
public sealed class PopUpPiggyBank : Behaviour
{
    /// <summary>Seconds before the card returns after a claim (the pig breaks meanwhile).</summary>
    public const float ClaimDelay = 2f;

    /// <summary>The main screen that showed the pop-up.</summary>
    public MainSreen? mainSreen;

    /// <summary>The piggy bank of the main screen.</summary>
    public PiggyBank? piggyBank;

    private bool _answered;

    public void SetMainCreen(MainSreen screen) => mainSreen = screen;

    protected override void Start()
    {
        piggyBank = mainSreen.Alive() ? mainSreen!.GetComponentInChildren<PiggyBank>(includeInactive: true) : null;
        piggyBank?.ActivePiggyBank();
    }

    /// <summary>Claim: the pig pays through the reward path; the card returns two seconds later.</summary>
    public void ClickСlaim()
    {
        if (!Answer())
        {
            return;
        }

        if (piggyBank.Alive())
        {
            piggyBank!.HideGlow();
            piggyBank.ClickPiggyBank();
        }

        mainSreen?.ShowActiveOrder(ClaimDelay);
        RestartWait();
        PopUpMotion.Close(GameObject);
    }

    /// <summary>Decline: the pig goes away unpaid and the card returns at once.</summary>
    public void ClickLose()
    {
        if (!Answer())
        {
            return;
        }

        ManagerGames.PlayUI();
        if (piggyBank.Alive())
        {
            piggyBank!.HideGlow();
            if (piggyBank.ParentBank.Alive())
            {
                piggyBank.ParentBank!.SetActive(false);
            }
        }

        mainSreen?.ShowActiveOrder(0f);
        RestartWait();
        PopUpMotion.Close(GameObject);
    }

    private bool Answer()
    {
        var first = !_answered;
        _answered = true;
        return first;
    }

    private static void RestartWait() =>
        Prefs.SetString(SavedKeys.TimerPiggyBank, SavedKeys.FormatTicks(ManagerGames.CheckGlobalTime()));
}
