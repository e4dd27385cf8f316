namespace Sawdust.Platform.Rendering;

/// <summary>
/// A colour ramp over 0..1 from colour keys and, separately, alpha keys; between keys the value
/// is interpolated linearly, before the first and after the last it holds. No keys: opaque white.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [];
    private GradientAlphaKey[] _alphaKeys = [];

    /// <summary>A gradient with no keys: opaque white everywhere.</summary>
    public Gradient()
    {
    }

    /// <summary>A gradient with the given keys, each list sorted by time.</summary>
    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>The colour keys, sorted by time.</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;

    /// <summary>The alpha keys, sorted by time.</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>Replaces the keys (each list is sorted by time).</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        _colorKeys = colorKeys.OrderBy(k => k.Time).ToArray();
        _alphaKeys = alphaKeys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>The colour at a time from 0 to 1.</summary>
    public Color Evaluate(float time)
    {
        var t = Math.Clamp(time, 0f, 1f);
        var rgb = EvaluateColor(t);
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(t));
    }

    private Color EvaluateColor(float t)
    {
        if (_colorKeys.Length == 0)
        {
            return Color.White;
        }

        if (t <= _colorKeys[0].Time)
        {
            return _colorKeys[0].Color;
        }

        for (var i = 1; i < _colorKeys.Length; i++)
        {
            var b = _colorKeys[i];
            if (t <= b.Time)
            {
                var a = _colorKeys[i - 1];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }

        return _colorKeys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        if (_alphaKeys.Length == 0)
        {
            return 1f;
        }

        if (t <= _alphaKeys[0].Time)
        {
            return _alphaKeys[0].Alpha;
        }

        for (var i = 1; i < _alphaKeys.Length; i++)
        {
            var b = _alphaKeys[i];
            if (t <= b.Time)
            {
                var a = _alphaKeys[i - 1];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Alpha : a.Alpha + ((b.Alpha - a.Alpha) * (t - a.Time) / span);
            }
        }

        return _alphaKeys[^1].Alpha;
    }
}
