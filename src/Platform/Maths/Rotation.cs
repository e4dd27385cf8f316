using System.Numerics;

namespace Sawdust.Platform.Maths;

/// <summary>
/// Quaternion helpers. Euler angles are in degrees and apply Z, then X, then Y (roll, pitch,
/// yaw), the usual order of game scenes; angles read back lie in [0, 360).
/// </summary>
public static class Rotation
{
    private const float Rad = MathF.PI / 180f;
    private const float Deg = 180f / MathF.PI;

    /// <summary>A rotation from Euler angles in degrees (applied Z, X, then Y).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Rad, x * Rad, z * Rad);

    /// <summary>A rotation from Euler angles in degrees.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);

        // Entries of the rotation matrix of q = qY * qX * qZ, in double so that pitches close to
        // ±90° keep their precision: r12 = -sin x, r10 = cos x sin z, r11 = cos x cos z,
        // r02 = sin y cos x, r22 = cos y cos x.
        double w = q.W, qx = q.X, qy = q.Y, qz = q.Z;
        var r12 = 2 * ((qy * qz) - (w * qx));
        var r10 = 2 * ((qx * qy) + (w * qz));
        var r11 = 1 - (2 * ((qx * qx) + (qz * qz)));
        var cosX = Math.Sqrt((r10 * r10) + (r11 * r11));
        var x = Math.Atan2(-r12, cosX);
        double y, z;
        if (cosX < 1e-5)
        {
            // Pitch at ±90°: yaw and roll turn about the same axis; fold it all into the yaw.
            var r00 = 1 - (2 * ((qy * qy) + (qz * qz)));
            var r20 = 2 * ((qx * qz) - (w * qy));
            y = Math.Atan2(-r20, r00);
            z = 0;
        }
        else
        {
            y = Math.Atan2(2 * ((qx * qz) + (w * qy)), 1 - (2 * ((qx * qx) + (qy * qy))));
            z = Math.Atan2(r10, r11);
        }

        return new Vector3(Wrap360((float)(x * Deg)), Wrap360((float)(y * Deg)), Wrap360((float)(z * Deg)));
    }

    /// <summary>An angle folded into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }

        // Rounding can give exactly 360 for tiny negative inputs.
        return r >= 360f ? 0f : r;
    }

    /// <summary>Normalised linear interpolation with t clamped to [0, 1] (shortest way).</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Spherical interpolation with t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f)));

    /// <summary>Rotates from <paramref name="from"/> toward <paramref name="to"/> by at most
    /// <paramref name="maxDegrees"/>, landing exactly when nearer.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle <= maxDegrees || angle == 0f)
        {
            return to;
        }

        return Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>Angle in degrees between two rotations (0 to 180).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // From the rotation taking a to b: atan2 of its axis part keeps small angles exact, where
        // the arc cosine of a float dot product would round everything under ~0.1° to 0.
        var d = Quaternion.Normalize(Quaternion.Inverse(Quaternion.Normalize(a)) * Quaternion.Normalize(b));
        var axis = MathF.Sqrt((d.X * d.X) + (d.Y * d.Y) + (d.Z * d.Z));
        return 2f * MathF.Atan2(axis, MathF.Abs(d.W)) * Deg;
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto direction
    /// <paramref name="to"/>; identity when either is zero. Opposite directions turn half way round
    /// an axis perpendicular to <paramref name="from"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>A rotation of <paramref name="degrees"/> around <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rad);

    /// <summary>A rotation whose forward (+Z) looks along <paramref name="forward"/> with the given up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Up is parallel to forward: any axis perpendicular to forward will do.
            r = Vector3.Cross(Vector3.UnitZ, f);
            if (r.LengthSquared() < 1e-12f)
            {
                r = Vector3.Cross(Vector3.UnitX, f);
            }
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Rotates a vector.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
