using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Input;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Saws;

/// <summary>
/// The saw on a prepared path: station layout. At each station, after the hold of 10 updates, a
/// moving finger lets the step's cut clip run (speed 1; 0 while the finger rests); the clip moves
/// the saw relative to its pivot and its end event completes the station, releasing the cut
/// point's pieces to fall.
/// </summary>
public sealed class Saw_3Tool : SawTool
{
    /// <summary>The name the step's cut clip plays under.</summary>
    public const string ClipName = "An_Saw";

    /// <summary>Seconds after the last station before the saw is removed.</summary>
    public const float RemoveDelay = 0.4f;

    /// <summary>The pivot placed at the station (editor data).</summary>
    public Transform? StartPosition;

    /// <summary>The clip played when the step brings none (editor data).</summary>
    public AnimationClip? DefaultClip;

    /// <summary>Plays the step's cut clip (editor data).</summary>
    public ClipPlayer? AnimationMove;

    protected override void Start()
    {
        FindLevel(makeSoundObject: true);
        controlFX ??= GetComponent<ControlFX>();
        SetUpStations(StartPosition);
        StationClip.Load(AnimationMove, pointsContainer?.Clip ?? DefaultClip, ClipName);
    }

    protected override void FixedUpdate() => MoveToolsTouch();

    protected override void OnIdle() => StationClip.SetSpeed(AnimationMove, ClipName, 0f);

    protected override void OnTouchRest() => StationClip.SetSpeed(AnimationMove, ClipName, 0f);

    protected override void DriveByTouch(Touch touch) => StationClip.SetSpeed(AnimationMove, ClipName, 1f);

    protected override void DriveByMouse() => StationClip.SetSpeed(AnimationMove, ClipName, 1f);

    /// <summary>Places the pivot at the station and starts the cut clip from its beginning; input
    /// rests for half a second. The station index does not change.</summary>
    public override void AutoPoint()
    {
        controlFX?.StopParticles();
        StopShake();
        StationClip.Restart(AnimationMove, ClipName);
        StationClip.PlacePivot(StartPosition, Points, NumPoint);

        isAutoMove = false;
        StartRoutine(Block());
    }

    /// <summary>The cut clip's end: the station is done and its cut point releases its pieces. After
    /// the last station the step ends and every sawn mark under the level goes at once.</summary>
    public void EndWorck()
    {
        if (isFinished || NumPoint >= Points.Length)
        {
            return;
        }

        ReportProgress(NumPoint);
        NextCameraStep();
        ManagerGames.isBlockMove = true;
        scaning(Points[NumPoint]);
        StationClip.Stop(AnimationMove, ClipName);

        NumPoint += 1;
        if (NumPoint < Points.Length)
        {
            StartRoutine(Hide());
            isAutoMove = true;
            return;
        }

        isFinished = true;
        DestroyPointsContainer();
        PlayStopClip();
        isStart = false;
        Destroy(ToolRoot, RemoveDelay);
        ReleaseSound();
        WorkIndicator(false);
        StopShake();
        CreateNextTools();
        if (World != null && managerLevel.Alive())
        {
            CutMarks.DestroyMarked(World, managerLevel!.Transform);
        }
    }

    protected override void ClearMarkedPieces()
    {
        if (managerLevel.Alive())
        {
            managerLevel!.DestroyAllRez();
        }
    }

    protected override void ReleasePieces(Trigger trigger, ListPoint? list) => trigger.EnPhysics();

    protected override void MeetMark(GameObject piece) => ColorRez(piece);

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(CutMarks.MarkTag) && other.GetComponent<DestroyObjects>() == null)
        {
            ColorRez(other.GameObject);
        }
    }
}
