using System.Numerics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Marking;

/// <summary>Lays the mark pieces of a dotted line: each is a copy of the tool's line template at a
/// point with zero rotation, told which workpiece part to attach itself to.</summary>
public static class LinePieces
{
    /// <summary>Lays one piece at <paramref name="position"/>. The first piece of a run is parented
    /// at once; every piece attaches itself to <paramref name="part"/> when it first runs.</summary>
    public static GameObject Lay(World world, GameObject line, Vector3 position, Transform? part, bool parentNow)
    {
        var piece = world.Instantiate(line, position, Quaternion.Identity);
        if (parentNow && part.Alive())
        {
            piece.Transform.SetParent(part, worldPositionStays: true);
        }

        if (piece.GetComponent<StartController>() is { } controller)
        {
            controller.PerentTransform = part;
        }

        return piece;
    }
}
