using System.Collections;
using Sawdust.Game.Flow;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Marking;

/// <summary>
/// The pencil beside the ruler: paired layout, driven by the finger along straight segments and
/// drawing a dotted line behind it. A moving finger more than 10 pixels from its anchor advances
/// the pencil by the pixels travelled over (MoveSpeed × 100), clamped to 0.01–0.1 per physics step.
/// </summary>
public sealed class PencelTool : MarkingTool
{
    protected override LineSettings LineRules => LineSettings.Pencel;

    protected override void Start()
    {
        SetUpPaired(makeSoundObject: false);
        SetUpRuler();
        AlignRuler(1);
    }

    protected override void FixedUpdate() => MoveToolsTouch();

    /// <inheritdoc />
    public override void MoveToolsTouch()
    {
        if (!ReadyForInput())
        {
            return;
        }

        if (!TryFirstTouch(out var touch))
        {
            StopWorkSound();
            ClearAnchor();
            WorkIndicator(false);
            return;
        }

        if (touch.Phase == TouchPhase.Moved)
        {
            var (dy, dx) = Travel(touch);
            if (ToolMotion.PastThreshold(dy, dx))
            {
                Work();
                TransformObject(Points[NumPoint], dy, dx, false, ToolMotion.TouchCoff);
            }

            return;
        }

        StopWorkSound();
        StopShake();
        SetAnchor(touch);
    }

    /// <inheritdoc />
    public override void MoveToolsMouse()
    {
        if (!ReadyForInput())
        {
            return;
        }

        if (PointerHeld)
        {
            var (dy, dx) = MouseTravel();
            Work();
            TransformObject(Points[NumPoint], dy, dx, false, ToolMotion.MouseCoff);
            return;
        }

        StopWorkSound();
        StopShake();
        WorkIndicator(false);
    }

    /// <summary>Whether input may drive the pencil this update: a blocked pencil falls silent, one waiting
    /// for its placement is placed; a ready pencil shows its model.</summary>
    private bool ReadyForInput()
    {
        if (GloballyBlocked || isBlock)
        {
            StopWorkSound();
            WorkIndicator(false);
            StopShake();
            return false;
        }

        if (isAutoMove)
        {
            AutoPoint();
            return false;
        }

        ShowModel(true);
        return true;
    }

    /// <inheritdoc />
    public override void AutoPoint()
    {
        StopShake();
        TransformObject(Points[NumPoint], 0f, 0f, true, 0f);
    }

    /// <summary>Records the pencil's point and lays the line up to it.</summary>
    public void CreateLine() => DrawLine(Transform.Position, BodyPosition);

    /// <summary>Automatic placement at the start of the next segment, or one drive step toward
    /// <paramref name="point"/> with the arrival work when the pencil stands on it.</summary>
    public void TransformObject(Transform point, float speedY, float speedX, bool isAuto, float coff)
    {
        if (isAuto)
        {
            AlignRuler(NumPoint);
            PlaceAtNext(point);
            line.Reset();
            return;
        }

        if (isBlock || isFinished)
        {
            return;
        }

        var step = ToolMotion.Step(speedY, speedX, MoveSpeed, coff, ToolMotion.Pencel);
        if (DriveBody(point, step))
        {
            Arrive();
        }
    }

    private void Work()
    {
        PlayWorkSound();
        WorkIndicator(true);
        ShakeWorking();
        CreateLine();
    }

    private void Arrive()
    {
        FinishLineAt(BodyPosition);
        ReportProgress(NumPoint);
        NextCameraStep();
        if (IsLastPoint)
        {
            isFinished = true;
            DestroyPointsContainer();
            Destroy(ToolRoot);
            WorkIndicator(false);
            StopShake();
            CreateNextTools();
            ManagerGames.isBlockMove = true;
            return;
        }

        isBlock = true;
        StartRoutine(CurNextPoint());
    }

    /// <summary>Between segments: at the next update the pencil hides, waits to be placed at the
    /// next segment's start and blocks input until the camera has settled.</summary>
    public IEnumerator CurNextPoint()
    {
        yield return new WaitForSeconds(0f);
        isAutoMove = true;
        ShowModel(false);
        isBlock = false;
        NumPoint += 1;
        ManagerGames.isBlockMove = true;
    }
}
