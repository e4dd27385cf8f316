using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Level;

/// <summary>The step sequencer on a level's root: runs the level's tool steps one after another and
/// passes the waypoint counter to the camera and workpiece animators.</summary>
public sealed partial class ManagerLevel : Behaviour
{
    /// <summary>The level camera's animator; its integer "NumStep" selects the view.</summary>
    public Animator? CameraAnimator;

    /// <summary>The workpiece's animator, when it has one.</summary>
    public Animator? WorckAnimation;

    /// <summary>Sets the animator integer "NumStep" on the workpiece and the camera.</summary>
    public void SetStepAnimator(int step)
    {
        if (WorckAnimation.Alive())
        {
            WorckAnimation!.SetInteger("NumStep", step);
        }

        if (CameraAnimator.Alive())
        {
            CameraAnimator!.SetInteger("NumStep", step);
        }
    }
}
