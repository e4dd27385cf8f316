using System.Collections;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Colour;

/// <summary>
/// The coverage sander of a colour step: moves to waypoint 0 after two seconds and may then be
/// worked. Every frame the finger is down counts as work; the sanding sound (each start at a new
/// pitch) and the dust run only while the pointer's ray is on the workpiece.
/// </summary>
public sealed class SandpaperTools_2 : ColourTool
{
    /// <summary>Seconds before the sander can be worked.</summary>
    public const float StartWait = 2f;

    /// <summary>Lowest and highest pitch of a start of the sanding sound.</summary>
    public const float MinPitch = 0.9f;

    public const float MaxPitch = 1.3f;

    /// <summary>Fine dust while sanding on the workpiece (optional).</summary>
    public ParticleSystem? Dust;

    public override float WorkTime => 10f;

    protected override void Start()
    {
        FindLevel();
        Startposition();
    }

    /// <summary>The start routine: after the wait, move to waypoint 0 and allow work.</summary>
    public void Startposition() => StartRoutine(StartWork());

    private IEnumerator StartWork()
    {
        yield return new WaitForSeconds(StartWait);
        if (Waypoint(0) is { } first)
        {
            Transform.Position = first.Position;
        }

        isMove = true;
    }

    protected override void Update()
    {
        if (GloballyBlocked || !isMove)
        {
            StopSound();
            DustOn(false);
            return;
        }

        MoveToolsTouch();
    }

    public override void MoveToolsTouch()
    {
        if (!FingerDown)
        {
            WorkIndicator(false);
            StopSound();
            DustOn(false);
            timeDeley = 0;
            return;
        }

        Work(Time.DeltaTime);
        WorkIndicator(true);
        FollowFinger(distance);
        var onWork = RayHits(out _);
        DustOn(onWork);
        if (!onWork)
        {
            StopSound();
        }
        else if (audioSource.Alive() && !audioSource!.IsPlaying)
        {
            audioSource.Pitch = World.Random.Range(MinPitch, MaxPitch);
            PlaySound();
        }
    }

    private void DustOn(bool on)
    {
        if (!Dust.Alive())
        {
            return;
        }

        if (on && !Dust!.IsPlaying)
        {
            Dust.Play();
        }
        else if (!on && Dust!.IsPlaying)
        {
            Dust.Stop();
        }
    }
}
