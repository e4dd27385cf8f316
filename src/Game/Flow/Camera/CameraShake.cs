using System.Numerics;
using Sawdust.Platform.Randomness;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Camera;

/// <summary>
/// The one camera shake of the game, on the level camera. Its state is static so that tools can
/// shake whichever camera is current: <c>Shake(10, power)</c> every update keeps it at full
/// strength, <c>Shake(0, 0)</c> freezes the camera at its current offset.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>The axes a shake moves the camera along.</summary>
    public enum ShakeMode
    {
        OnlyX = 0,
        OnlyY = 1,
        OnlyZ = 2,
        XY = 3,
        XZ = 4,
        XYZ = 5,
    }

    public static Transform? tr;
    public static float elapsed;
    public static float i_Duration;
    public static float i_Power;
    public static float percentComplete;
    public static ShakeMode i_Mode;

    /// <summary>The camera's local position when the current shake began.</summary>
    public static Vector3 restPosition;

    private static GameRandom? s_random;

    /// <summary>Clears the shared state (between tests and on a new game scene).</summary>
    public static void Reset()
    {
        tr = null;
        elapsed = 0f;
        i_Duration = 0f;
        i_Power = 0f;
        percentComplete = 0f;
        i_Mode = ShakeMode.XYZ;
        restPosition = Vector3.Zero;
        s_random = null;
    }

    public static void Shake(float duration, float power) => Shake(duration, power, ShakeMode.XYZ);

    /// <summary>Starts or restarts a shake; the rest position is taken only when no shake is
    /// under way, so repeated calls never creep away from it.</summary>
    public static void Shake(float duration, float power, ShakeMode mode)
    {
        if (percentComplete == 1f && tr.Alive())
        {
            restPosition = tr!.LocalPosition;
        }

        i_Mode = mode;
        elapsed = 0f;
        i_Duration = duration;
        i_Power = power;
    }

    protected override void Start()
    {
        percentComplete = 1f;
        tr = Transform;
        s_random = World?.Random;
    }

    protected override void Update()
    {
        if (tr != Transform || !(elapsed < i_Duration) || World is not { } world)
        {
            return;
        }

        elapsed += world.Time.DeltaTime;
        percentComplete = Math.Clamp(elapsed / i_Duration, 0f, 1f);
        var offset = InsideUnitSphere(s_random ?? world.Random) * i_Power * (1f - percentComplete);
        tr.LocalPosition = Apply(restPosition, offset, i_Mode);
    }

    /// <summary>The rest position moved by the offset's components on the mode's axes.</summary>
    public static Vector3 Apply(Vector3 rest, Vector3 offset, ShakeMode mode) => mode switch
    {
        ShakeMode.OnlyX => rest with { X = rest.X + offset.X },
        ShakeMode.OnlyY => rest with { Y = rest.Y + offset.Y },
        ShakeMode.OnlyZ => rest with { Z = rest.Z + offset.Z },
        ShakeMode.XY => rest with { X = rest.X + offset.X, Y = rest.Y + offset.Y },
        ShakeMode.XZ => rest with { X = rest.X + offset.X, Z = rest.Z + offset.Z },
        _ => rest + offset,
    };

    private static Vector3 InsideUnitSphere(GameRandom random)
    {
        while (true)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
