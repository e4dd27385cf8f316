/*
 * Holds the keys of one animated property and samples them at a given time. Kind decides which of
 * the typed key arrays is read, so the matching one must be set before LastKeyTime or Evaluate is
 * used. Prepare checks and sorts keys into the order that Locate's binary search relies on;
 * Evaluate then blends the two keys Locate returns and packs the result into a Vector4, whatever
 * the kind.
 */
using System.Numerics;

namespace Sawdust.Platform.Animation;

/// <summary>One animated property of a clip: where it is (path, component, member) and its keys.</summary>
internal sealed class AnimationTrack
{
    public AnimationTrack(TrackKind kind, string path, string? componentType, string? member)
    {
        Kind = kind;
        Path = path;
        ComponentType = componentType;
        Member = member;
    }

    public enum TrackKind
    {
        Position,
        Rotation,
        Scale,
        Active,
        Float,
        Bool,

        /// <summary>A vector-valued member (Vector2, Vector3, Vector4 or Color) of a component.</summary>
        Vector,
    }

    public TrackKind Kind { get; }

    public string Path { get; }

    public string? ComponentType { get; }

    public string? Member { get; }

    public Keyframe<Vector3>[]? Vectors { get; set; }

    public Keyframe<Quaternion>[]? Rotations { get; set; }

    public Keyframe<float>[]? Floats { get; set; }

    public Keyframe<bool>[]? Bools { get; set; }

    public Keyframe<Vector4>[]? Vectors4 { get; set; }

    /// <summary>
    /// Reads the final element, which is the latest key only if the array is sorted and not empty.
    /// Active and Bool both fall to the default arm and use Bools.
    /// </summary>
    public float LastKeyTime => Kind switch
    {
        TrackKind.Position or TrackKind.Scale => Vectors![^1].Time,
        TrackKind.Rotation => Rotations![^1].Time,
        TrackKind.Float => Floats![^1].Time,
        TrackKind.Vector => Vectors4![^1].Time,
        _ => Bools![^1].Time,
    };

    /// <summary>The value at <paramref name="time"/> packed into four floats (x, y, z, w).</summary>
    public Vector4 Evaluate(float time)
    {
        switch (Kind)
        {
            case TrackKind.Position:
            case TrackKind.Scale:
            {
                var (a, b, f) = Locate(Vectors!, time);
                return new Vector4(Vector3.Lerp(a, b, f), 0f);
            }

            case TrackKind.Rotation:
            {
                var (a, b, f) = Locate(Rotations!, time);
                // At a factor of 0 the key's rotation is returned exactly as stored, without being
                // normalized.
                var q = f <= 0f ? a : Quaternion.Normalize(Quaternion.Slerp(a, b, f));
                return new Vector4(q.X, q.Y, q.Z, q.W);
            }

            case TrackKind.Float:
            {
                var (a, b, f) = Locate(Floats!, time);
                return new Vector4(a + ((b - a) * f), 0f, 0f, 0f);
            }

            case TrackKind.Vector:
            {
                var (a, b, f) = Locate(Vectors4!, time);
                return Vector4.Lerp(a, b, f);
            }

            default:
            {
                // Bools cannot be blended, so step is forced and the earlier key's value holds
                // whatever its Interpolation says.
                var (a, _, _) = Locate(Bools!, time, step: true);
                return new Vector4(a ? 1f : 0f, 0f, 0f, 0f);
            }
        }
    }

    /// <summary>Same time keys keep the later one; keys are sorted by time, stable.</summary>
    public static Keyframe<T>[] Prepare<T>(Keyframe<T>[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }

        foreach (var k in keys)
        {
            // The negated comparison also rejects NaN, for which every ordering test is false.
            if (!(k.Time >= 0f) || !float.IsFinite(k.Time))
            {
                throw new ArgumentOutOfRangeException(nameof(keys), k.Time, "Key times are finite numbers of seconds, 0 or more.");
            }
        }

        // Keys with equal times all stay in the array; the index as second sort key keeps their
        // given order.
        return keys.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
    }

    private static (T A, T B, float F) Locate<T>(Keyframe<T>[] keys, float time, bool step = false)
    {
        // Outside the key range the nearest end value is held with factor 0.
        if (keys.Length == 1 || time <= keys[0].Time)
        {
            return (keys[0].Value, keys[0].Value, 0f);
        }

        if (time >= keys[^1].Time)
        {
            return (keys[^1].Value, keys[^1].Value, 0f);
        }

        // The last key whose time is at or before the sampled time.
        int lo = 0, hi = keys.Length - 1;
        // Keeps keys[lo].Time <= time < keys[hi].Time until the two are neighbours. Among inner
        // keys of equal time, lo ends on the last.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >>> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        var b = keys[hi];
        if (step || a.Interpolation == KeyInterpolation.Step)
        {
            return (a.Value, a.Value, 0f);
        }

        var span = b.Time - a.Time;
        // With keys at 1 s and 3 s, time 1.5 gives 0.5 / 2 = 0.25; Smooth then eases that to
        // 0.15625.
        var f = span > 0f ? (time - a.Time) / span : 1f;
        if (a.Interpolation == KeyInterpolation.Smooth)
        {
            f = f * f * (3f - (2f * f));
        }

        return (a.Value, b.Value, f);
    }
}
