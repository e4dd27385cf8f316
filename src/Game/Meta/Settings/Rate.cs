using System.Collections;
using Sawdust.Game.Analytics;
using Sawdust.Game.Config;
using Sawdust.Game.Flow;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Settings;

/// <summary>
/// The rating pop-up (and the settings window's rate button). Rating asks the store's in-app
/// review first; when that reports an error, as it always does on the desktop, the store page
/// opens instead. Any rate action stores "isActiveRate" = 1, so the pop-up is not offered again
/// and the settings' rate button is disabled.
/// </summary>
public sealed class Rate : Behaviour
{
    /// <summary>True on the pop-up: while it is up tool input is blocked and the game paused.</summary>
    public bool isPopUp = true;

    /// <summary>The review service in use (the world's, else the desktop's).</summary>
    public IReviewFlow? _reviewManager;

    /// <summary>The review information of a successful request, kept until the launch ends.</summary>
    public object? _playReviewInfo;

    private static int LevelNumber => Prefs.GetInt(SavedKeys.NumLevelMetrica) + 1;

    protected override void Start()
    {
        if (!isPopUp)
        {
            return;
        }

        ManagerGames.isBlockMove = true;
        Time.TimeScale = 0f;
    }

    /// <summary>The pop-up's rate button.</summary>
    public void RateNowPopUp()
    {
        ManagerGames.PlayUI();
        Metrics.SendRateClic(LevelNumber);
        Metrics.SendRateClicTime();
        StartRoutine(RequestReview());
    }

    /// <summary>The settings window's rate button.</summary>
    public void RateNowMenu()
    {
        ManagerGames.PlayUI();
        Metrics.SendGUISettingRateUSClick(LevelNumber);
        StartRoutine(RequestReview());
    }

    /// <summary>Asks for the in-app review and falls back to the store page on any error.</summary>
    public IEnumerator RequestReview()
    {
        _reviewManager = World.GetService<IReviewFlow>() ?? new DesktopReviewFlow();
        var request = _reviewManager.RequestReviewFlow();
        Prefs.SetInt(SavedKeys.IsActiveRate, 1);
        while (!request.IsDone)
        {
            yield return null;
        }

        if (request.IsError)
        {
            RateNow();
            yield break;
        }

        _playReviewInfo = request.Result;
        var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo);
        while (!launch.IsDone)
        {
            yield return null;
        }

        _playReviewInfo = null;
        if (launch.IsError)
        {
            RateNow();
        }
    }

    /// <summary>Opens the game's store page.</summary>
    public void RateNow()
    {
        Prefs.SetInt(SavedKeys.IsActiveRate, 1);
        AddressOpener.Of(World).OpenSetting(World, GameConfigKeys.StoreUrl);
    }

    /// <summary>The pop-up's close button.</summary>
    public void close()
    {
        ManagerGames.PlayUI();
        Metrics.SendRateClose(LevelNumber);
        Metrics.SendRateCloseTime();
        Time.TimeScale = 1f;
        ManagerGames.isBlockMove = false;
        Destroy(GameObject, 0.2f);
    }

    /// <summary>Leaves without events; input blocking stays as it is.</summary>
    public void exit()
    {
        Time.TimeScale = 1f;
        Destroy(GameObject, 0.2f);
    }
}
