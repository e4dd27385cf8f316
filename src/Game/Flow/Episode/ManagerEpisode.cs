using System.Collections;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow.Episode;

/// <summary>
/// One customer order while it runs: holds its levels, price, bonus, picture and name, and on
/// every rebuild replaces what it shows (main screen, courier scene, a level, or nothing when the
/// order is over) and creates the order's panels on request.
/// </summary>
public sealed partial class ManagerEpisode : Behaviour
{
    /// <summary>The order belongs to the VIP cycle.</summary>
    public bool isVipOrder;

    /// <summary>The level-complete panel.</summary>
    public GameObject? UIContinue;

    /// <summary>The order card offered in the opening level.</summary>
    public GameObject? UIOrder;

    public GameObject? UIVipOrder;

    /// <summary>The order card on the main screen before the order is accepted.</summary>
    public GameObject? UIMainOrder;

    /// <summary>The order card on the main screen for an order in progress.</summary>
    public GameObject? UIContinueMain;

    /// <summary>Props placed around the workshop while this order runs.</summary>
    public GameObject? BackgroundObjects;

    public GameObject? ActiveBackgroundObjects;

    public GameObject? CourierProTool;

    /// <summary>The tool poster offer.</summary>
    public GameObject? GiftTool;

    /// <summary>The tips offer at the end of the order.</summary>
    public GameObject? Tips;

    /// <summary>The customer's drawing of the product.</summary>
    public Sprite? Graph;

    public string NameGraph = string.Empty;

    public int Price;

    public int Bonus;

    /// <summary>Index 0 is the opening level; 1 to Length − 1 are the played levels.</summary>
    public GameObject[] Levels = [];

    /// <summary>What the episode currently shows: a level, the main screen or the courier scene.</summary>
    public GameObject? ActiveLevel;

    /// <summary>The main screen is shown and its order card is still to be created.</summary>
    public bool isShowUIMainOrder;

    /// <summary>This order's main screen has been passed: the next build goes to the level.</summary>
    public bool isActiveMainScreen;

    /// <summary>The next build shows the courier scene.</summary>
    public bool isActiveMainCourier;

    /// <summary>The level index being built ("Level" at build time).</summary>
    public int NumeActiveLevel;

    /// <summary>The live episode's component, or none.</summary>
    public static ManagerEpisode? Live()
    {
        var episode = ManagerGames.StaticActiveEpisode;
        return episode.Alive() ? episode!.GetComponent<ManagerEpisode>() : null;
    }

    /// <summary>Destroys the placed props and whatever the episode shows.</summary>
    public void DestroyLevel()
    {
        DestroyBackgroundObjects();
        if (ActiveLevel.Alive())
        {
            Destroy(ActiveLevel);
        }

        ActiveLevel = null;
    }

    public void DestroyBackgroundObjects()
    {
        if (ActiveBackgroundObjects.Alive())
        {
            Destroy(ActiveBackgroundObjects);
        }

        ActiveBackgroundObjects = null;
    }

    /// <summary>Places the order's props around the workshop (the opening level's door event).</summary>
    public void InstantiateBackgroundObjects()
    {
        if (BackgroundObjects != null)
        {
            ActiveBackgroundObjects = Instantiate(BackgroundObjects, Transform, worldPositionStays: false);
        }
    }

    public void CreateCourier()
    {
        if (CourierProTool != null)
        {
            ActiveLevel = Instantiate(CourierProTool, Transform, worldPositionStays: false);
        }
    }

    /// <summary>The number of played levels (the opening level does not count).</summary>
    public int LightLevels() => Levels.Length - 1;

    public int GetNumeActiveLevel() => NumeActiveLevel;

    public void SetActiveMainScreen(bool value) => isActiveMainScreen = value;

    public bool GetActiveMainScreen() => isActiveMainScreen;

    public void SetActiveCourier(bool value) => isActiveMainCourier = value;

    public bool GetActiveCourier() => isActiveMainCourier;

    /// <summary>Closes the loading screen once the build has had time to settle.</summary>
    public IEnumerator DelayCloseLoading()
    {
        yield return new WaitForSeconds(ManagerGames.TimeDelayLoading_2);
        ManagerGames.endLoading();
    }
}
