using Sawdust.Game.Flow;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Marking;

/// <summary>The ruler beside the pencil: its animation follows the camera steps of the level by
/// copying the camera step counter into the animator's "NumStep" each frame.</summary>
public sealed class ControlerRuler : Behaviour
{
    /// <summary>The animator parameter the ruler's controller switches on.</summary>
    public const string StepParameter = "NumStep";

    /// <summary>The ruler's animator, taken when the component first runs.</summary>
    public Animator? animator;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (animator.Alive())
        {
            animator!.SetInteger(StepParameter, ManagerGames.NumStepCamera);
        }
    }
}
