using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Camera;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Orders;

/// <summary>
/// Part of an opening level's staging: the moment the order is accepted ("Level" leaves 0) it
/// plays the stage's after-acceptance event once, so the customer nods and leaves and the bonus
/// pop-up shows while the first level loads.
/// </summary>
public sealed class AcceptanceCue : Behaviour
{
    /// <summary>The stage whose after-acceptance event is played.</summary>
    public CameraTriger? trigger;

    /// <summary>True once the event has been played.</summary>
    public bool isDone;

    protected override void Update()
    {
        if (isDone || Prefs.GetInt(SavedKeys.Level) == 0)
        {
            return;
        }

        isDone = true;
        if (trigger.Alive())
        {
            trigger!.Ok();
        }
    }
}
