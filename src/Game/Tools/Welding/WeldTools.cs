using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Welding;

/// <summary>
/// The welder: paired layout, the torch driven along each seam while the finger drags. Unlike the
/// other drag tools the horizontal travel is signed: a rightward drag advances by
/// (x − anchor x) / (MoveSpeed × 100), clamped to 0.01–0.1 per physics step, and any other drag
/// past 10 pixels moves it by the lowest step. While it is dragged the glare shows and beads are
/// laid behind the torch at least 0.02 apart; the buzz is muted, not stopped, when the work pauses.
/// </summary>
public sealed class WeldTools : DragTool
{
    /// <summary>Least distance between two beads.</summary>
    public const float BeadSpacing = 0.02f;

    /// <summary>The weld bead (editor data); when missing, no beads are laid.</summary>
    public GameObject? Svarka;

    /// <summary>The welding glare, shown only while the torch is dragged (editor data).</summary>
    public GameObject? Glare;

    /// <summary>Position of the last bead laid; the origin when the tool is created.</summary>
    public Vector3 distanseCreateSvarka;

    protected override void Start() => SetUpPaired(makeSoundObject: false, placeBody: true);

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
            ClearAnchor();
            WorkIndicator(false);
            Mute(true);
            return;
        }

        if (touch.Phase != TouchPhase.Moved)
        {
            ShowGlare(false);
            SetAnchor(touch);
            return;
        }

        var (dy, _) = Travel(touch);
        var sx = touch.Position.X - offsetX;
        if (!ToolMotion.PastThreshold(dy, MathF.Abs(sx)))
        {
            return;
        }

        Weld();
        TransformObject(Points[NumPoint], 0f, sx, false, ToolMotion.TouchCoff);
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
            var (_, dx) = MouseTravel();
            Weld();
            TransformObject(Points[NumPoint], 0f, dx, false, ToolMotion.MouseCoff);
            return;
        }

        ShowGlare(false);
        WorkIndicator(false);
        Mute(true);
    }

    /// <summary>Whether input may drive the welder this update: a blocked or finished welder goes dark and
    /// quiet, one waiting for its placement is placed.</summary>
    private bool ReadyForInput()
    {
        if (GloballyBlocked || isFinished)
        {
            ShowGlare(false);
            WorkIndicator(false);
            Mute(true);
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
        ShowGlare(false);
        TransformObject(Points[NumPoint], 0f, 0f, true, 0f);
    }

    /// <summary>Automatic placement at the next seam's start, or one drive step toward
    /// <paramref name="point"/> by the signed horizontal travel <paramref name="speedX"/>.</summary>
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

        // Only the horizontal travel counts, with its sign: a leftward drag gives the lowest step.
        var step = ToolMotion.Weld.Clamp(speedX / (MoveSpeed * coff));
        _ = speedY;
        if (DriveBody(point, step))
        {
            Arrive();
        }
    }

    /// <summary>Lays a bead where the torch stands when it is more than 0.02 from the last one,
    /// turned like the seam's end waypoint and attached to the workpiece part last touched.</summary>
    public void CreateSvarka()
    {
        if (Svarka == null || World == null)
        {
            return;
        }

        var at = BodyPosition;
        if (Vector3.Distance(at, distanseCreateSvarka) <= BeadSpacing)
        {
            return;
        }

        distanseCreateSvarka = at;
        var bead = World.Instantiate(Svarka, at, Points[NumPoint].Rotation);
        if (ChildObject.Alive())
        {
            bead.Transform.SetParent(ChildObject, worldPositionStays: true);
        }
    }

    private void Weld()
    {
        if (audioSource.Alive())
        {
            audioSource!.Mute = false;
            PlayWorkSound();
        }

        WorkIndicator(true);
        ShowGlare(true);
        CreateSvarka();
    }

    private void Arrive()
    {
        ReportProgress(NumPoint);
        NextCameraStep();
        ManagerGames.isBlockMove = true;
        ShowGlare(false);
        if (IsLastPoint)
        {
            isFinished = true;
            Mute(true);
            DestroyPointsContainer();
            Destroy(ToolRoot);
            WorkIndicator(false);
            CreateNextTools();
            return;
        }

        NumPoint += 1;
        isAutoMove = true;
    }

    private void ShowGlare(bool on)
    {
        if (Glare.Alive() && Glare!.ActiveSelf != on)
        {
            Glare.SetActive(on);
        }
    }

    private void Mute(bool muted)
    {
        if (audioSource.Alive())
        {
            audioSource!.Mute = muted;
        }
    }
}
