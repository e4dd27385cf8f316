using System.Collections;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Input;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Sandpaper;

/// <summary>
/// The sanding block: paired layout, read 0.2 s late, moving a fixed 0.03 per accepted update
/// however fast the finger goes. Each segment flattens one roughness shape of the workpiece part
/// it touches (a blend shape of that part's mesh, in segment order) and raises sanding dust while
/// it works; after each waypoint the block hides for a moment.
/// </summary>
public sealed class SandpaperTools : DragTool
{
    /// <summary>The block's advance per accepted update.</summary>
    public const float FixedStep = 0.03f;

    /// <summary>Seconds a reading waits before it looks at the finger.</summary>
    public const float ReadDelay = 0.2f;

    /// <summary>Seconds the block stays hidden after a waypoint.</summary>
    public const float HideSeconds = 2.2f;

    /// <summary>The sanding dust (editor data).</summary>
    public ParticleSystem? particleSystem;

    /// <summary>The block's model, hidden for a moment after each waypoint (editor data).</summary>
    public GameObject? HideTools;

    /// <summary>The workpiece part being sanded; its mesh's blend shapes are the roughness shapes.</summary>
    public SkinnedMeshRenderer? skin;

    /// <summary>Index of the roughness shape the current segment removes.</summary>
    public int indexs;

    /// <summary>Set when the step is finished; stops any further arrival work.</summary>
    public bool deactiveTools;

    /// <summary>The step's points container.</summary>
    public PointsPositionTools? pointsPositionTools;

    private bool sandedThisSegment;

    protected override void Start()
    {
        if (particleSystem.Alive())
        {
            particleSystem!.Stop(withChildren: true);
        }

        indexs = 0;
        SetUpPaired(makeSoundObject: false, placeBody: true);
        pointsPositionTools = pointsContainer;
    }

    protected override void FixedUpdate() => MoveToolsTouch();

    /// <inheritdoc />
    public override void MoveToolsTouch()
    {
        if (GloballyBlocked)
        {
            StopDust();
            WorkIndicator(false);
            return;
        }

        StartRoutine(DelayTouch());
    }

    /// <summary>One reading of the finger, 0.2 s late.</summary>
    public IEnumerator DelayTouch()
    {
        yield return new WaitForSeconds(ReadDelay);
        ReadTouch();
    }

    private void ReadTouch()
    {
        if (deactiveTools)
        {
            return;
        }

        if (GloballyBlocked)
        {
            StopWorkSound();
            StopDust();
            WorkIndicator(false);
            return;
        }

        if (isAutoMove)
        {
            AutoPoint();
            return;
        }

        if (!TryFirstTouch(out var touch))
        {
            StopWorkSound();
            StopDust();
            ClearAnchor();
            WorkIndicator(false);
            return;
        }

        if (touch.Phase == TouchPhase.Moved)
        {
            PlayDust();
            WorkIndicator(true);
            TransformObject(Points[NumPoint], 0f, 0f, false, ToolMotion.TouchCoff);
            return;
        }

        StopDust();
        SetAnchor(touch);
    }

    /// <inheritdoc />
    public override void MoveToolsMouse()
    {
        if (GloballyBlocked || deactiveTools)
        {
            StopDust();
            WorkIndicator(false);
            return;
        }

        if (isAutoMove)
        {
            AutoPoint();
            return;
        }

        if (PointerHeld)
        {
            PlayDust();
            WorkIndicator(true);
            TransformObject(Points[NumPoint], 0f, 0f, false, ToolMotion.MouseCoff);
            return;
        }

        StopWorkSound();
        StopDust();
        WorkIndicator(false);
    }

    /// <inheritdoc />
    public override void AutoPoint() => TransformObject(Points[NumPoint], 0f, 0f, true, 0f);

    /// <summary>Automatic placement at the next segment's start, or one fixed step of 0.03 toward
    /// <paramref name="point"/> with the arrival work.</summary>
    public void TransformObject(Transform point, float speedY, float speedX, bool isAuto, float coff)
    {
        if (isAuto)
        {
            PlaceAtNext(point);
            sandedThisSegment = false;
            return;
        }

        _ = (speedY, speedX, coff);
        sandedThisSegment = true;
        var arrived = DriveBody(point, FixedStep);
        PlayWorkSound();
        if (arrived && !deactiveTools)
        {
            Arrive();
        }
    }

    private void Arrive()
    {
        sandedThisSegment = false;
        ReportProgress(NumPoint);
        StopWorkSound();
        NextCameraStep();
        ManagerGames.isBlockMove = true;
        if (IsLastPoint)
        {
            deactiveTools = true;
            isFinished = true;
            StopDust();
            if (rigidbody != null)
            {
                rigidbody.Position = Points[0].Position;
            }
            else
            {
                Transform.Position = Points[0].Position;
            }

            WorkIndicator(false);
            DestroyPointsContainer();
            CreateNextTools();
            Destroy(ToolRoot);
        }
        else
        {
            NumPoint += 1;
            isAutoMove = true;
            var shapes = skin.Alive() && skin!.SharedMesh != null ? skin.SharedMesh.BlendShapeCount : 0;
            if (indexs + 1 < shapes)
            {
                indexs += 1;
            }
        }

        StartRoutine(ShowToolsl());
    }

    /// <summary>Hides the block for 2.2 s after a waypoint.</summary>
    public IEnumerator ShowToolsl()
    {
        if (HideTools.Alive())
        {
            HideTools!.SetActive(false);
        }

        yield return new WaitForSeconds(HideSeconds);
        if (HideTools.Alive())
        {
            HideTools!.SetActive(true);
        }
    }

    /// <summary>A workpiece part with roughness shapes entered the block: the current segment's
    /// shape goes flat.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        Contact(other);
        Smooth(other);
    }

    /// <summary>The block is placed at each segment's start without leaving the part, so a part it
    /// already touches counts too once the block has worked in the segment.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (sandedThisSegment)
        {
            Smooth(other);
        }
    }

    private void Smooth(Collider other)
    {
        if (!other.CompareTag(WorkObjectTag) || other.GetComponent<SkinnedMeshRenderer>() is not { } part)
        {
            return;
        }

        skin = part;
        if (part.SharedMesh != null && indexs < part.SharedMesh.BlendShapeCount)
        {
            part.SetBlendShapeWeight(indexs, 0f);
        }
    }

    private void PlayDust()
    {
        if (particleSystem.Alive() && !particleSystem!.IsEmitting)
        {
            particleSystem.Play(withChildren: true);
        }
    }

    private void StopDust()
    {
        if (particleSystem.Alive() && particleSystem!.IsEmitting)
        {
            particleSystem.Stop(withChildren: true);
        }
    }
}
