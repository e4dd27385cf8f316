using Sawdust.Game.Flow;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Input;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Saws;

/// <summary>
/// The saws driven by the finger along straight segments (paired layout): after a hold of 10
/// updates any moving touch advances the saw by the pixels travelled over (MoveSpeed × 100),
/// clamped to 0.004–0.1 per physics step. At a segment's end the cut point does its work.
/// </summary>
public abstract class PairedSaw : SawTool
{
    /// <summary>Seconds after the last arrival before the saw is removed (0 removes it at once).</summary>
    protected abstract float RemoveDelay { get; }

    protected override void Start()
    {
        SetUpPaired(makeSoundObject: true, placeBody: true);
        controlFX ??= GetComponent<ControlFX>();
    }

    protected override void FixedUpdate() => MoveToolsTouch();

    /// <summary>Called on every drive step.</summary>
    protected virtual void OnDrive()
    {
    }

    protected override void DriveByTouch(Touch touch)
    {
        var (dy, dx) = Travel(touch);
        TransformObject(Points[NumPoint], dy, dx, false, ToolMotion.TouchCoff);
    }

    protected override void DriveByMouse()
    {
        var (dy, dx) = MouseTravel();
        TransformObject(Points[NumPoint], dy, dx, false, ToolMotion.MouseCoff);
    }

    /// <summary>Places the saw at the next segment's start; input rests for half a second.</summary>
    public override void AutoPoint()
    {
        controlFX?.StopParticles();
        StopShake();
        TransformObject(Points[NumPoint], 0f, 0f, true, 0f);
    }

    /// <summary>Automatic placement, or one drive step toward <paramref name="point"/> with the
    /// cut-point and waypoint work on arrival.</summary>
    public void TransformObject(Transform point, float speedY, float speedX, bool isAuto, float coff)
    {
        if (isAuto)
        {
            PlaceAtNext(point);
            StartRoutine(Block());
            return;
        }

        if (isBlock || isFinished)
        {
            return;
        }

        OnDrive();
        var step = ToolMotion.Step(speedY, speedX, MoveSpeed, coff, ToolMotion.Saw);
        if (point.GetComponent<SphereCollider>() is { Enabled: false } cut)
        {
            cut.Enabled = true;
        }

        if (DriveBody(point, step))
        {
            Arrive(point);
        }
    }

    private void Arrive(Transform point)
    {
        scaning(point);
        ReportProgress(NumPoint);
        NextCameraStep();
        ManagerGames.isBlockMove = true;
        if (IsLastPoint)
        {
            isFinished = true;
            EndStep();
            return;
        }

        StartRoutine(Hide());
        isAutoMove = true;
        NumPoint += 1;
    }

    /// <summary>The calls at the end of the step, in the saw's order.</summary>
    protected abstract void EndStep();
}
