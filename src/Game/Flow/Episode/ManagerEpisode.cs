using System.Collections;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Episode;

/// <summary>
/// The episode builder on an order's root: on every rebuild it destroys what it shows and builds the
/// current level (index "Level") as a child of itself, then closes the loading screen.
/// </summary>
public sealed partial class ManagerEpisode : Behaviour
{
    /// <summary>True for an order of the VIP cycle.</summary>
    public bool isVipOrder;

    /// <summary>Index 0: the opening level; then the played levels.</summary>
    public GameObject[] Levels = [];

    /// <summary>What the episode currently shows.</summary>
    public GameObject? ActiveLevel;

    public bool isActiveMainScreen;

    public bool isActiveMainCourier;

    public int NumeActiveLevel;

    public int Price;

    public int Bonus;

    public string NameGraph = string.Empty;

    /// <summary>One build of the current level.</summary>
    public void CreateLevel()
    {
        NumeActiveLevel = Flow.Prefs.GetInt(Flow.SavedKeys.Level);
        if (NumeActiveLevel >= 0 && NumeActiveLevel < Levels.Length)
        {
            ActiveLevel = World!.Instantiate(Levels[NumeActiveLevel], Transform);
        }

        StartRoutine(DelayCloseLoading());
    }

    /// <summary>Destroys what the episode shows.</summary>
    public void DestroyLevel()
    {
        if (ActiveLevel.Alive())
        {
            World!.Destroy(ActiveLevel);
        }

        ActiveLevel = null;
    }

    /// <summary>Waits the manager's closing delay, then closes the loading screen.</summary>
    public IEnumerator DelayCloseLoading()
    {
        yield return new WaitForSeconds(ManagerGames.TimeDelayLoading_2);
        ManagerGames.endLoading();
    }

    /// <summary>Played levels of the order.</summary>
    public int LightLevels() => Levels.Length - 1;
}
