using System.Collections;
using Sawdust.Game.Flow.Level;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using EngineCamera = Sawdust.Platform.Rendering.Camera;

namespace Sawdust.Game.Flow.Colour;

/// <summary>
/// The paint brush of a colour step. After its two-second wait it may offer the golden paint
/// (pausing the game until the player chooses); then, each physics step the finger is down and
/// the hold delay is over, it counts work only while the pointer's ray hits the workpiece, plays
/// its paint spray there, follows the finger and turns the stand a little.
/// </summary>
public sealed class Brash : ColourTool
{
    /// <summary>Seconds before the brush can be worked.</summary>
    public const float StartWait = 2f;

    /// <summary>Seconds between raising the pop-up block and placing the golden-paint offer.</summary>
    public const float OfferDelay = 0.5f;

    /// <summary>What one update turns the stand by (<see cref="Podiym.Rotate"/>: 0.6 degrees).</summary>
    public const float StandTurn = 300f;

    /// <summary>How far in front of the surface, toward the camera, the brush tip rests.</summary>
    public const float TipLift = 0.02f;

    /// <summary>Template of the golden-paint offer.</summary>
    public GameObject? UIReward;

    /// <summary>The paint spray.</summary>
    public ParticleSystem? VFX;

    /// <summary>The current step suppresses the golden-paint offer.</summary>
    public bool isBlockShowReward;

    /// <summary>The spray's colour ramp.</summary>
    public Gradient? gradient;

    public GradientColorKey[] colorKey = [];

    public GradientAlphaKey[] alphaKey = [];

    /// <summary>The level's stand.</summary>
    public Podiym? podiym;

    /// <summary>The golden-paint offer placed for this step, while it waits.</summary>
    public GameObject? Offer { get; private set; }

    public override float WorkTime => time;

    protected override void Start()
    {
        if (VFX.Alive())
        {
            VFX!.Stop();
        }

        FindLevel();
        podiym = managerLevel != null ? managerLevel.GetPodiym() : null;
        Startposition();
    }

    /// <summary>The start routine: wait, then the offer or the standard colour.</summary>
    public void Startposition() => StartRoutine(ShowPupPap());

    /// <summary>The offer routine.</summary>
    public IEnumerator ShowPupPap()
    {
        yield return new WaitForSeconds(StartWait);
        isBlockShowReward = managerLevel != null && managerLevel.isBlockShowReward();
        ToFirstWaypoint();
        SetBonusColorFX();
        var controller = Controller;
        // Without an offer template or a canvas to hold it there is nothing to wait for: an offer
        // that cannot appear must not leave the game paused.
        if (ManagerGames.isActive_Golden_Paint && !isBlockShowReward && UIReward != null && controller != null)
        {
            ManagerGames.isActivePoPup = true;
            yield return new WaitForSeconds(OfferDelay);
            if (ManagerGames.GetTransformCanvas() is { } canvas)
            {
                Offer = Instantiate(UIReward, canvas, worldPositionStays: false);
                foreach (var target in Offer.GetComponentsInChildren<IPaintStepOffer>(includeInactive: true))
                {
                    target.btLevel = controller;
                }

                Time.TimeScale = 0f;
                yield break;
            }

            ManagerGames.isActivePoPup = false;
        }

        if (controller != null)
        {
            controller.StandartColor();
        }
    }

    /// <summary>Puts the brush at the step's first waypoint.</summary>
    public void ToFirstWaypoint()
    {
        if (Waypoint(0) is { } first)
        {
            Transform.SetPositionAndRotation(first.Position, first.Rotation);
        }
    }

    /// <summary>Builds the spray's colour ramp from the step's colour and gives it to the spray.</summary>
    public void SetBonusColorFX()
    {
        colorKey = [new GradientColorKey(BaseColor, 1f), new GradientColorKey(BaseColor, 1f)];
        alphaKey = [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.06f), new GradientAlphaKey(1f, 0.32f), new GradientAlphaKey(1f, 1f)];
        gradient = new Gradient(colorKey, alphaKey);
        if (VFX.Alive())
        {
            VFX!.ColorOverLifetime = gradient;
            VFX.StartColor = BaseColor;
        }
    }

    protected override void Update()
    {
        if (SilenceWhilePaused() && VFX.Alive())
        {
            VFX!.Stop();
        }
    }

    protected override void FixedUpdate()
    {
        if (GloballyBlocked || !isMove)
        {
            Mute();
            return;
        }

        MoveToolsTouch();
    }

    public override void MoveToolsTouch()
    {
        if (!FingerDown)
        {
            StopSpray();
            WorkIndicator(false);
            Mute();
            timeDeley = 0;
            return;
        }

        timeDeley++;
        if (timeDeley <= HoldDelay)
        {
            return;
        }

        WorkIndicator(true);
        PlaySound();
        if (RayHits(out var point))
        {
            Work(Time.DeltaTime);
            if (VFX.Alive() && !VFX!.IsPlaying)
            {
                VFX.Play();
            }

            // The brush rests at the hit point's depth, just in front of the surface.
            if (EngineCamera.GetMain(World) is { } camera)
            {
                var depth = camera.WorldToScreenPoint(point).Z - TipLift;
                FollowFinger(MathF.Max(camera.NearClip, depth));
            }
        }
        else
        {
            StopSpray();
        }

        if (podiym.Alive())
        {
            podiym!.Rotate(StandTurn);
        }
    }

    private void StopSpray()
    {
        if (VFX.Alive() && VFX!.IsPlaying)
        {
            VFX.Stop();
        }
    }

    private void Mute()
    {
        if (audioSource.Alive())
        {
            audioSource!.Mute = true;
        }
    }
}
