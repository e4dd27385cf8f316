using System.Collections;
using System.Numerics;
using Sawdust.Game.Flow.Camera;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Offers;

/// <summary>The courier scene's little play: the courier walks in carrying a crate, sets it down on
/// the bench, and the stage brings up the courier's panel.</summary>
public sealed class CourierArrival : Behaviour
{
    /// <summary>Seconds of the walk.</summary>
    public const float WalkTime = 1.6f;

    /// <summary>The courier figure.</summary>
    public Transform? Courier;

    /// <summary>The crate.</summary>
    public Transform? Crate;

    public Vector3 From = new(-1.6f, 0f, 0.3f);

    public Vector3 To = new(-0.35f, 0f, 0.3f);

    /// <summary>The knock of the crate on the bench.</summary>
    public AudioSource? CrateSound;

    /// <summary>Where the crate is set down.</summary>
    public Vector3 CrateRest = new(0.15f, 0.12f, 0.1f);

    protected override void Start() => StartRoutine(Arrive());

    private IEnumerator Arrive()
    {
        var carried = Crate.Alive() && Courier.Alive() ? Crate!.LocalPosition - Courier!.LocalPosition : Vector3.Zero;
        for (var t = 0f; t < WalkTime; t += Time.DeltaTime)
        {
            var k = t / WalkTime;
            var at = Vector3.Lerp(From, To, k) + new Vector3(0f, MathF.Abs(MathF.Sin(k * MathF.PI * 6f)) * 0.04f, 0f);
            Place(at, at + carried);
            yield return null;
        }

        Place(To, CrateRest);
        if (CrateSound.Alive())
        {
            CrateSound!.Play();
        }

        yield return new WaitForSeconds(0.4f);
        GetComponent<CameraTriger>()?.UIProTool();
    }

    private void Place(Vector3 courier, Vector3 crate)
    {
        if (Courier.Alive())
        {
            Courier!.LocalPosition = courier;
        }

        if (Crate.Alive())
        {
            Crate!.LocalPosition = crate;
        }
    }
}
