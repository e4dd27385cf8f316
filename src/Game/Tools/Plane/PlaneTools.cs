using System.Collections;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Input;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Plane;

/// <summary>
/// The plane: paired layout, read 0.1 s late. A moving finger only keeps it running; its speed is
/// its own: it starts at 0 at each segment and grows by (physics step / 25) on every moving
/// physics step while below <see cref="DragTool.MoveSpeed"/>, and is kept through pauses within a
/// segment. While it moves a shaving curls out of its mouth in steps and drops off as a finished
/// chip each time the curl completes.
/// </summary>
public sealed class PlaneTools : DragTool
{
    /// <summary>Divisor of the physics step in the per-step speed increase.</summary>
    public const float Acceleration = 25f;

    /// <summary>Multiplier of the physics step in the shaving's growth per animation step.</summary>
    public const float CurlRate = 20f;

    /// <summary>Seconds between two growth steps of the shaving.</summary>
    public const float CurlInterval = 0.05f;

    /// <summary>Seconds of the plane's own block after a waypoint.</summary>
    public const float PlaneBlockSeconds = 0.2f;

    /// <summary>Seconds a reading waits before it looks at the finger.</summary>
    public const float ReadDelay = 0.1f;

    /// <summary>Seconds before a finished chip becomes visible.</summary>
    public const float ChipShowDelay = 0.5f;

    /// <summary>The current step per physics step; 0 at rest and at each waypoint.</summary>
    public float MoveSpeedTime;

    /// <summary>True while the plane is driven.</summary>
    public bool isMove;

    /// <summary>The plane's own short block after each waypoint (not the global flag of that name).</summary>
    public bool isBlockMove;

    /// <summary>The growing shaving (editor data).</summary>
    public VertexAnimation? pointCache;

    /// <summary>A shaving growth step is under way.</summary>
    public bool isAnimChips;

    /// <summary>The finished chip (editor data).</summary>
    public GameObject? Chipss;

    /// <summary>Where finished chips appear (editor data).</summary>
    public Transform? PointChips;

    /// <summary>The level's turntable, found when the plane first runs.</summary>
    public Podiym? podium;

    protected override void Start()
    {
        SetUpPaired(makeSoundObject: false, placeBody: true);
        podium = managerLevel != null ? managerLevel.GetComponentInChildren<Podiym>(includeInactive: true) : null;
    }

    protected override void FixedUpdate()
    {
        if (isMove && !isFinished)
        {
            if (MoveSpeed > MoveSpeedTime)
            {
                MoveSpeedTime += World!.Time.FixedDeltaTime / Acceleration;
            }

            TransformObject(Points[NumPoint], 0f, 0f, false, 0f);
        }

        MoveToolsTouch();
    }

    /// <inheritdoc />
    public override void MoveToolsTouch()
    {
        if (GloballyBlocked)
        {
            WorkIndicator(false);
            return;
        }

        StartRoutine(DelayTouch());
    }

    /// <summary>One reading of the finger, 0.1 s late.</summary>
    public IEnumerator DelayTouch()
    {
        yield return new WaitForSeconds(ReadDelay);
        ReadTouch();
    }

    private void ReadTouch()
    {
        if (isFinished)
        {
            return;
        }

        if (GloballyBlocked)
        {
            isMove = false;
            WorkIndicator(false);
            return;
        }

        if (isAutoMove)
        {
            AutoPoint();
            return;
        }

        if (isBlockMove || !TryFirstTouch(out var touch))
        {
            isMove = false;
            ClearAnchor();
            WorkIndicator(false);
            return;
        }

        if (touch.Phase == TouchPhase.Moved)
        {
            WorkIndicator(true);
            isMove = true;
            return;
        }

        isMove = false;
        SetAnchor(touch);
    }

    /// <inheritdoc />
    public override void MoveToolsMouse()
    {
        if (GloballyBlocked)
        {
            isMove = false;
            WorkIndicator(false);
            return;
        }

        if (isAutoMove)
        {
            AutoPoint();
            return;
        }

        isMove = PointerHeld && !isBlockMove;
        WorkIndicator(isMove);
    }

    /// <inheritdoc />
    public override void AutoPoint()
    {
        StopShake();
        TransformObject(Points[NumPoint], 0f, 0f, true, 0f);
    }

    /// <summary>Automatic placement at the next segment's start, or one drive step of
    /// <see cref="MoveSpeedTime"/> toward <paramref name="point"/> with the shaving and the arrival work.</summary>
    public void TransformObject(Transform point, float speedY, float speedX, bool isAuto, float coff)
    {
        if (isAuto)
        {
            PlaceAtNext(point);
            return;
        }

        if (isFinished)
        {
            return;
        }

        _ = (speedY, speedX, coff);
        var arrived = DriveBody(point, MoveSpeedTime);
        PlayWorkSound();
        if (!isAnimChips)
        {
            isAnimChips = true;
            StartRoutine(Chips(point.Position));
        }

        if (arrived)
        {
            Arrive();
        }
    }

    private void Arrive()
    {
        StopWorkSound();
        MoveSpeedTime = 0f;
        ReportProgress(NumPoint);
        NextCameraStep();
        ManagerGames.isBlockMove = true;
        isMove = false;
        StartRoutine(Block());
        if (IsLastPoint)
        {
            isFinished = true;
            DestroyPointsContainer();
            Destroy(ToolRoot);
            WorkIndicator(false);
            CreateNextTools();
            return;
        }

        NumPoint += 1;
        isAutoMove = true;
    }

    /// <summary>One growth step of the shaving: it grows by (physics step × 20), or, once full,
    /// drops off as a chip; the next step may start 0.05 s later.</summary>
    public IEnumerator Chips(System.Numerics.Vector3 pos)
    {
        _ = pos;
        if (pointCache.Alive())
        {
            pointCache!.IsPlaying = true;
            if (pointCache.NormalizedPosition < 1f)
            {
                pointCache.NormalizedPosition += World!.Time.FixedDeltaTime * CurlRate;
            }
            else
            {
                StartRoutine(EnabledRB());
            }
        }

        yield return new WaitForSeconds(CurlInterval);
        if (pointCache.Alive())
        {
            pointCache!.IsPlaying = false;
        }

        isAnimChips = false;
    }

    /// <summary>The curl is complete: the shaving starts again and a finished chip appears at the
    /// plane's mouth, becoming visible half a second later.</summary>
    public IEnumerator EnabledRB()
    {
        if (pointCache.Alive())
        {
            pointCache!.NormalizedPosition = 0f;
        }

        if (Chipss == null || World == null)
        {
            yield break;
        }

        var at = PointChips.Alive() ? PointChips! : Transform;
        var chip = World.Instantiate(Chipss, at.Position, at.Rotation);
        chip.Transform.SetParent(ToolRoot.Transform, worldPositionStays: true);
        yield return new WaitForSeconds(ChipShowDelay);
        if (chip.Alive())
        {
            foreach (var renderer in chip.GetComponentsInChildren<Renderer>(includeInactive: true))
            {
                renderer.Enabled = true;
            }
        }
    }

    /// <summary>The plane's own block after a waypoint: 0.2 s later the shaving restarts and the
    /// model shows again.</summary>
    public new IEnumerator Block()
    {
        isBlockMove = true;
        yield return new WaitForSeconds(PlaneBlockSeconds);
        var shaving = pointCache.Alive() ? pointCache!.GameObject : null;
        shaving?.SetActive(false);
        isBlockMove = false;
        ShowModel(true);
        shaving?.SetActive(true);
    }

    /// <summary>Plays the turntable's rotation clip (bound to an animation event of the level).</summary>
    public void AutoRotatePodium()
    {
        if (podium.Alive())
        {
            podium!.ActiveRotate();
        }
    }
}
