using System.Collections;
using System.Numerics;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Input;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Drill;

/// <summary>
/// The drill: paired layout, each segment from the surface down to the depth. After a hold of 10
/// updates a moving finger advances it by the pixels travelled over (MoveSpeed × 100), clamped to
/// 0.0001–0.1 per physics step. The bit spins up by 0.1 per physics step while a finger is held
/// past the hold and spins down by 0.0065 otherwise; a plug prepared in the hole shrinks with the
/// remaining depth (never below 1 % of its length) and is removed at the depth, and the hole's
/// particle group throws chips while the drill works.
/// </summary>
public sealed class DriilTools : DragTool
{
    /// <summary>The spin state of the bit's clip player.</summary>
    public const string SpinState = "Sverlo";

    /// <summary>Spin gained per physics step while working.</summary>
    public const float SpinUp = 0.1f;

    /// <summary>Spin lost per physics step while idle.</summary>
    public const float SpinDown = 0.0065f;

    /// <summary>The smallest share of its length a plug shrinks to.</summary>
    public const float LeastPlug = 0.01f;

    /// <summary>Tag of the plug of material in a prepared hole.</summary>
    public const string PlugTag = "DestroyObject";

    /// <summary>Tag of a prepared hole carrying its particle group.</summary>
    public const string HoleTag = "Hole";

    /// <summary>Where the drill bit is mounted (editor data).</summary>
    public Transform? SverloPosition;

    /// <summary>The bit used when the step brings none (editor data).</summary>
    public GameObject? DefaultBit;

    /// <summary>The clip player of the mounted bit.</summary>
    public ClipPlayer? SverloAnim;

    /// <summary>The bit's spin speed: 0 at rest, 1 at full speed.</summary>
    public float SpeedSverlo;

    /// <summary>The plug of material in the hole being drilled.</summary>
    public GameObject? destroyObj;

    /// <summary>The material the plug gets when drilling starts (editor data).</summary>
    public Material? materialRez;

    /// <summary>The plug has been given <see cref="materialRez"/>.</summary>
    public bool isActiveMaterial;

    /// <summary>Distance to the depth point at the segment's first drive step; 0 between segments.</summary>
    public float StartScale;

    /// <summary>The step's points container.</summary>
    public PointsPositionTools? positionTools;

    protected override void Start()
    {
        FindLevel(makeSoundObject: true);
        SpeedSverlo = 0f;
        SetUpPaired(makeSoundObject: false, placeBody: true);
        positionTools = pointsContainer;
        StartRoutine(StartTrigger());
        var bit = positionTools?.Consumables ?? DefaultBit;
        if (bit != null && SverloPosition.Alive() && World != null)
        {
            var mounted = World.Instantiate(bit, SverloPosition!.Position, SverloPosition.Rotation, SverloPosition);
            SverloAnim = mounted.GetComponentInChildren<ClipPlayer>();
            SetSpin();
        }
    }

    /// <summary>The drill's trigger stays off for its first second, so it does not take a plug or
    /// a hole it passes on the way to the first surface point.</summary>
    public IEnumerator StartTrigger()
    {
        var box = GetComponent<BoxCollider>();
        if (box == null)
        {
            yield break;
        }

        box.Enabled = false;
        yield return new WaitForSeconds(1f);
        box.Enabled = true;
    }

    protected override void FixedUpdate()
    {
        if (World!.Time.TimeScale != 0f)
        {
            SetSpin();
        }
        else
        {
            SilenceWhilePaused();
        }

        MoveToolsTouch();
    }

    /// <inheritdoc />
    public override void MoveToolsTouch()
    {
        if (!ReadyForInput())
        {
            return;
        }

        if (!TryFirstTouch(out var touch))
        {
            StopSound();
            timeDeley = 0;
            ClearAnchor();
            WorkIndicator(false);
            SpinDownStep();
            StopShake();
            StopChips();
            return;
        }

        if (timeDeley < ToolMotion.HoldUpdates)
        {
            // The finger stays anchored while the drill waits out its hold.
            timeDeley += 1;
            SetAnchor(touch);
            return;
        }

        Sound();
        SpinUpStep();
        if (touch.Phase == TouchPhase.Moved)
        {
            if (controlFX.Alive())
            {
                controlFX!.PlayParticles();
            }

            WorkIndicator(true);
            ShakeWorking();
            var (dy, dx) = Travel(touch);
            TransformObject(Points[NumPoint], dy, dx, false, ToolMotion.TouchCoff);
            return;
        }

        StopChips();
        SpinDownStep();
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

        if (!PointerHeld)
        {
            StopSound();
            timeDeley = 0;
            WorkIndicator(false);
            SpinDownStep();
            StopShake();
            StopChips();
            return;
        }

        // The mouse twin's hold delays only the sound, not the motion.
        if (timeDeley < ToolMotion.HoldUpdates)
        {
            timeDeley += 1;
        }
        else
        {
            Sound();
        }

        SpinUpStep();
        if (controlFX.Alive())
        {
            controlFX!.PlayParticles();
        }

        WorkIndicator(true);
        ShakeWorking();
        var (mdy, mdx) = MouseTravel();
        TransformObject(Points[NumPoint], mdy, mdx, false, ToolMotion.MouseCoff);
    }

    /// <summary>Whether input may drive the drill this update: a blocked or finished drill spins down, one
    /// waiting for its placement is placed.</summary>
    private bool ReadyForInput()
    {
        if (GloballyBlocked || isFinished)
        {
            StopSound();
            StopChips();
            SpinDownStep();
            StopShake();
            return false;
        }

        if (isAutoMove)
        {
            AutoPoint();
            return false;
        }

        return true;
    }

    /// <inheritdoc />
    public override void AutoPoint()
    {
        StopChips();
        StopShake();
        TransformObject(Points[NumPoint], 0f, 0f, true, 0f);
    }

    /// <summary>Automatic placement at the next surface point, or one drive step toward the depth
    /// point with the plug's shrinking and the arrival work.</summary>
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

        var step = ToolMotion.Step(speedY, speedX, MoveSpeed, coff, ToolMotion.Driil);
        var arrived = DriveBody(point, step);
        var d = Vector3.Distance(BodyPosition, point.Position);
        if (StartScale == 0f)
        {
            StartScale = d;
        }

        ShrinkPlug(d);
        if (arrived)
        {
            Arrive();
        }
    }

    private void ShrinkPlug(float remaining)
    {
        if (!destroyObj.Alive())
        {
            return;
        }

        var renderer = destroyObj!.GetComponentInChildren<MeshRenderer>();
        if (!isActiveMaterial && renderer != null && materialRez != null)
        {
            renderer.SharedMaterial = new Material(materialRez);
            isActiveMaterial = true;
        }

        var share = StartScale > 0f ? remaining / StartScale : LeastPlug;
        var plug = destroyObj.Transform;
        if (renderer?.SharedMaterial is { } material)
        {
            material.MainTextureOffset = new Vector2(plug.LocalScale.Z * 5f, 0f);
        }

        plug.LocalScale = new Vector3(1f, 1f, Math.Clamp(share, LeastPlug, 1f));
    }

    private void Arrive()
    {
        if (controlFX.Alive())
        {
            controlFX!.StopParticles();
            if (controlFX.GameObject != GameObject && !controlFX.GameObject.Transform.IsChildOf(Transform))
            {
                Destroy(controlFX.GameObject, 0.5f);
                controlFX = null;
            }
        }

        if (destroyObj.Alive())
        {
            Destroy(destroyObj!);
        }

        destroyObj = null;
        ReportProgress(NumPoint);
        NextCameraStep();
        if (!IsLastPoint)
        {
            NumPoint += 1;
            isAutoMove = true;
            StartScale = 0f;
            isActiveMaterial = false;
            return;
        }

        isFinished = true;
        PlaceAt(Points[0]);
        WorkIndicator(false);
        StopShake();
        DestroyPointsContainer();
        CreateNextTools();
        PlayStopClip();
        isStart = false;
        ReleaseSound();
        Destroy(ToolRoot);
    }

    /// <summary>A plug or a prepared hole entered the drill.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        Contact(other);
        if (other.CompareTag(PlugTag) && !destroyObj.Alive())
        {
            destroyObj = other.GameObject;
        }
        else if (other.CompareTag(HoleTag) && other.GetComponent<ControlFX>() is { } hole)
        {
            controlFX = hole;
        }
    }

    private void SpinUpStep() => SpeedSverlo = SpeedSverlo < 1f ? SpeedSverlo + SpinUp : 1f;

    private void SpinDownStep() => SpeedSverlo = SpeedSverlo > 0f ? SpeedSverlo - SpinDown : 0f;

    private void SetSpin()
    {
        if (SverloAnim.Alive() && SverloAnim![SpinState] is { } spin)
        {
            spin.Speed = SpeedSverlo;
        }
    }

    private void StopChips()
    {
        if (controlFX.Alive())
        {
            controlFX!.StopParticles();
        }
    }
}
