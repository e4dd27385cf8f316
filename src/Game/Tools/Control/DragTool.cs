using System.Collections;
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Input;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Control;

/// <summary>
/// The control model every workpiece tool stands on. A tool runs on rails: it takes its waypoints
/// from the step's points container, only ever moves in a straight line toward its current
/// waypoint (or lets a prepared clip run), and the player's finger supplies effort, never
/// direction — the pixels travelled since the finger last rested decide how fast it advances.
/// This base holds the fields and the pieces every tool family shares: set-up, touch reading and
/// its anchor, the clamped drive step, arrival by tolerant vector equality, the progress and
/// camera calls at each waypoint, the end of the step, the global input block, the short block and
/// hide routines, the one-sound and three-clip sound patterns and the camera shake. The families
/// decide in their <see cref="MoveToolsTouch"/> how these pieces combine.
/// </summary>
public abstract class DragTool : Behaviour
{
    /// <summary>Tag of the workpiece parts a tool records when it touches them.</summary>
    public const string WorkObjectTag = "WorkObject";

    /// <summary>The waypoints of the step; index 0 is the pose the tool is created at.</summary>
    public Transform[] Points = [];

    /// <summary>Index of the waypoint the tool is working toward.</summary>
    public int NumPoint;

    /// <summary>True: the next unblocked update places the tool at <c>Points[NumPoint]</c>.</summary>
    public bool isAutoMove;

    /// <summary>The tool's own short block (see <see cref="Block"/>).</summary>
    public bool isBlock;

    /// <summary>Screen x in pixels of the touch when it last was not moving (the anchor); 0 with no finger.</summary>
    public float offsetX;

    /// <summary>Screen y in pixels of the anchor; 0 with no finger.</summary>
    public float offsetY;

    /// <summary>Divisor that turns finger travel into tool speed; larger is slower (editor data).</summary>
    public float MoveSpeed = 1f;

    /// <summary>Camera shake power while the tool works (editor data).</summary>
    public float IntesityShake = 0.004f;

    /// <summary>The tool's root object, destroyed when the step ends (editor data; the tool's own
    /// object when unset).</summary>
    public GameObject? Obj;

    /// <summary>The visible tool model: shown while the player can work, hidden between segments.</summary>
    public GameObject? HideObject;

    /// <summary>The level's progress bar.</summary>
    public ProgressBar? progressBar;

    /// <summary>The level.</summary>
    public ManagerLevel? managerLevel;

    /// <summary>The tool's own rigid body, moved by the physics step.</summary>
    public Rigidbody? rigidbody;

    /// <summary>The working sound of one-sound tools (editor data).</summary>
    public AudioSource? audioSource;

    /// <summary>Template of the sound object of three-clip tools (editor data).</summary>
    public GameObject? ObjectSound;

    /// <summary>The sound object made from <see cref="ObjectSound"/> when the tool first runs.</summary>
    public ManagerSound? managerSound;

    /// <summary>Start sound, running loop and stop sound of three-clip tools (editor data).</summary>
    public AudioClip?[] clip = new AudioClip?[3];

    /// <summary>The start sound has played and the stop sound is due.</summary>
    public bool isStart;

    /// <summary>Updates the finger has been held down, counted by the holding tools.</summary>
    public int timeDeley;

    /// <summary>The tool's particle group.</summary>
    public ControlFX? controlFX;

    /// <summary>The workpiece part the tool last touched (a body tagged "WorkObject").</summary>
    public Transform? LineTransform;

    /// <summary>The same part, under the name the drilling and screwing families use.</summary>
    public Transform? WorkObject;

    /// <summary>The same part, under the name the striking families use.</summary>
    public Transform? ChildObject;

    /// <summary>The points container of the step, found when the tool first runs.</summary>
    protected PointsPositionTools? pointsContainer;

    /// <summary>The input of the tool's world.</summary>
    protected InputState Input => InputState.Of(World!);

    /// <summary>Whether the global flags block tool input (a camera move or an open pop-up).</summary>
    protected static bool GloballyBlocked => ManagerGames.isBlockMove || ManagerGames.isActivePoPup;

    /// <summary>The object removed at the end of the step.</summary>
    protected GameObject ToolRoot => Obj.Alive() ? Obj! : GameObject;

    // Set-up ----------------------------------------------------------------------------------

    /// <summary>
    /// Finds the level, its progress bar, the tool's body and the step's waypoints (set-up steps 1
    /// and 3), and for three-clip tools makes the sound object.
    /// </summary>
    protected void FindLevel(bool makeSoundObject)
    {
        managerLevel = GetComponentInParent<ManagerLevel>();
        progressBar = managerLevel != null ? managerLevel.GetComponentInChildren<ProgressBar>(includeInactive: true) : null;
        rigidbody ??= GetComponent<Rigidbody>();
        if (makeSoundObject)
        {
            MakeSoundObject();
        }

        pointsContainer = managerLevel != null ? managerLevel.GetComponentInChildren<PointsPositionTools>(includeInactive: true) : null;
        Points = pointsContainer != null ? pointsContainer.Points : Points;
    }

    /// <summary>The common set-up of a paired tool: global block, waypoints, pose of waypoint 0,
    /// progress report 0 and the first target 1.</summary>
    protected void SetUpPaired(bool makeSoundObject, bool placeBody = false)
    {
        FindLevel(makeSoundObject);
        ManagerGames.isBlockMove = true;
        NumPoint = 0;
        isAutoMove = true;
        if (Points.Length > 0)
        {
            if (placeBody && rigidbody != null)
            {
                rigidbody.Position = Points[0].Position;
                rigidbody.Rotation = Points[0].Rotation;
            }
            else
            {
                Transform.SetPositionAndRotation(Points[0].Position, Points[0].Rotation);
            }
        }

        ReportProgress(0);
        NumPoint = 1;
    }

    /// <summary>The common set-up of a station tool, after <see cref="FindLevel"/>: global block,
    /// the pivot at station 0, progress report 0 and the first station 1.</summary>
    protected void SetUpStations(Transform? pivot)
    {
        ManagerGames.isBlockMove = true;
        NumPoint = 0;
        isAutoMove = true;
        StationClip.PlacePivot(pivot, Points, 0);
        ReportProgress(0);
        NumPoint = 1;
    }

    /// <summary>Instantiates <see cref="ObjectSound"/> under the tool and keeps its sound player.</summary>
    protected void MakeSoundObject()
    {
        if (managerSound.Alive() || ObjectSound == null || World == null)
        {
            return;
        }

        // The sound object lives under the level, not the tool, so the stop sound can finish after
        // the tool is gone; it removes itself once released.
        var sound = managerLevel != null
            ? World.Instantiate(ObjectSound, Transform.Position, Transform.Rotation, managerLevel.Transform)
            : World.Instantiate(ObjectSound, Transform, worldPositionStays: false);
        managerSound = sound.GetComponent<ManagerSound>();
    }

    // Input -----------------------------------------------------------------------------------

    /// <summary>The first touch, when a finger is down.</summary>
    protected bool TryFirstTouch(out Touch touch)
    {
        var input = Input;
        if (input.TouchCount > 0)
        {
            touch = input.GetTouch(0);
            return true;
        }

        touch = default;
        return false;
    }

    /// <summary>Anchors the finger where it rests.</summary>
    protected void SetAnchor(Touch touch)
    {
        offsetX = touch.Position.X;
        offsetY = touch.Position.Y;
    }

    /// <summary>No finger down: the anchor goes back to (0, 0).</summary>
    protected void ClearAnchor()
    {
        offsetX = 0f;
        offsetY = 0f;
    }

    /// <summary>
    /// Vertical and horizontal pixel distance of the touch from the anchor. A finger first seen
    /// already moving (its touch-down fell in a frame without a physics step, so nothing anchored
    /// it) is anchored where it was a frame ago: its travel is measured from there, not from the
    /// screen corner the cleared anchor stands for, which would make the tool leap.
    /// </summary>
    protected (float Dy, float Dx) Travel(Touch touch)
    {
        if (offsetX == 0f && offsetY == 0f)
        {
            var previous = touch.Position - touch.DeltaPosition;
            offsetX = previous.X;
            offsetY = previous.Y;
        }

        return (MathF.Abs(touch.Position.Y - offsetY), MathF.Abs(touch.Position.X - offsetX));
    }

    /// <summary>The signed mouse travel of this frame ("Mouse X", "Mouse Y") for the mouse twins.</summary>
    protected (float Dy, float Dx) MouseTravel()
    {
        var input = Input;
        return (input.GetAxis(InputState.MouseYAxis), input.GetAxis(InputState.MouseXAxis));
    }

    /// <summary>Whether the primary pointer button is held (the mouse twins' moving touch).</summary>
    protected bool PointerHeld => Input.PointerHeld;

    // Motion ----------------------------------------------------------------------------------

    /// <summary>
    /// Hands the physics engine a move of the body toward <paramref name="point"/> by at most
    /// <paramref name="step"/> (it never overshoots) and tells whether the body already stands on
    /// the point by the engine's tolerant vector equality. The move takes effect in the coming
    /// physics step, so arrival is seen one step after the last move lands exactly on the point.
    /// The tool's rotation is never changed while driving.
    /// </summary>
    protected bool DriveBody(Transform point, float step)
    {
        var body = rigidbody;
        if (body == null)
        {
            Transform.Position = Vec.MoveTowards(Transform.Position, point.Position, step);
            return Vec.Same(Transform.Position, point.Position);
        }

        body.MoveTowards(point.Position, step);
        return Vec.Same(body.Position, point.Position);
    }

    /// <summary>Teleports the tool (its body, when it has one) to a waypoint's pose.</summary>
    protected void PlaceAt(Transform point)
    {
        if (rigidbody != null)
        {
            rigidbody.Position = point.Position;
            rigidbody.Rotation = point.Rotation;
        }
        else
        {
            Transform.SetPositionAndRotation(point.Position, point.Rotation);
        }
    }

    /// <summary>The automatic placement between segments: the tool stands on <paramref name="point"/>,
    /// input drives it again and the next waypoint becomes its target.</summary>
    protected void PlaceAtNext(Transform point)
    {
        PlaceAt(point);
        isAutoMove = false;
        NumPoint += 1;
    }

    /// <summary>Where the tool's body stands (its transform when it has no body).</summary>
    protected Vector3 BodyPosition => rigidbody != null ? rigidbody.Position : Transform.Position;

    // Progress and the end of a step ----------------------------------------------------------

    /// <summary>Reports waypoint <paramref name="num"/> to the progress bar.</summary>
    protected void ReportProgress(float num)
    {
        if (progressBar.Alive())
        {
            progressBar!.AnaliseResultBar(num);
        }
    }

    /// <summary>Moves the camera to the next view (<see cref="ManagerGames.NextStep"/>).</summary>
    protected void NextCameraStep()
    {
        if (managerLevel != null)
        {
            ManagerGames.NextStep(managerLevel);
        }
    }

    /// <summary>Switches the progress bar's work indicator.</summary>
    protected void WorkIndicator(bool on)
    {
        if (progressBar.Alive())
        {
            progressBar!.LineBar(on);
        }
    }

    /// <summary>Destroys the step's waypoints and points container.</summary>
    protected void DestroyPointsContainer()
    {
        var container = managerLevel != null ? managerLevel.GetComponentInChildren<PointsPositionTools>(includeInactive: true) : pointsContainer;
        if (container.Alive())
        {
            container!.DestroyAll();
        }
    }

    /// <summary>Ends the step in the sequencer: the next step starts, or the level finishes.</summary>
    protected void CreateNextTools()
    {
        if (managerLevel.Alive())
        {
            managerLevel!.CreateTools();
        }
    }

    /// <summary>Set once the step's last waypoint is done, so nothing runs the end of the step twice
    /// while the tool waits for its destruction at the frame's end.</summary>
    protected bool isFinished;

    /// <summary>Whether the waypoint at <see cref="NumPoint"/> is the step's last.</summary>
    protected bool IsLastPoint => Points.Length == NumPoint + 1;

    // Camera shake ----------------------------------------------------------------------------

    /// <summary>Renews the 10-second working shake.</summary>
    protected void ShakeWorking() => CameraShake.Shake(ToolMotion.WorkShakeSeconds, IntesityShake);

    /// <summary>Ends the shake.</summary>
    protected static void StopShake() => CameraShake.Shake(0f, 0f);

    // Sounds ----------------------------------------------------------------------------------

    /// <summary>One-sound tools: plays the working sound unless it already plays.</summary>
    protected void PlayWorkSound()
    {
        if (audioSource.Alive() && !audioSource!.IsPlaying && audioSource.Clip != null)
        {
            audioSource.Play();
        }
    }

    /// <summary>One-sound tools: stops the working sound.</summary>
    protected void StopWorkSound()
    {
        if (audioSource.Alive() && audioSource!.IsPlaying)
        {
            audioSource.Stop();
        }
    }

    /// <summary>Three-clip tools, on each working update: the start clip once, then the running loop.</summary>
    public void Sound()
    {
        if (!managerSound.Alive())
        {
            return;
        }

        if (!isStart)
        {
            if (clip.Length > 0 && clip[0] != null)
            {
                managerSound!.SetClipPlay(clip[0]!, false);
            }

            isStart = true;
        }
        else if (clip.Length > 1 && clip[1] != null)
        {
            managerSound!.SetClipPlay(clip[1]!, false);
        }
    }

    /// <summary>Three-clip tools, when the work stops: the stop clip, once per start.</summary>
    protected void StopSound()
    {
        if (!isStart)
        {
            return;
        }

        PlayStopClip();
        isStart = false;
    }

    /// <summary>Plays the stop clip whatever the state (end of a step).</summary>
    protected void PlayStopClip()
    {
        if (managerSound.Alive() && clip.Length > 2 && clip[2] != null)
        {
            managerSound!.SetClipPlay(clip[2]!, true);
        }
    }

    /// <summary>Releases the sound object (it removes itself a little later).</summary>
    protected void ReleaseSound()
    {
        if (managerSound.Alive())
        {
            managerSound!.DestroySound();
        }
    }

    /// <summary>While the game is paused (time scale 0) the sound is silenced and the hold restarts.</summary>
    protected bool SilenceWhilePaused()
    {
        if (World!.Time.TimeScale != 0f)
        {
            return false;
        }

        if (managerSound.Alive())
        {
            managerSound!.ClipStop();
        }

        timeDeley = 0;
        return true;
    }

    // Routines --------------------------------------------------------------------------------

    /// <summary>The tool's own short block: input is ignored for half a second of game time.</summary>
    public IEnumerator Block()
    {
        isBlock = true;
        yield return new WaitForSeconds(ToolMotion.BlockSeconds);
        isBlock = false;
    }

    /// <summary>Shows or hides the visible model.</summary>
    protected void ShowModel(bool visible)
    {
        if (HideObject.Alive() && HideObject!.ActiveSelf != visible)
        {
            HideObject.SetActive(visible);
        }
    }

    // Contacts --------------------------------------------------------------------------------

    /// <summary>Records the workpiece part the tool enters.</summary>
    protected override void OnTriggerEnter(Collider other) => Contact(other);

    /// <summary>Records the workpiece part a tool's trigger volume entered (a body tagged "WorkObject").</summary>
    public void Contact(Collider other)
    {
        if (!other.CompareTag(WorkObjectTag))
        {
            return;
        }

        LineTransform = other.Transform;
        WorkObject = other.Transform;
        ChildObject = other.Transform;
    }

    // The surface every tool implements -------------------------------------------------------

    /// <summary>Touch input, called by the update handler.</summary>
    public abstract void MoveToolsTouch();

    /// <summary>The same with a mouse: present for pointer builds, not called by the update handler.</summary>
    public abstract void MoveToolsMouse();

    /// <summary>Places the tool at the next segment or station.</summary>
    public abstract void AutoPoint();
}
