using Sawdust.Game.Analytics;
using Sawdust.Game.Flow.Level;

namespace Sawdust.Game.Flow.Episode;

/// <summary>One rebuild of the episode: the main screen, the courier, the order's end or a level.</summary>
public sealed partial class ManagerEpisode
{
    /// <summary>What the last build showed.</summary>
    public EpisodeBuild LastBuild { get; private set; }

    /// <summary>Builds what the stored progress and the episode's flags call for, as a child of the episode.</summary>
    public void CreateLevel()
    {
        var level = Prefs.GetInt("Level");
        var order = Prefs.GetInt("Episode");
        NumeActiveLevel = level;
        LastBuild = EpisodeBuildRule.Decide(Prefs.GetInt("isActiveMainScreen"), isActiveMainScreen, isActiveMainCourier, level, Levels.Length);
        switch (LastBuild)
        {
            case EpisodeBuild.MainScreen:
                ShowMainScreen(level, order);
                return;
            case EpisodeBuild.Courier:
                CreateCourier();
                break;
            case EpisodeBuild.OrderEnd:
                if (isVipOrder)
                {
                    ManagerGames.EndVIPOrders();
                }
                else
                {
                    ManagerGames.EndOrders();
                }

                break;
            default:
                BuildLevel(level);
                break;
        }

        StartRoutine(DelayCloseLoading());
    }

    private void BuildLevel(int level)
    {
        // A negative stored level cannot name a level; the opening level is the safe reading.
        NumeActiveLevel = Math.Max(level, 0);
        ActiveLevel = Instantiate(Levels[NumeActiveLevel], Transform, worldPositionStays: false);
        if (level == 0)
        {
            return;
        }

        if (isVipOrder)
        {
            Metrics.SendVipLevelStart(Prefs.GetInt("VipEpisode") + 1, level);
        }
        else
        {
            Metrics.SendLevelStart(Prefs.GetInt("NumLevelMetrica") + 1);
            CreateBaners(ActiveLevel.Transform);
        }
    }

    private void ShowMainScreen(int level, int order)
    {
        isShowUIMainOrder = true;
        if (ManagerGames.StaticMainScreen != null)
        {
            ActiveLevel = Instantiate(ManagerGames.StaticMainScreen, Transform, worldPositionStays: false);
        }

        ManagerGames.isStartGame = true;
        ManagerGames.ShowCoin();
        switch (ManagerGames.CreateLevelName)
        {
            case "show_startGame":
                Metrics.SendMainScreensShowStartGame(level == 0 ? order - 1 : order);
                break;
            case "show_finishOrder":
                // Order 1 after an order's end means the cycle wrapped: the finished one was the last.
                Metrics.SendMainScreenShowFinishOrder(order == 1 ? ManagerGames.StaticEpisodes.Length - 1 : order - 1);
                break;
            case "show_iconClick":
                Metrics.SendMainScreensShowIconClick(Prefs.GetInt("NumLevelMetrica"));
                break;
        }
    }
}
