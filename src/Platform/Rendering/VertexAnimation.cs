using System.Numerics;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Rendering;

/// <summary>
/// Plays a point-cache animation of the mesh drawn by the renderer on the same object: the mesh's
/// <see cref="Mesh.PointCacheFrames"/> spread evenly over a normalised position from 0 (first
/// frame) to 1 (last frame), positions interpolated between neighbouring frames. While
/// <see cref="IsPlaying"/> is false the last pose holds; disabling the component shows the
/// undeformed mesh again.
/// </summary>
public sealed class VertexAnimation : Component
{
    private float _position;
    private Mesh? _output;
    private Mesh? _outputSource;
    private int _outputSourceVersion = -1;
    private float _outputPosition = float.NaN;

    /// <summary>Poses follow <see cref="NormalizedPosition"/> while true; the pose holds while false.</summary>
    public bool IsPlaying { get; set; }

    /// <summary>Play position, 0 to 1 (values outside are clamped).</summary>
    public float NormalizedPosition
    {
        get => _position;
        set => _position = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Positions per second added while playing (0: the position moves only when set).</summary>
    public float AutoAdvanceSpeed { get; set; }

    /// <summary>Wraps to 0 after 1 when auto-advancing; otherwise it stops at 1.</summary>
    public bool Loop { get; set; }

    /// <summary>Overrides the renderer's mesh as the source of the frames.</summary>
    public Mesh? SourceMesh { get; set; }

    /// <summary>The last pose built, or null before the first.</summary>
    public Mesh? OutputMesh => _output;

    /// <summary>Shows the pose of the current position at once.</summary>
    protected internal override void OnEnable() => Refresh();

    /// <summary>Advances the position by <see cref="AutoAdvanceSpeed"/> in game time while playing
    /// (wrapping when <see cref="Loop"/>), then updates the pose: to a new position only while
    /// playing, to a changed mesh always.</summary>
    protected internal override void Update()
    {
        if (IsPlaying && AutoAdvanceSpeed != 0f)
        {
            var next = _position + (AutoAdvanceSpeed * World!.Time.DeltaTime);
            _position = Loop ? next - MathF.Floor(next) : Math.Clamp(next, 0f, 1f);
        }

        Refresh();
    }

    /// <summary>Gives the renderer back its undeformed mesh.</summary>
    protected internal override void OnDisable()
    {
        if (GetComponent<Renderer>() is { } r && ReferenceEquals(r.MeshOverride, _output))
        {
            r.MeshOverride = null;
        }
    }

    /// <summary>Drops the original's pose, so the copy builds its own.</summary>
    protected internal override void OnCopied()
    {
        _output = null;
        _outputSource = null;
        _outputSourceVersion = -1;
        _outputPosition = float.NaN;
    }

    /// <summary>Builds the pose for the current position now (it is otherwise built each frame).</summary>
    public Mesh? Refresh()
    {
        var renderer = GetComponent<Renderer>();
        var source = SourceMesh ?? renderer switch
        {
            MeshRenderer m => m.SharedMesh,
            SkinnedMeshRenderer s => s.SharedMesh,
            _ => null,
        };
        if (source == null || source.PointCacheFrames.Count == 0)
        {
            return _output;
        }

        var stale = _output == null || !ReferenceEquals(_outputSource, source) || _outputSourceVersion != source.Version;
        if (IsPlaying || stale)
        {
            if (stale || _outputPosition != _position)
            {
                _output = Evaluate(source, _position, _output != null && ReferenceEquals(_outputSource, source) ? _output : null);
                _outputSource = source;
                _outputSourceVersion = source.Version;
                _outputPosition = _position;
            }
        }

        if (renderer != null)
        {
            renderer.MeshOverride = _output;
        }

        return _output;
    }

    /// <summary>The interpolated frame positions at a normalised position.</summary>
    public static Vector3[] Sample(IReadOnlyList<Vector3[]> frames, float position)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0)
        {
            throw new ArgumentException("There are no frames.", nameof(frames));
        }

        var f = Math.Clamp(position, 0f, 1f) * (frames.Count - 1);
        var i = Math.Min((int)MathF.Floor(f), frames.Count - 1);
        var j = Math.Min(i + 1, frames.Count - 1);
        var t = f - i;
        var a = frames[i];
        var b = frames[j];
        var result = new Vector3[a.Length];
        for (var k = 0; k < result.Length; k++)
        {
            result[k] = Vector3.Lerp(a[k], b[k], t);
        }

        return result;
    }

    private static Mesh Evaluate(Mesh source, float position, Mesh? reuse)
    {
        var output = reuse ?? source.Clone(source.Name + " (Animated)");
        output.OverwritePositions(Sample(source.PointCacheFrames, position), null);
        return output;
    }
}
