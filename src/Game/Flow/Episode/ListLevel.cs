using Sawdust.Game.Flow.Level;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Episode;

/// <summary>
/// The developer level list: jumps to any order and level, or erases all progress without
/// asking. The game opens it only when started with the developer flag.
/// </summary>
public sealed class ListLevel : Behaviour
{
    private bool _orderChosen;

    /// <summary>Makes <paramref name="order"/> (its number in the playing order; 0 is the sampler)
    /// the current ordinary order.</summary>
    public void SetOrder(int order)
    {
        Prefs.SetInt("Episode", order);
        World?.Log.Info("List:" + order);
        _orderChosen = true;
    }

    /// <summary>Rebuilds at once into <paramref name="level"/> of the current order. After an
    /// order was picked the live order is dropped first, so the rebuild loads the picked one.</summary>
    public void OpenLevel(int level)
    {
        Prefs.SetInt("Level", level);
        if (_orderChosen && ManagerGames.StaticActiveEpisode.Alive())
        {
            Destroy(ManagerGames.StaticActiveEpisode);
            ManagerGames.StaticActiveEpisode = null;
        }

        _orderChosen = false;
        ManagerGames.isRestart = true;
    }

    /// <summary>Erases the whole store and loads the game scene again as a first start.</summary>
    public void DestroyAll()
    {
        Prefs.DeleteAll();
        World?.ReloadScene();
    }

    public void close()
    {
        if (World is { } world)
        {
            world.Time.TimeScale = 1f;
        }

        Destroy(GameObject);
    }
}
