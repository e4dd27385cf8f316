using System.Numerics;

namespace Sawdust.Platform.Maths;

/// <summary>
/// Vector helpers with the game's semantics. <c>Same</c> is the tolerant equality game
/// code uses to test arrival (difference shorter than 0.00001); exact equality stays the
/// <c>==</c> of <see cref="Vector3"/>.
/// </summary>
public static class Vec
{
    /// <summary>Tolerance of <c>Same</c>.</summary>
    public const float EqualityTolerance = 0.00001f;

    /// <summary>+Y, the up axis of the scene.</summary>
    public static readonly Vector3 Up = Vector3.UnitY;
    /// <summary>-Y.</summary>
    public static readonly Vector3 Down = -Vector3.UnitY;
    /// <summary>+Z, the direction an unrotated object and camera face.</summary>
    public static readonly Vector3 Forward = Vector3.UnitZ;
    /// <summary>-Z.</summary>
    public static readonly Vector3 Back = -Vector3.UnitZ;
    /// <summary>+X.</summary>
    public static readonly Vector3 Right = Vector3.UnitX;
    /// <summary>-X.</summary>
    public static readonly Vector3 Left = -Vector3.UnitX;

    /// <summary>True when the difference of the two vectors is shorter than 0.00001.</summary>
    public static bool Same(Vector3 a, Vector3 b) => (a - b).LengthSquared() < EqualityTolerance * EqualityTolerance;

    /// <summary>True when the difference of the two vectors is shorter than 0.00001.</summary>
    public static bool Same(Vector2 a, Vector2 b) => (a - b).LengthSquared() < EqualityTolerance * EqualityTolerance;

    /// <summary>Moves from <paramref name="current"/> toward <paramref name="target"/> by at most
    /// <paramref name="maxDistance"/>; lands exactly on the target when it is nearer. Never overshoots.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distanceSquared = delta.LengthSquared();
        if (distanceSquared == 0f || (maxDistance >= 0f && distanceSquared <= maxDistance * maxDistance))
        {
            return target;
        }

        var distance = MathF.Sqrt(distanceSquared);
        return current + (delta / distance * maxDistance);
    }

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Scalar move-toward with the same no-overshoot rule.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }

        return current + (MathF.Sign(target - current) * maxDelta);
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>The angle in degrees between two directions, 0 to 180; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (lengths < 1e-15f)
        {
            return 0f;
        }

        // atan2 of cross and dot stays exact for small and near-opposite angles.
        return MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * (180f / MathF.PI);
    }

    /// <summary>Where <paramref name="value"/> lies between <paramref name="a"/> and <paramref name="b"/>,
    /// clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Math.Clamp((value - a) / (b - a), 0f, 1f);

    /// <summary>A value that runs from 0 up to <paramref name="length"/> and back as
    /// <paramref name="t"/> grows (negative t mirrors); 0 for a length of 0 or less.</summary>
    public static float PingPong(float t, float length)
    {
        if (!(length > 0f))
        {
            return 0f;
        }

        var cycle = 2f * length;
        var r = t - (MathF.Floor(t / cycle) * cycle);
        return length - MathF.Abs(r - length);
    }
}
