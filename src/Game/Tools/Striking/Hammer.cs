using System.Collections;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Striking;

/// <summary>
/// The hammer: every station is a nail driven by two blows. A swipe read 0.1 s late swings the
/// hammer ("Hit_1", then "Hit_2"); each blow lands 0.2 s after the swipe with a shake and a knock
/// and blocks further blows for 1.0 s in all, although swipes are read again after 0.1 s. The nail
/// head appears 0.8 s after the second blow and the station is done 0.2 s after that.
/// </summary>
public sealed class Hammer : StrikingTool
{
    /// <summary>Clip of the first blow on a nail.</summary>
    public const string FirstBlow = "Hit_1";

    /// <summary>Clip of the second blow, which sinks the nail.</summary>
    public const string SecondBlow = "Hit_2";

    /// <summary>Clip of the hammer waiting over the next nail.</summary>
    public const string IdleClip = "Hit_Idle";

    /// <summary>Seconds from a swipe to the blow's impact.</summary>
    public const float ImpactDelay = 0.2f;

    /// <summary>Seconds blows stay blocked after a swipe, impact included.</summary>
    public const float BlowBlockSeconds = 1.0f;

    /// <summary>Seconds from the second blow to the nail head.</summary>
    public const float HeadDelay = 0.8f;

    /// <summary>Seconds from the nail head to the end of the station.</summary>
    public const float EndDelay = 0.2f;

    /// <summary>Seconds after the last nail before the hammer is removed.</summary>
    public const float RemoveDelay = 0.2f;

    /// <summary>0 before the first blow on the current nail, 1 after it.</summary>
    public int ShotNume;

    /// <summary>The nail head left on the workpiece (editor data); with none, no head is made.</summary>
    public GameObject? NallHead;

    protected override float WorkRest => 0.1f;

    protected override float ReadDelay => 0.1f;

    protected override void OnSetUp() => ShotNume = 0;

    protected override void Blow(float speed)
    {
        if (speed <= 1f || isBlock)
        {
            return;
        }

        StartRoutine(CurPlaySource());
        if (ShotNume == 0)
        {
            PlayStrike(FirstBlow);
            ShotNume = 1;
            return;
        }

        PlayStrike(SecondBlow);
        ShotNume = 0;
        StartRoutine(CurEndWork());
    }

    /// <summary>Blocks blows, lands the blow 0.2 s later and lifts the block after 1.0 s in all.</summary>
    public IEnumerator CurPlaySource()
    {
        isBlock = true;
        yield return new WaitForSeconds(ImpactDelay);
        Impact();
        yield return new WaitForSeconds(BlowBlockSeconds - ImpactDelay);
        isBlock = false;
    }

    /// <summary>After the second blow: the nail head, then the end of the station.</summary>
    public IEnumerator CurEndWork()
    {
        yield return new WaitForSeconds(HeadDelay);
        CreateNallHead();
        yield return new WaitForSeconds(EndDelay);
        EndWork();
    }

    /// <summary>Leaves a nail head at the station on the workpiece part the hammer touched; with no
    /// such part nothing is made.</summary>
    public void CreateNallHead()
    {
        if (NallHead == null || !WorkObject.Alive() || World == null)
        {
            return;
        }

        var point = Points[NumPoint];
        World.Instantiate(NallHead, point.Position, point.Rotation, WorkObject);
    }

    /// <summary>Completes the nail: progress and camera step, then the next nail or the end of the step.</summary>
    public void EndWork()
    {
        if (isFinished)
        {
            return;
        }

        StationDone(RemoveDelay, () => PlayStrike(IdleClip));
    }
}
