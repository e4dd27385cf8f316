using Sawdust.Game.Flow;
using Sawdust.Game.Tools.Control;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Input;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Marking;

/// <summary>
/// The dividers: station layout, every waypoint after the first is the pivot of one arc. The
/// dividers never drive a body: the step's arc clip moves the legs around the pivot, and a moving
/// finger only lets the clip run (speed 1; 0 while the finger rests, so the arc resumes where it
/// stopped). The pencil leg draws the line; the clip's end event completes the station.
/// </summary>
public sealed class DividersTool : MarkingTool
{
    /// <summary>The name the step's arc clip plays under.</summary>
    public const string ClipName = "An_Dividers";

    /// <summary>Seconds after the last arc before the dividers are removed.</summary>
    public const float RemoveDelay = 0.2f;

    /// <summary>The pencil leg, the point that draws; found in the skin at the first placement.</summary>
    public Rigidbody? Pencel;

    /// <summary>The pivot placed at the station; the clip moves the legs relative to it (editor data).</summary>
    public Transform? StartPosition;

    /// <summary>The clip played when the step brings none (editor data).</summary>
    public AnimationClip? DefaultClip;

    /// <summary>Plays the step's arc clip (editor data).</summary>
    public ClipPlayer? AnimationMove;

    protected override LineSettings LineRules => LineSettings.Dividers;

    protected override void Start()
    {
        FindLevel(makeSoundObject: false);
        SetUpStations(StartPosition);
        StationClip.Load(AnimationMove, pointsContainer?.Clip ?? DefaultClip, ClipName);
    }

    protected override void FixedUpdate() => MoveToolsTouch();

    /// <inheritdoc />
    public override void MoveToolsTouch()
    {
        if (GloballyBlocked || isBlock || isFinished)
        {
            Idle();
            return;
        }

        if (isAutoMove)
        {
            AutoPoint();
            return;
        }

        if (!TryFirstTouch(out var touch))
        {
            ClearAnchor();
            Idle();
            return;
        }

        if (touch.Phase == TouchPhase.Moved)
        {
            var (dy, dx) = Travel(touch);
            if (ToolMotion.PastThreshold(dy, dx))
            {
                PlayWorkSound();
                WorkIndicator(true);
                StationClip.SetSpeed(AnimationMove, ClipName, 1f);
                CreateLine();
            }

            return;
        }

        SetAnchor(touch);
        StopWorkSound();
        StationClip.SetSpeed(AnimationMove, ClipName, 0f);
    }

    /// <inheritdoc />
    public override void MoveToolsMouse()
    {
        if (GloballyBlocked || isBlock || isFinished)
        {
            Idle();
            return;
        }

        if (isAutoMove)
        {
            AutoPoint();
            return;
        }

        if (PointerHeld)
        {
            PlayWorkSound();
            WorkIndicator(true);
            StationClip.SetSpeed(AnimationMove, ClipName, 1f);
            CreateLine();
            return;
        }

        Idle();
    }

    /// <summary>Places the pivot at the station and starts its arc clip from the beginning (standing
    /// still until the finger moves); input rests for half a second.</summary>
    public override void AutoPoint()
    {
        if (Pencel == null && HideObject.Alive())
        {
            var leg = HideObject!.GetComponentInChildren<SkinSetting>(includeInactive: true)?.GetAuxiliaryObject(0);
            Pencel = leg != null ? leg.GetComponent<Rigidbody>() : null;
            if (leg != null)
            {
                (leg.GetComponent<ContactRelay>() ?? leg.AddComponent<ContactRelay>()).Tool = this;
            }
        }

        StationClip.Restart(AnimationMove, ClipName);
        StationClip.PlacePivot(StartPosition, Points, NumPoint);

        line.Reset();
        isAutoMove = false;
        StartRoutine(Block());
    }

    /// <summary>Records the pencil leg's point and lays the arc's line up to it.</summary>
    public void CreateLine()
    {
        if (Pencel.Alive())
        {
            DrawLine(Transform.Position, Pencel!.Position);
        }
    }

    /// <summary>The arc clip's end: the station is done. After the last station the step ends.</summary>
    public void EndWorck()
    {
        if (isFinished)
        {
            return;
        }

        StartRoutine(Block());
        StationClip.Stop(AnimationMove, ClipName);

        ReportProgress(NumPoint);
        NumPoint += 1;
        NextCameraStep();
        ManagerGames.isBlockMove = true;
        if (NumPoint == Points.Length)
        {
            isFinished = true;
            DestroyPointsContainer();
            Destroy(ToolRoot, RemoveDelay);
            WorkIndicator(false);
            CreateNextTools();
            return;
        }

        isAutoMove = true;
    }

    private void Idle()
    {
        WorkIndicator(false);
        StopWorkSound();
        StationClip.SetSpeed(AnimationMove, ClipName, 0f);
    }
}
