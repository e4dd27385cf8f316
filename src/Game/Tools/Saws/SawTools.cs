using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Level;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Saws;

/// <summary>
/// The hand saw: darkens the mark pieces it passes (they go 0.3 s after the next cut point) and
/// at a cut point destroys or releases the prepared pieces as the point's flags say.
/// </summary>
public sealed class SawTools : PairedSaw
{
    /// <summary>Seconds after the last arrival before the saw is removed.</summary>
    public const float EndRemoveDelay = 0.4f;

    protected override float RemoveDelay => EndRemoveDelay;

    protected override void ClearMarkedPieces()
    {
        if (managerLevel.Alive())
        {
            managerLevel!.DestroyAllRez();
        }
    }

    protected override void ReleasePieces(Trigger trigger, ListPoint? list)
    {
        // With both flags the pieces end up destroyed; the release has no lasting effect.
        if (list != null && list.DestroyObj)
        {
            trigger.EnDestroy();
        }

        if (list != null && list.isEnablePhysics)
        {
            trigger.EnPhysics();
        }
    }

    protected override void MeetMark(GameObject piece) => ColorRez(piece);

    protected override void EndStep()
    {
        DestroyPointsContainer();
        Destroy(ToolRoot, RemoveDelay);
        ReleaseSound();
        PlayStopClip();
        isStart = false;
        WorkIndicator(false);
        StopShake();
        CreateNextTools();
    }
}
