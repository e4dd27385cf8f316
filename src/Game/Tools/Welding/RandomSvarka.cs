using Sawdust.Platform.Maths;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Welding;

/// <summary>Gives a weld bead a random roll when it first runs, so a seam does not look stamped,
/// then removes itself.</summary>
public sealed class RandomSvarka : Behaviour
{
    protected override void Start()
    {
        var roll = World!.Random.Range(0, 360);
        Transform.LocalRotation = Rotation.Euler(roll, 0f, -90f);
        Destroy(this);
    }
}
