using System.Collections;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Striking;

/// <summary>
/// The mallet: one blow per station. A swipe read 0.1 s late starts the mallet's blow clip; the
/// station counts only when the clip reaches its impact event (<see cref="Shot"/>), so a swing
/// that never lands does nothing.
/// </summary>
public sealed class Kijanka : StrikingTool
{
    /// <summary>The blow clip's name on the striking part.</summary>
    public const string BlowClip = "Kijanka_Hit";

    /// <summary>The impact event the blow clip carries.</summary>
    public const string ImpactEvent = nameof(Shot);

    /// <summary>Seconds after the last blow before the mallet is removed.</summary>
    public const float RemoveDelay = 0.2f;

    protected override float WorkRest => 0.1f;

    protected override float ReadDelay => 0.1f;

    protected override void Blow(float speed)
    {
        if (speed <= 1f || !HummerAnimation.Alive())
        {
            return;
        }

        // A swing under way goes on where it is; a finished one starts again.
        if (HummerAnimation!.Clip != null)
        {
            HummerAnimation.Play();
        }
    }

    /// <summary>The moment the mallet strikes (the blow clip's impact event).</summary>
    public void Shot()
    {
        if (!isFinished && !isAutoMove)
        {
            StartRoutine(ActiveShot());
        }
    }

    /// <summary>The blow lands: shake, knock, progress and camera step; a frame later the next
    /// station or the end of the step.</summary>
    public IEnumerator ActiveShot()
    {
        Impact();
        ReportProgress(NumPoint);
        NextCameraStep();
        if (IsLastPoint)
        {
            // Stops a second impact event from ending the step again while the mallet waits.
            isFinished = true;
        }

        yield return new WaitForSeconds(0f);
        if (IsLastPoint)
        {
            DestroyPointsContainer();
            Destroy(ToolRoot, RemoveDelay);
            WorkIndicator(false);
            CreateNextTools();
            yield break;
        }

        NumPoint += 1;
        isAutoMove = true;
    }
}
