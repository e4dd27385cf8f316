using System.Collections;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Stamping;

/// <summary>
/// The stamp step. The stamp needs no finger: it comes in at waypoint 0, moves over the workpiece
/// at waypoint 1 and asks, through its pop-up, whether the piece should carry the workshop's mark.
/// A claim presses the stamp down and leaves the imprint on the workpiece; a refusal finishes the
/// step as it is. Either way the step ends once, and the level's next tool follows.
/// </summary>
public sealed class Stamp : Behaviour
{
    /// <summary>Seconds from the stamp's arrival to its move over the workpiece, and again to the pop-up.</summary>
    public const float ApproachSeconds = 1f;

    /// <summary>Seconds from the claim to the press.</summary>
    public const float PressDelay = 1f;

    /// <summary>Seconds into the press clip at which the face meets the workpiece.</summary>
    public const float ImpactSeconds = 0.2f;

    /// <summary>Seconds the stamp stays over its imprint before the step ends.</summary>
    public const float LingerSeconds = 2f;

    /// <summary>The pop-up template (editor data).</summary>
    public GameObject? UIReward;

    /// <summary>Plays the press of the stamp's body (editor data).</summary>
    public ClipPlayer? animationStamp;

    /// <summary>The imprint template, laid where the stamp's face is (editor data).</summary>
    public GameObject? Imprint;

    /// <summary>The press sound (editor data).</summary>
    public AudioSource? audioSource;

    /// <summary>The step's waypoints: 0 the arrival pose, 1 the pose over the workpiece.</summary>
    public Transform[] Points = [];

    public ProgressBar? progressBar;

    public ManagerLevel? managerLevel;

    private PointsPositionTools? _container;

    /// <summary>The pop-up while it is up.</summary>
    public GameObject? Offer { get; private set; }

    /// <summary>The imprint the claim left on the workpiece, or null.</summary>
    public GameObject? PlacedImprint { get; private set; }

    /// <summary>Whether the step has ended (it ends once, whichever way it went).</summary>
    public bool IsDone { get; private set; }

    protected override void Start()
    {
        managerLevel = GetComponentInParent<ManagerLevel>();
        if (managerLevel != null)
        {
            _container = managerLevel.GetComponentInChildren<PointsPositionTools>(includeInactive: true);
            progressBar = managerLevel.GetComponentInChildren<ProgressBar>(includeInactive: true);
        }

        if (_container != null && _container.Points.Length > 0)
        {
            Points = _container.Points;
        }

        SetPose(0);
        Report(0);
        StartRoutine(ShowPupPap());
    }

    /// <summary>Moves over the workpiece and brings up the offer.</summary>
    public IEnumerator ShowPupPap()
    {
        yield return new WaitForSeconds(ApproachSeconds);
        SetPose(1);
        yield return new WaitForSeconds(ApproachSeconds);
        var canvas = ManagerGames.GetTransformCanvas();
        if (UIReward == null || canvas == null)
        {
            // Nobody can be asked: the step ends as a refusal would end it, so the level goes on.
            World?.Log.Warning("The stamp has no offer to show; its step ends without an imprint.");
            Deactive();
            yield break;
        }

        Offer = Instantiate(UIReward, canvas, worldPositionStays: false);
        foreach (var part in Offer.GetComponents<Component>())
        {
            if (part is IStampOffer offer)
            {
                offer.returnReward = ActiveReward;
                offer.DeactiveStamp = Deactive;
            }
        }

        SetPose(1);
    }

    /// <summary>The claim's grant: the press, then the end of the step.</summary>
    public void ActiveReward()
    {
        if (!IsDone)
        {
            StartRoutine(CreateImprint());
        }
    }

    /// <summary>Presses the stamp: the work indicator runs, the body comes down, the imprint stays on
    /// the workpiece, and a little later the step ends.</summary>
    public IEnumerator CreateImprint()
    {
        WorkIndicator(true);
        yield return new WaitForSeconds(PressDelay);
        if (animationStamp.Alive())
        {
            animationStamp!.Stop();
            animationStamp.Play();
        }

        yield return new WaitForSeconds(ImpactSeconds);
        if (Imprint != null && PlacedImprint == null)
        {
            PlacedImprint = Instantiate(Imprint, Transform, worldPositionStays: false);
            if (managerLevel.Alive() && managerLevel!.GetTransformWorkObject() is { } work)
            {
                PlacedImprint.Transform.SetParent(work, worldPositionStays: true);
            }
        }

        if (audioSource.Alive() && audioSource!.Clip != null)
        {
            audioSource.Stop();
            audioSource.Play();
        }

        WorkIndicator(false);
        yield return new WaitForSeconds(LingerSeconds);
        Deactive();
    }

    /// <summary>Ends the step: the camera moves on, the waypoints go, the bar is full, the level's
    /// next tool comes and the stamp leaves.</summary>
    public void Deactive()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        if (managerLevel.Alive())
        {
            ManagerGames.NextStep(managerLevel!);
        }

        if (_container.Alive())
        {
            _container!.DestroyAll();
        }

        Report(2);
        if (managerLevel.Alive())
        {
            managerLevel!.CreateTools();
        }

        Destroy(GameObject);
    }

    /// <summary>A stamp removed with its level takes its pop-up along, so no answer reaches a step
    /// that is gone.</summary>
    protected override void OnDestroy()
    {
        if (!IsDone && Offer.Alive())
        {
            Destroy(Offer!);
        }
    }

    private void SetPose(int index)
    {
        if (index < Points.Length && Points[index].Alive())
        {
            Transform.SetPositionAndRotation(Points[index].Position, Points[index].Rotation);
        }
    }

    private void Report(float num)
    {
        if (progressBar.Alive())
        {
            progressBar!.AnaliseResultBar(num);
        }
    }

    private void WorkIndicator(bool on)
    {
        if (progressBar.Alive())
        {
            progressBar!.LineBar(on);
        }
    }
}
