using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow;

/// <summary>Level start marker: when a level first runs, the loading screen closes one second after
/// the build and the coin display hides until play starts.</summary>
public sealed class StartLevel : Behaviour
{
    protected override void Start()
    {
        ManagerGames.TimeDelayLoading_2 = 1f;
        ManagerGames.HideCoin();
    }
}
