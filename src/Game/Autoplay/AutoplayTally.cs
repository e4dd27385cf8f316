using Sawdust.Game.Flow;

namespace Sawdust.Game.Autoplay;

/// <summary>
/// Counts what the autoplayer has finished by watching the saved progress as a player watches
/// the order counter: a level is done when the saved level number of an accepted order (1 or
/// more) moves one on, an order when the current ordinary or VIP order moves on after at least one
/// of its levels was played.
/// </summary>
public sealed class AutoplayTally
{
    private int _levelCount = -1;
    private int _episode = -1;
    private int _vip = -1;
    private int _levelsThisOrder;

    /// <summary>Orders finished.</summary>
    public int Orders { get; private set; }

    /// <summary>Levels finished.</summary>
    public int Levels { get; private set; }

    /// <summary>Starts counting from what is saved now (nothing counted).</summary>
    public void Rebase()
    {
        _levelCount = Prefs.GetInt(SavedKeys.Level);
        _episode = Prefs.GetInt(SavedKeys.Episode);
        _vip = Prefs.GetInt(SavedKeys.VipEpisode);
        _levelsThisOrder = 0;
    }

    /// <summary>Reads the saved progress once a frame.</summary>
    public void Look()
    {
        if (_levelCount < 0)
        {
            Rebase();
            return;
        }

        var levelCount = Prefs.GetInt(SavedKeys.Level);
        if (_levelCount >= 1 && levelCount == _levelCount + 1)
        {
            Levels++;
            _levelsThisOrder++;
        }

        _levelCount = levelCount;
        var episode = Prefs.GetInt(SavedKeys.Episode);
        var vip = Prefs.GetInt(SavedKeys.VipEpisode);
        if (episode != _episode || vip != _vip)
        {
            if (_levelsThisOrder > 0)
            {
                Orders++;
            }

            _levelsThisOrder = 0;
        }

        _episode = episode;
        _vip = vip;
    }
}
