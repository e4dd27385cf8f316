using Sawdust.Game.Flow;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Showcase;

/// <summary>Stands in for the camera path on the tool stage, which has no camera moves: it
/// releases tool input a short moment after every block, as the camera path does once it has
/// settled.</summary>
public sealed class InputRelease : Behaviour
{
    /// <summary>Seconds a block lasts on the stage.</summary>
    public float Delay = 0.3f;

    private float _blockedFor;

    protected override void Update()
    {
        if (!ManagerGames.isBlockMove)
        {
            _blockedFor = 0f;
            return;
        }

        _blockedFor += World!.Time.DeltaTime;
        if (_blockedFor >= Delay)
        {
            ManagerGames.isBlockMove = false;
            _blockedFor = 0f;
        }
    }
}
