using System.Collections;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Input;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Saws;

/// <summary>
/// What the three saws share: the finger and mouse driving with the hold of 10 updates before a
/// touch counts (each saw says what a moving finger does), the three-clip sound,
/// the sawdust, the line marking while <see cref="isDestroyLine"/> is set, the cut-point work on
/// arrival and the hide routine between segments. A saw never cuts geometry: the workpiece's parts
/// are separate bodies that a cut point releases to fall or removes.
/// </summary>
public abstract class SawTool : DragTool
{
    /// <summary>Tag of the saw bodies that release a cut point's pieces when they leave it.</summary>
    public const string SawTag = "Saw";

    /// <summary>True while the saw may mark line pieces: set on every ready input update, cleared by
    /// <see cref="Hide"/>.</summary>
    public bool isDestroyLine;

    /// <summary>What the cut point's first step does with the darkened pieces.</summary>
    protected abstract void ClearMarkedPieces();

    /// <summary>What the cut point does with its prepared pieces.</summary>
    protected abstract void ReleasePieces(Trigger trigger, ListPoint? list);

    /// <summary>What the saw does to a mark piece it meets while marking.</summary>
    protected abstract void MeetMark(GameObject piece);

    /// <summary>Silences the saw and restarts its hold while the game is paused; physics steps do not
    /// run then, so the check sits in the frame update.</summary>
    protected override void Update() => SilenceWhilePaused();

    /// <summary>Called on every update in which the saw is blocked or no finger is down.</summary>
    protected virtual void OnIdle()
    {
    }

    /// <summary>Called on every update in which a finger rests past the hold.</summary>
    protected virtual void OnTouchRest()
    {
    }

    /// <summary>The saw's work on an update in which a finger moves past the hold.</summary>
    protected abstract void DriveByTouch(Touch touch);

    /// <summary>The saw's work on an update in which the mouse button is held past the hold.</summary>
    protected abstract void DriveByMouse();

    /// <inheritdoc />
    public override void MoveToolsTouch()
    {
        if (!ReadyForInput())
        {
            return;
        }

        if (TryFirstTouch(out var touch))
        {
            if (!Held(touch, ToolMotion.HoldUpdates))
            {
                return;
            }

            Sound();
            if (touch.Phase == TouchPhase.Moved)
            {
                controlFX?.PlayParticles();
                WorkIndicator(true);
                ShakeWorking();
                DriveByTouch(touch);
            }
            else
            {
                controlFX?.StopParticles();
                StopShake();
                SetAnchor(touch);
                OnTouchRest();
            }

            return;
        }

        timeDeley = 0;
        ClearAnchor();
        OnIdle();
        StopWork();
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
            if (!MouseHold())
            {
                return;
            }

            Sound();
            controlFX?.PlayParticles();
            WorkIndicator(true);
            ShakeWorking();
            DriveByMouse();
            return;
        }

        timeDeley = 0;
        OnIdle();
        StopWork();
    }

    /// <summary>Whether input may drive the saw this update: a blocked or finished saw falls idle, one
    /// waiting for its placement is placed; a ready saw shows its model and may mark.</summary>
    private bool ReadyForInput()
    {
        if (GloballyBlocked || isBlock || isFinished)
        {
            OnIdle();
            StopWork();
            return false;
        }

        if (isAutoMove)
        {
            AutoPoint();
            return false;
        }

        ShowModel(true);
        isDestroyLine = true;
        return true;
    }

    /// <summary>The mouse twin's hold; false while the motion still waits.</summary>
    protected virtual bool MouseHold()
    {
        if (timeDeley < ToolMotion.MouseHoldUpdates)
        {
            timeDeley += 1;
            return false;
        }

        return true;
    }

    /// <summary>Counts the hold of a finger that is down; false while it still waits. During the hold
    /// the finger is anchored where it is, so the first accepted update measures from there and not
    /// from where the finger landed ten updates ago.</summary>
    protected bool Held(Touch touch, int hold)
    {
        if (timeDeley < hold)
        {
            timeDeley += 1;
            SetAnchor(touch);
            return false;
        }

        return true;
    }

    /// <summary>The work stops: indicator off, sawdust off, shake off, the stop sound once.</summary>
    protected void StopWork()
    {
        WorkIndicator(false);
        controlFX?.StopParticles();
        StopShake();
        StopSound();
    }

    /// <summary>Waits half a second after an arrival, then stops marking and hides the model.</summary>
    public IEnumerator Hide()
    {
        yield return new WaitForSeconds(ToolMotion.HideSeconds);
        isDestroyLine = false;
        ShowModel(false);
    }

    /// <summary>Marks one mark piece as sawn.</summary>
    public void ColorRez(GameObject line) => CutMarks.ColorRez(line);

    /// <summary>
    /// The cut-point work at a waypoint: nothing unless it carries a sphere collider; then the
    /// sawn marks go, the prepared pieces under the point are released or removed as the saw and
    /// the point's flags say, and the point's trigger and sphere collider are removed, so a cut
    /// point is used once.
    /// </summary>
    public void scaning(Transform pointTransfotm)
    {
        if (!pointTransfotm.Alive() || pointTransfotm.GetComponent<SphereCollider>() is not { } sphere)
        {
            return;
        }

        ClearMarkedPieces();
        var triggers = pointTransfotm.GetComponents<Trigger>();
        if (triggers.Count > 0)
        {
            ReleasePieces(triggers[0], pointTransfotm.GetComponent<ListPoint>());
            foreach (var trigger in triggers)
            {
                Destroy(trigger);
            }
        }

        Destroy(sphere);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (isDestroyLine && other.CompareTag(CutMarks.MarkTag))
        {
            MeetMark(other.GameObject);
        }
    }
}
