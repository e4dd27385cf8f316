using System.Collections;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Striking;

/// <summary>
/// The punch: at each station its striker starts raised at 320° and every accepted swipe (read at
/// once, then 1 s of rest) turns it about its own x axis by 800° × the frame's time. The blow lands
/// when the turning carries the angle past 360° so that it reads 300° or less; the striker then
/// stands at 360°. How many swipes a station takes therefore depends on the frame rate.
/// </summary>
public sealed class Kern : StrikingTool
{
    /// <summary>The striker's raised angle at each station.</summary>
    public const float RaisedAngle = 320f;

    /// <summary>Degrees per second of frame time that one swipe turns the striker.</summary>
    public const float TurnRate = 800f;

    /// <summary>The striker has landed once its angle reads this or less.</summary>
    public const float StrikeAngle = 300f;

    protected override float WorkRest => 1f;

    protected override float ReadDelay => 0f;

    protected override void OnPlaced()
    {
        if (Hummer.Alive())
        {
            Hummer!.LocalEulerAngles = new System.Numerics.Vector3(RaisedAngle, 0f, 0f);
        }
    }

    protected override void Blow(float speed)
    {
        if (!Hummer.Alive())
        {
            return;
        }

        var striker = Hummer!;
        var euler = striker.LocalEulerAngles;
        var x = Rotation.Wrap360(euler.X + (TurnRate * World!.Time.DeltaTime));
        striker.LocalEulerAngles = new System.Numerics.Vector3(x, euler.Y, euler.Z);
        if (striker.LocalEulerAngles.X > StrikeAngle)
        {
            return;
        }

        ReportProgress(NumPoint);
        NextCameraStep();
        var landed = striker.LocalEulerAngles;
        striker.LocalEulerAngles = new System.Numerics.Vector3(360f, landed.Y, landed.Z);
        Impact();
        if (IsLastPoint)
        {
            isFinished = true;
            DestroyPointsContainer();
            Destroy(ToolRoot);
            WorkIndicator(false);
            CreateNextTools();
            return;
        }

        NumPoint += 1;
        isAutoMove = true;
    }

    /// <summary>Clears the rest after a swipe (1 s).</summary>
    public IEnumerator CurEndWork() => ClearWork();
}
