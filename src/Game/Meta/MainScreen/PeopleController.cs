using System.Collections;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>
/// The customer of an order's opening level: hidden until the stage opens the door, greets the
/// player, nods when the order is accepted, then walks to its target and cheers on arrival.
/// </summary>
public sealed class PeopleController : Behaviour
{
    /// <summary>Tag of the body that marks where the customer stops.</summary>
    public const string TargetTag = "Target";

    /// <summary>Bools "isHi", "isCool" and "isOk".</summary>
    public Animator? animator;

    /// <summary>Where the customer walks to.</summary>
    public Transform? transformTarget;

    /// <summary>Seconds between the nod and walking off.</summary>
    public float Timemove;

    /// <summary>Walking speed, units per second.</summary>
    public float speed = 1f;

    /// <summary>Whether the speech bubble shows.</summary>
    public bool isActiveDialog;

    /// <summary>The speech bubble.</summary>
    public GameObject? UIDialog;

    /// <summary>Plays the customer's voice.</summary>
    public AudioSource? source;

    /// <summary>0 the greeting, 1 the arrival.</summary>
    public AudioClip[] clips = [];

    /// <summary>The customer's body, found when it first runs.</summary>
    public Rigidbody? rigidbody;

    /// <summary>True while walking.</summary>
    public bool isMove;

    protected override void Start()
    {
        if (UIDialog.Alive())
        {
            UIDialog!.SetActive(isActiveDialog);
        }

        rigidbody = GetComponent<Rigidbody>();
        GameObject.SetActive(false);
    }

    /// <summary>Greets: plays the greeting and sets "isHi".</summary>
    public void Hello()
    {
        if (clips.Length > 0)
        {
            PlaySource(clips[0]);
        }

        SetBool("isHi");
    }

    /// <summary>Nods ("isOk") and walks off after <see cref="Timemove"/> seconds.</summary>
    public void Ok()
    {
        SetBool("isOk");
        StartRoutine(ActiveMove());
    }

    /// <summary>Waits <see cref="Timemove"/> seconds, then starts walking.</summary>
    public IEnumerator ActiveMove()
    {
        yield return new WaitForSeconds(Timemove);
        isMove = true;
    }

    protected override void Update()
    {
        if (!isMove || !rigidbody.Alive() || !transformTarget.Alive())
        {
            return;
        }

        rigidbody!.Position = Vec.MoveTowards(rigidbody.Position, transformTarget!.Position, speed * Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isMove || !other.CompareTag(TargetTag))
        {
            return;
        }

        if (clips.Length > 1)
        {
            PlaySource(clips[1]);
        }

        SetBool("isCool");
        isMove = false;
    }

    /// <summary>Plays <paramref name="clip"/> on the voice source and stops it after one second.</summary>
    public void PlaySource(AudioClip clip)
    {
        if (!source.Alive())
        {
            return;
        }

        source!.Clip = clip;
        source.Play();
        StartRoutine(StopSource());
    }

    private IEnumerator StopSource()
    {
        yield return new WaitForSeconds(1f);
        if (source.Alive())
        {
            source!.Stop();
        }
    }

    private void SetBool(string name)
    {
        if (animator.Alive())
        {
            animator!.SetBool(name, true);
        }
    }
}
