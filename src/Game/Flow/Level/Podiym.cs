using System.Numerics;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// The rotating stand under a workpiece: plays its turn at the end of a level, turns with the
/// brush and eases back to rest when asked.
/// </summary>
public sealed class Podiym : Behaviour
{
    /// <summary>The stand's closing turn.</summary>
    public ClipPlayer? PlayRotation;

    public float speed = 0.01f;

    /// <summary>Time accumulated by the return to rest; scales its easing.</summary>
    public float timeCount;

    public void ActiveRotate()
    {
        if (PlayRotation.Alive())
        {
            PlayRotation!.Play();
        }
    }

    /// <summary>Turns the stand about its own vertical axis by <paramref name="rotation"/> / 500 degrees.</summary>
    public void Rotate(float rotation) => Transform.Rotate(new Vector3(0f, rotation / 500f, 0f), local: true);

    /// <summary>Starts easing the stand back to its rest rotation, every 0.1 seconds.</summary>
    public void BeginningRotation() => InvokeRepeating(nameof(StepToRest), 0.1f, 0.1f);

    /// <summary>One easing step toward rest; stops once the vertical component is exactly 0.</summary>
    public void StepToRest()
    {
        var t = Math.Clamp(timeCount * speed, 0f, 1f);
        Transform.LocalRotation = Rotation.Lerp(Transform.LocalRotation, Quaternion.Identity, t);
        timeCount += World?.Time.DeltaTime ?? 0f;
        if (Transform.LocalRotation.Y == 0f)
        {
            CancelInvoke(nameof(StepToRest));
        }
    }
}
