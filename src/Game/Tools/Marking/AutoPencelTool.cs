using System.Collections;
using Sawdust.Game.Flow;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Marking;

/// <summary>
/// The pencil that runs by itself: a moving touch, read 0.2 s late, sends it along the segment at
/// a constant 2 / MoveSpeed per physics step (clamped to 0.004–0.2), drawing a fine dotted line;
/// once started the run goes on to the segment's end whatever the finger or a pop-up does.
/// </summary>
public sealed class AutoPencelTool : MarkingTool
{
    /// <summary>How late the pencil reads its input.</summary>
    public const float InputDelay = 0.2f;

    /// <summary>True while the pencil runs by itself toward its target.</summary>
    public bool isMove;

    protected override LineSettings LineRules => LineSettings.AutoPencel;

    protected override void Start()
    {
        SetUpPaired(makeSoundObject: false, placeBody: true);
        SetUpRuler();
        AlignRuler(1);
    }

    protected override void FixedUpdate()
    {
        if (!isMove)
        {
            MoveToolsTouch();
        }
        else
        {
            TransformObject(Points[NumPoint], 0f, 2f, false, 1f);
        }
    }

    /// <inheritdoc />
    public override void MoveToolsTouch()
    {
        if (GloballyBlocked || isBlock)
        {
            StopIdle();
            return;
        }

        StartRoutine(DelayTouch());
    }

    /// <summary>One complete input reading, made <see cref="InputDelay"/> seconds after the update
    /// that started it; it acts on the state at that moment.</summary>
    public IEnumerator DelayTouch()
    {
        yield return new WaitForSeconds(InputDelay);
        if (ManagerGames.isBlockMove || isBlock || isFinished)
        {
            StopIdle();
            yield break;
        }

        if (isAutoMove)
        {
            AutoPoint();
            yield break;
        }

        ShowModel(true);
        if (!TryFirstTouch(out var touch))
        {
            ClearAnchor();
            WorkIndicator(false);
            yield break;
        }

        if (touch.Phase == TouchPhase.Moved)
        {
            StartRun();
            yield break;
        }

        StopShake();
        SetAnchor(touch);
    }

    /// <inheritdoc />
    public override void MoveToolsMouse()
    {
        if (GloballyBlocked || isBlock)
        {
            StopIdle();
            return;
        }

        if (isAutoMove)
        {
            AutoPoint();
            return;
        }

        ShowModel(true);
        if (PointerHeld)
        {
            StartRun();
        }
        else
        {
            WorkIndicator(false);
        }
    }

    /// <inheritdoc />
    public override void AutoPoint()
    {
        StopShake();
        TransformObject(Points[NumPoint], 0f, 0f, true, 0f);
    }

    /// <summary>Records the pencil's point and lays the line up to it.</summary>
    public void CreateLine() => DrawLine(BodyPosition, BodyPosition);

    /// <summary>Automatic placement at the next segment's start, or one step of the run toward
    /// <paramref name="point"/> followed by the line and, on arrival, the waypoint work.</summary>
    public void TransformObject(Transform point, float speedY, float speedX, bool isAuto, float coff)
    {
        if (isAuto)
        {
            AlignRuler(NumPoint);
            PlaceAtNext(point);
            line.Reset();
            return;
        }

        if (isFinished)
        {
            return;
        }

        var step = ToolMotion.Step(speedY, speedX, MoveSpeed, coff, ToolMotion.AutoPencel);
        var arrived = DriveBody(point, step);
        CreateLine();
        if (arrived)
        {
            Arrive();
        }
    }

    private void StartRun()
    {
        PlayWorkSound();
        WorkIndicator(true);
        ShakeWorking();
        isMove = true;
    }

    private void StopIdle()
    {
        StopWorkSound();
        WorkIndicator(false);
        StopShake();
    }

    private void Arrive()
    {
        FinishLineAt(BodyPosition);
        NextCameraStep();
        ReportProgress(NumPoint);
        isBlock = true;
        if (IsLastPoint)
        {
            isFinished = true;
            DestroyPointsContainer();
            Destroy(ToolRoot);
            WorkIndicator(false);
            StopShake();
            CreateNextTools();
        }
        else
        {
            isAutoMove = true;
            ShowModel(false);
            isBlock = false;
            NumPoint += 1;
        }

        ManagerGames.isBlockMove = true;
        isMove = false;
        StopWorkSound();
    }
}
