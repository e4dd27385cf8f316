using Sawdust.Platform.Scene;
using Sawdust.Platform.Strings;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// Orders waypoints by their objects' names as text, culture-aware, in ascending order: a name
/// ending in 10 comes before the same name ending in 2, which level data relies on when it names
/// its markers.
/// </summary>
public sealed class MyComparer : IComparer<Transform>
{
    public static readonly MyComparer Instance = new();

    public int Compare(Transform? x, Transform? y)
    {
        if (ReferenceEquals(x, y))
        {
            return 0;
        }

        if (x is null)
        {
            return -1;
        }

        if (y is null)
        {
            return 1;
        }

        return NameOrder.Compare(x.GameObject.Name, y.GameObject.Name);
    }
}
