using System.Collections;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Striking;

/// <summary>
/// What the hammer, the mallet and the punch share: station layout, no travel, input read each
/// frame, and only vertical finger movement counts. At each station the tool is placed at the
/// waypoint's pose; a finger moving more than 10 pixels vertically from where it last rested is a
/// swipe, and each accepted swipe is one blow (or one turn of the punch's striker). After a swipe
/// input rests for <see cref="WorkRest"/> seconds. These tools never raise the global input block.
/// </summary>
public abstract class StrikingTool : DragTool
{
    /// <summary>Duration of the camera shake of a blow.</summary>
    public const float BlowShakeSeconds = 0.5f;

    /// <summary>Power of the camera shake of a blow.</summary>
    public const float BlowShakePower = 0.01f;

    /// <summary>The striking part: it carries the blow animations or is turned in steps (editor data).</summary>
    public Transform? Hummer;

    /// <summary>Plays the blow clips on <see cref="Hummer"/> (editor data).</summary>
    public ClipPlayer? HummerAnimation;

    /// <summary>Vertical screen coordinate in pixels of the touch when it last rested.</summary>
    public float offset;

    /// <summary>The last vertical distance of the touch from <see cref="offset"/>.</summary>
    public float rotY;

    /// <summary>Set after each accepted swipe; input is ignored until it clears.</summary>
    public bool isInWork;

    /// <summary>Seconds after an accepted swipe before input is read again.</summary>
    protected abstract float WorkRest { get; }

    /// <summary>Seconds a reading waits before it looks at the finger (0: read at once).</summary>
    protected abstract float ReadDelay { get; }

    /// <summary>Whether the tool ignores input now.</summary>
    protected bool InputBlocked => GloballyBlocked || isInWork || isFinished;

    protected override void Start()
    {
        FindLevel(makeSoundObject: false);
        NumPoint = 0;
        isAutoMove = true;
        if (Points.Length > 0)
        {
            Transform.SetPositionAndRotation(Points[0].Position, Points[0].Rotation);
        }

        ReportProgress(0);
        isInWork = false;
        OnSetUp();
        NumPoint = 1;
    }

    /// <summary>The family's own set-up, before the first target is chosen.</summary>
    protected virtual void OnSetUp()
    {
    }

    protected override void Update()
    {
        if (InputBlocked)
        {
            WorkIndicator(false);
            return;
        }

        if (ReadDelay > 0f)
        {
            StartRoutine(DelayTouch());
        }
        else
        {
            MoveToolsTouch();
        }
    }

    /// <summary>One reading of the finger, <see cref="ReadDelay"/> seconds late. Many readings are
    /// pending at once; each looks at the state when it resumes.</summary>
    public IEnumerator DelayTouch()
    {
        yield return new WaitForSeconds(ReadDelay);
        MoveToolsTouch();
    }

    /// <inheritdoc />
    public override void MoveToolsTouch()
    {
        if (InputBlocked)
        {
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
            WorkIndicator(false);
            return;
        }

        if (touch.Phase == TouchPhase.Moved)
        {
            rotY = touch.Position.Y - offset;
            if (MathF.Abs(rotY) > ToolMotion.PixelThreshold)
            {
                Swipe(MathF.Abs(rotY));
            }

            return;
        }

        offset = touch.Position.Y;
    }

    /// <inheritdoc />
    public override void MoveToolsMouse()
    {
        if (InputBlocked)
        {
            WorkIndicator(false);
            return;
        }

        if (isAutoMove)
        {
            AutoPoint();
            return;
        }

        // The button going down stands for a swipe; the frame's vertical mouse travel is its length.
        if (Input.PointerPressedThisFrame)
        {
            Swipe(MathF.Max(MathF.Abs(MouseTravel().Dy), ToolMotion.PixelThreshold + 1f));
        }
    }

    private void Swipe(float distance)
    {
        WorkIndicator(true);
        TransformObject(Points[NumPoint], distance, false);
        isInWork = true;
        StartRoutine(ClearWork());
    }

    /// <summary>Clears <see cref="isInWork"/> once the rest after a swipe is over.</summary>
    protected IEnumerator ClearWork()
    {
        yield return new WaitForSeconds(WorkRest);
        isInWork = false;
    }

    /// <inheritdoc />
    public override void AutoPoint() => TransformObject(Points[NumPoint], 0f, true);

    /// <summary>The automatic placement at <paramref name="point"/> (isAuto true) or one blow, with
    /// <paramref name="speed"/> the swipe's vertical distance in pixels.</summary>
    public void TransformObject(Transform point, float speed, bool isAuto)
    {
        if (isAuto)
        {
            Transform.SetPositionAndRotation(point.Position, point.Rotation);
            isAutoMove = false;
            OnPlaced();
            return;
        }

        if (!isFinished)
        {
            Blow(speed);
        }
    }

    /// <summary>Called after the tool took a station's pose.</summary>
    protected virtual void OnPlaced()
    {
    }

    /// <summary>One accepted swipe of <paramref name="speed"/> pixels.</summary>
    protected abstract void Blow(float speed);

    /// <summary>Plays a clip of the striking part.</summary>
    protected void PlayStrike(string name)
    {
        if (!HummerAnimation.Alive() || HummerAnimation![name] == null)
        {
            return;
        }

        HummerAnimation.Stop(name);
        HummerAnimation.Play(name);
    }

    /// <summary>The blow lands: shake and sound.</summary>
    protected void Impact()
    {
        Sawdust.Game.Flow.Camera.CameraShake.Shake(BlowShakeSeconds, BlowShakePower);
        if (audioSource.Alive() && audioSource!.Clip != null)
        {
            audioSource.Stop();
            audioSource.Play();
        }
    }

    /// <summary>The station is done: progress, camera step, then the next station or the end of the
    /// step (the tool removed <paramref name="removeDelay"/> seconds later).</summary>
    protected void StationDone(float removeDelay, Action? beforeNext = null)
    {
        ReportProgress(NumPoint);
        NextCameraStep();
        if (IsLastPoint)
        {
            isFinished = true;
            DestroyPointsContainer();
            Destroy(ToolRoot, removeDelay);
            WorkIndicator(false);
            CreateNextTools();
            return;
        }

        isAutoMove = true;
        beforeNext?.Invoke();
        NumPoint += 1;
    }
}
