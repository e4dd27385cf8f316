using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Level;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Saws;

/// <summary>
/// The chainsaw: drives like the hand saw, but removes the mark pieces it meets at once, runs its
/// chain while it drives (a finger resting on the screen leaves the chain running) and releases a
/// cut point's pieces to fall.
/// </summary>
public sealed class ChainsawTool : PairedSaw
{
    /// <summary>The chain's animator; its speed is 0 at rest and 1 while the saw moves (found in the
    /// model when unset).</summary>
    public Animator? animator;

    protected override float RemoveDelay => 0f;

    protected override void Start()
    {
        base.Start();
        if (animator == null && HideObject.Alive())
        {
            animator = HideObject!.GetComponentInChildren<Animator>(includeInactive: true);
        }

        SetChain(0f);
    }

    protected override void OnIdle() => SetChain(0f);

    protected override void OnDrive() => SetChain(1f);

    protected override void ClearMarkedPieces()
    {
        if (World != null && managerLevel.Alive())
        {
            CutMarks.DestroyMarked(World, managerLevel!.Transform);
        }
    }

    protected override void ReleasePieces(Trigger trigger, ListPoint? list) => trigger.EnPhysics();

    protected override void MeetMark(GameObject piece) => Destroy(piece);

    protected override void EndStep()
    {
        DestroyPointsContainer();
        Destroy(ToolRoot);
        PlayStopClip();
        isStart = false;
        ReleaseSound();
        WorkIndicator(false);
        StopShake();
        SetChain(0f);
        CreateNextTools();
    }

    private void SetChain(float speed)
    {
        if (animator.Alive())
        {
            animator!.Speed = speed;
        }
    }
}
