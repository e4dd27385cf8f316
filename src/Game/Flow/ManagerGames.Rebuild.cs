using System.Collections;
using Sawdust.Game.Flow.Episode;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow;

/// <summary>The rebuild: <see cref="Restart"/> raises a flag, the next frame consumes it and runs one
/// <see cref="CurStart"/>, which loads the live order when there is none, destroys the current level
/// and creates the one named by the key "Level".</summary>
public sealed partial class ManagerGames
{
    /// <summary>Number of rebuilds started since the scene was built.</summary>
    public int RebuildCount { get; private set; }

    /// <summary>Shows the loading screen and asks for a rebuild on the next frame. Several requests
    /// in one frame give one rebuild.</summary>
    public static void Restart()
    {
        if (StaticLoading.Alive())
        {
            if (StaticLoading!.GetComponent<LoadingScreen>() is { } screen)
            {
                screen.Show();
            }
            else
            {
                StaticLoading.SetActive(true);
            }
        }

        isRestart = true;
    }

    /// <summary>One rebuild (a delayed routine).</summary>
    public IEnumerator CurStart()
    {
        RebuildCount++;
        SoundPlay();
        yield return new WaitForSeconds(0.5f);

        // An order that was just ended or cleared is destroyed after its own half second. A
        // rebuild asked for in the same frame would otherwise wake up at that very moment, still
        // see the old episode, load nothing, and be left with no episode to build once it goes.
        while (RetiringEpisode.Alive())
        {
            yield return null;
        }

        RetiringEpisode = null;
        isBlockMove = false;
        NumStepCamera = 0;
        isStartGame = false;
        if (!StaticActiveEpisode.Alive())
        {
            if (Prefs.GetInt(SavedKeys.IsActiveOrdersVip) != 0)
            {
                LoadOrderVIP(SavedKeys.VipEpisode);
            }
            else
            {
                LoadOrder(SavedKeys.Episode);
            }
        }

        DestroyLevel();
        yield return new WaitForSeconds(0.5f);
        yield return new WaitForSeconds(TimeDelayLoading);
        CreateLevel();
        if (isNewEpisode)
        {
            isNewEpisode = false;
            isShowBar = false;
        }
        else if (!isStartGame && Prefs.GetInt(SavedKeys.Level) != 0)
        {
            isShowBar = false;
        }
    }

    /// <summary>Loads the ordinary order of the order number stored under <paramref name="key"/> as the
    /// live episode; the orders file provides it.</summary>
    static partial void LoadOrder(string key);

    /// <summary>Loads the VIP order of the index stored under <paramref name="key"/>; the orders file
    /// provides it.</summary>
    static partial void LoadOrderVIP(string key);

    /// <summary>Asks the live episode to build its current level, then decides the settings button.</summary>
    public void CreateLevel()
    {
        var episode = GetActiveEpisodeManager();
        episode?.CreateLevel();
        if (Prefs.GetInt(SavedKeys.Level) != 0)
        {
            ActiveIcons(!(episode?.isActiveMainCourier ?? false));
        }
        else
        {
            var hide = Prefs.GetInt(SavedKeys.IsActiveMainScreen) == 0 || (episode?.isActiveMainScreen ?? false);
            ActiveIcons(!hide);
        }
    }

    /// <summary>Asks the live episode to destroy its current level; nothing without one.</summary>
    public void DestroyLevel() => GetActiveEpisodeManager()?.DestroyLevel();

    /// <summary>The episode builder of the live episode, or null.</summary>
    public static ManagerEpisode? GetActiveEpisodeManager() =>
        StaticActiveEpisode.Alive() ? StaticActiveEpisode!.GetComponent<ManagerEpisode>() : null;

    /// <summary>Played levels of the live episode (its level count minus the opening level).</summary>
    public static int LengthLevels() => (GetActiveEpisodeManager()?.Levels.Length ?? 1) - 1;

    /// <summary>Closes the loading screen (its closing fade takes it away).</summary>
    public static void endLoading()
    {
        if (StaticLoading.Alive())
        {
            StaticLoading!.GetComponent<LoadingScreen>()?.Close();
        }
    }

    public static GameObject? GetActiveEpisode() => StaticActiveEpisode;
}
