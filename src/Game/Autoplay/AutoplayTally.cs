using Sawdust.Game.Flow;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Autoplay;

/// <summary>
/// Counts what the autoplayer has finished by watching the saved progress as a player watches the
/// order's progress. A level is done when the saved level moves on from it: one up inside an
/// accepted order, or back to 0 from the order's last level. The step past the last level that the
/// end of an order may show for a moment (before the tips panel or the order's end sets 0) is not a
/// level of its own. An order is done once it has really ended: the saved level is back at 0 after a
/// played level and the order cycle has moved on, or the order on the workbench has gone (the cycle
/// may wrap round to the same number when the catalogue is short).
/// </summary>
public sealed class AutoplayTally
{
    private int _level = -1;
    private bool _ending;
    private int _episode;
    private int _vipEpisode;
    private GameObject? _order;
    private int _playedLevels = int.MaxValue;
    private bool _vip;

    /// <summary>Orders finished.</summary>
    public int Orders { get; private set; }

    /// <summary>Of <see cref="Orders"/>, those of the VIP cycle.</summary>
    public int VipOrders { get; private set; }

    /// <summary>Levels finished.</summary>
    public int Levels { get; private set; }

    /// <summary>Starts counting from what is saved now (nothing counted).</summary>
    public void Rebase()
    {
        _level = Prefs.GetInt(SavedKeys.Level);
        _ending = false;
        _order = null;
        _playedLevels = int.MaxValue;
        _vip = false;
    }

    /// <summary>Reads the saved progress once a frame.</summary>
    public void Look()
    {
        if (_level < 0)
        {
            Rebase();
            return;
        }

        var level = Prefs.GetInt(SavedKeys.Level);
        if (level >= 1)
        {
            // The order being played: its cycle numbers, the episode object and its number of levels.
            _ending = false;
            _episode = Prefs.GetInt(SavedKeys.Episode);
            _vipEpisode = Prefs.GetInt(SavedKeys.VipEpisode);

            // The VIP flag is cleared as the order's last level ends, before the order has ended.
            _vip |= Prefs.GetInt(SavedKeys.IsActiveOrdersVip) == 1;
            var live = ManagerGames.GetActiveEpisodeManager();
            _order = live?.GameObject;
            _playedLevels = live?.LightLevels() ?? int.MaxValue;
        }

        if (_level >= 1 && level == _level + 1)
        {
            Levels++;
        }
        else if (_level >= 1 && level == 0)
        {
            if (_level <= _playedLevels)
            {
                Levels++;
            }

            _ending = true;
        }

        if (_ending && level == 0 && OrderOver())
        {
            Orders++;
            VipOrders += _vip ? 1 : 0;
            _vip = false;
            _ending = false;
        }

        _level = level;
    }

    // The order has ended once the cycle moved on or its episode is gone or replaced; with no
    // episode to watch (a bare scene) the fall to 0 is the end.
    private bool OrderOver() =>
        _order == null
        || Prefs.GetInt(SavedKeys.Episode) != _episode
        || Prefs.GetInt(SavedKeys.VipEpisode) != _vipEpisode
        || !_order.Alive()
        || _order.IsPendingDestroy
        || !ReferenceEquals(ManagerGames.GetActiveEpisode(), _order);
}
