using System.Collections;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Colour;

/// <summary>
/// The gas torch of a colour step: stands at waypoint 0, moves to waypoint 1 after two seconds and
/// may then be worked. Every frame the finger is down counts as work wherever the finger is; the
/// flame burns while the finger is held and the hiss starts once the hold delay is over.
/// </summary>
public sealed class GasTools : ColourTool
{
    /// <summary>Seconds before the torch can be worked.</summary>
    public const float StartWait = 2f;

    /// <summary>The flame's particle lifetime while the torch is held.</summary>
    public const float FlameLifetime = 0.2f;

    /// <summary>The flame.</summary>
    public ParticleSystem? VFX;

    public override float WorkTime => 10f;

    protected override void Start()
    {
        FindLevel();
        if (Waypoint(0) is { } first)
        {
            Transform.SetPositionAndRotation(first.Position, first.Rotation);
        }

        Flame(false);
        Startposition();
    }

    /// <summary>The start routine: after the wait, stand at waypoint 1 and allow work.</summary>
    public void Startposition() => StartRoutine(StartWork());

    private IEnumerator StartWork()
    {
        yield return new WaitForSeconds(StartWait);
        if (Waypoint(1) is { } second)
        {
            Transform.SetPositionAndRotation(second.Position, second.Rotation);
        }

        isMove = true;
    }

    protected override void Update()
    {
        if (SilenceWhilePaused())
        {
            return;
        }

        if (GloballyBlocked || !isMove)
        {
            StopSound();
            Flame(false);
            return;
        }

        MoveToolsTouch();
    }

    public override void MoveToolsTouch()
    {
        if (!FingerDown)
        {
            Flame(false);
            WorkIndicator(false);
            StopSound();
            timeDeley = 0;
            return;
        }

        timeDeley++;
        Work(Time.DeltaTime);
        WorkIndicator(true);
        FollowFinger(distance);
        Flame(true);
        if (timeDeley > HoldDelay)
        {
            PlaySound();
        }
    }

    // The flame emits visibly only with a lifetime; 0 leaves the running system dark.
    private void Flame(bool on)
    {
        if (!VFX.Alive())
        {
            return;
        }

        VFX!.StartLifetime = on ? FlameLifetime : 0f;
        if (on && !VFX.IsPlaying)
        {
            VFX.Play();
        }
    }
}
