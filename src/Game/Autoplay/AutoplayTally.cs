using Sawdust.Game.Flow;

namespace Sawdust.Game.Autoplay;

/// <summary>
/// Counts what the autoplayer has finished by watching the saved level number as a player watches
/// the order's progress: it moving one on inside an accepted order (1 or more) is a level done;
/// it falling back to 0 from a played level is the order's last level done and the order with it
/// (the order counter itself may wrap round to the same number when the catalogue is short).
/// </summary>
public sealed class AutoplayTally
{
    private int _level = -1;

    /// <summary>Orders finished.</summary>
    public int Orders { get; private set; }

    /// <summary>Levels finished.</summary>
    public int Levels { get; private set; }

    /// <summary>Starts counting from what is saved now (nothing counted).</summary>
    public void Rebase() => _level = Prefs.GetInt(SavedKeys.Level);

    /// <summary>Reads the saved progress once a frame.</summary>
    public void Look()
    {
        if (_level < 0)
        {
            Rebase();
            return;
        }

        var level = Prefs.GetInt(SavedKeys.Level);
        if (_level >= 1 && level == _level + 1)
        {
            Levels++;
        }
        else if (_level >= 1 && level == 0)
        {
            Levels++;
            Orders++;
        }

        _level = level;
    }
}
