using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Input;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using EngineCamera = Sawdust.Platform.Rendering.Camera;

namespace Sawdust.Game.Flow.Colour;

/// <summary>
/// What the brush, the gas torch and the coverage sander share: a progress value that grows with
/// the time spent working (the step controller <see cref="BtLevel"/> ends the step at 0.9), the
/// finger-following model, the working sound and the optional colour analysis that replaces the
/// time measure with the share of the surface found in the step's colour.
/// </summary>
public abstract partial class ColourTool : Behaviour
{
    /// <summary>Updates of a hold that do nothing (brush) or only hold the sound back (torch).</summary>
    public const int HoldDelay = 10;

    /// <summary>The level's progress bar.</summary>
    public ProgressBar? progressBar;

    /// <summary>The level.</summary>
    public ManagerLevel? managerLevel;

    /// <summary>Camera depth at which the torch and the sander follow the finger.</summary>
    public float distance = 10f;

    /// <summary>The tool may be worked (set once its start wait is over).</summary>
    public bool isMove;

    /// <summary>Seconds of work that make a progress of 1 (the brush's; the others use 10).</summary>
    public float time = 10f;

    /// <summary>The progress value; the step ends at 0.9.</summary>
    public float valueTime;

    /// <summary>The level's paintable mesh renderers, handed over by the step controller.</summary>
    public MeshRenderer[] BaseMeshs = [];

    /// <summary>The colour being laid on, handed over by the step controller.</summary>
    public Color BaseColor = Color.White;

    /// <summary>Layers the pointer's ray may hit (brush, sander).</summary>
    public int layerMask = Layers.DefaultRaycastLayers;

    /// <summary>The working sound.</summary>
    public AudioSource? audioSource;

    /// <summary>Updates the finger has been held down in the current hold.</summary>
    public int timeDeley;

    /// <summary>The step's waypoints (index 0 is where the tool first stands).</summary>
    public Transform[] Points = [];

    /// <summary>Seconds of qualifying work that make a progress of 1.</summary>
    public abstract float WorkTime { get; }

    /// <summary>The step controller below the tool.</summary>
    public BtLevel? Controller => GetComponentInChildren<BtLevel>(includeInactive: true);

    /// <summary>The input of the tool's world.</summary>
    protected InputState Input => InputState.Of(World);

    /// <summary>Whether the global flags block tool input (a camera move or an open pop-up).</summary>
    protected static bool GloballyBlocked => ManagerGames.isBlockMove || ManagerGames.isActivePoPup;

    /// <summary>The finger counts as down while the primary pointer button is held.</summary>
    protected bool FingerDown => Input.PointerHeld;

    /// <summary>The screen point of the finger: touch 0 when there is one, else the pointer.</summary>
    protected System.Numerics.Vector2 FingerPosition => Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;

    /// <summary>Finds the level, its bar and the step's waypoints.</summary>
    protected void FindLevel()
    {
        managerLevel = GetComponentInParent<ManagerLevel>();
        progressBar = managerLevel != null ? managerLevel.GetComponentInChildren<ProgressBar>(includeInactive: true) : null;
        var container = managerLevel != null ? managerLevel.GetComponentInChildren<PointsPositionTools>(includeInactive: true) : null;
        if (container != null && container.Points.Length > 0)
        {
            Points = container.Points;
        }
    }

    /// <summary>The step's waypoint <paramref name="index"/>, or the last one when the step has fewer.</summary>
    protected Transform? Waypoint(int index) => Points.Length == 0 ? null : Points[Math.Min(index, Points.Length - 1)];

    /// <summary>Progress of one update of qualifying work.</summary>
    protected void Work(float deltaTime) => valueTime += deltaTime / WorkTime;

    /// <summary>Switches the progress bar's work indicator.</summary>
    protected void WorkIndicator(bool on)
    {
        if (progressBar.Alive())
        {
            progressBar!.LineBar(on);
        }
    }

    /// <summary>Places the tool under the finger as a world point at a camera depth.</summary>
    protected void FollowFinger(float depth)
    {
        if (EngineCamera.GetMain(World) is not { } camera)
        {
            return;
        }

        var finger = FingerPosition;
        Transform.Position = camera.ScreenToWorldPoint(new System.Numerics.Vector3(finger.X, finger.Y, depth));
    }

    /// <summary>The main camera's ray through the finger hits the workpiece: a collider on
    /// <see cref="layerMask"/> or, where the surface has no collider, a paintable mesh on it.</summary>
    protected bool RayHits(out System.Numerics.Vector3 point)
    {
        point = default;
        if (EngineCamera.GetMain(World) is not { } camera)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(FingerPosition);
        if (PhysicsWorld.Of(World).Raycast(ray, out var hit, 1000f, layerMask, QueryTriggers.Ignore))
        {
            point = hit.Point;
            return true;
        }

        foreach (var paintable in PaintScene.Of(World).Paintables)
        {
            if ((layerMask & (1 << paintable.GameObject.Layer)) != 0 && paintable.Renderer is { } r && r.CurrentMesh is { } mesh
                && MeshRaycast.Raycast(mesh, r.WorldMatrix, ray, out var meshHit, 1000f))
            {
                point = meshHit.Point;
                return true;
            }
        }

        return false;
    }

    /// <summary>Plays the working sound (loop) unmuted unless it already plays.</summary>
    protected void PlaySound()
    {
        if (audioSource.Alive())
        {
            audioSource!.Mute = false;
            if (!audioSource.IsPlaying)
            {
                audioSource.Play();
            }
        }
    }

    /// <summary>Stops the working sound.</summary>
    protected void StopSound()
    {
        if (audioSource.Alive() && audioSource!.IsPlaying)
        {
            audioSource.Stop();
        }
    }

    /// <summary>While the game is paused (time scale 0) the sound stops and the hold restarts;
    /// true when paused.</summary>
    protected bool SilenceWhilePaused()
    {
        if (Time.TimeScale != 0f)
        {
            return false;
        }

        StopSound();
        timeDeley = 0;
        return true;
    }

    /// <summary>The touch handler, run from the update handler while the tool may be worked.</summary>
    public abstract void MoveToolsTouch();

    /// <summary>The mouse variant of the handler; no update handler calls it.</summary>
    public void MoveToolsMouse() => MoveToolsTouch();
}
