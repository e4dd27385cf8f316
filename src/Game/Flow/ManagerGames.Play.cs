using Sawdust.Game.Flow.Level;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow;

/// <summary>The small flow operations of play: start of play, waypoint steps, the next level, and the
/// canvases panels are placed on.</summary>
public sealed partial class ManagerGames
{
    /// <summary>Start of play: shows the coin display, the progress bar, and lets the level begin.</summary>
    public static void ToStart()
    {
        ShowCoin();
        isShowBar = true;
        isStartGame = true;
    }

    /// <summary>Same as <see cref="ToStart"/> (bound to buttons and animation events).</summary>
    public void StartNewEpisode() => ToStart();

    /// <summary>One waypoint arrival: advances "NumStep", cues the customer's emotion and moves the camera.</summary>
    public static void NextStep(ManagerLevel managerLevel)
    {
        NumStepCamera += 1;
        CueEmotions();
        if (managerLevel.Alive())
        {
            managerLevel.SetStepAnimator(NumStepCamera);
        }
    }

    /// <summary>End of a level: "Level" + 1, and for an ordinary level also "NumLevelMetrica" + 1.</summary>
    public static void NextLevel(bool isVip)
    {
        Prefs.SetInt(SavedKeys.Level, Prefs.GetInt(SavedKeys.Level) + 1);
        if (!isVip)
        {
            Prefs.SetInt(SavedKeys.NumLevelMetrica, Prefs.GetInt(SavedKeys.NumLevelMetrica) + 1);
        }
    }

    /// <summary>Shows the coin display; the coins file provides it.</summary>
    public static void ShowCoin() => ShowCoinDisplay();

    /// <summary>Hides the coin display; the coins file provides it.</summary>
    public static void HideCoin() => HideCoinDisplay();

    static partial void ShowCoinDisplay();

    static partial void HideCoinDisplay();

    /// <summary>Gives the customer's emotion display its cue; the main-screen file provides it.</summary>
    static partial void CueEmotions();

    /// <summary>The parent of every pop-up and panel.</summary>
    public static Transform? GetTransformCanvas() => staticCanvas.Alive() ? staticCanvas!.Transform : null;

    /// <summary>The loading overlay's canvas.</summary>
    public static Transform? GetTransformLoadingCanvas() => staticLoadingCanvas.Alive() ? staticLoadingCanvas!.Transform : null;
}
