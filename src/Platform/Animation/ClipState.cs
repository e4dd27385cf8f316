namespace Sawdust.Platform.Animation;

/// <summary>
/// A clip filed in a <see cref="ClipPlayer"/> under a name, with its own speed, time and wrap.
/// <see cref="Time"/> is unwrapped: in a looping clip it keeps growing past the length (so
/// <see cref="NormalizedTime"/> 2.5 is halfway through the third cycle).
/// </summary>
public sealed class ClipState
{
    private float _speed = 1f;

    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        Wrap = clip.Wrap;
    }

    /// <summary>The name it is filed under.</summary>
    public string Name { get; }

    /// <summary>The clip.</summary>
    public AnimationClip Clip { get; }

    /// <summary>What the state does at the clip's end (the clip's own wrap unless changed).</summary>
    public AnimationWrap Wrap { get; set; }

    /// <summary>Playback rate: 1 normal, 0 holds the current frame (and fires nothing). A negative
    /// rate plays backwards without firing events; a clip that does not loop stops at its start.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's speed is a finite number.");
    }

    /// <summary>Length of the clip in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Whether the state is playing.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds since the start. Setting it jumps there without firing the events in
    /// between; events exactly at the new time fire at the next animation pass.</summary>
    public float Time
    {
        get => (float)TimeExact;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A time is a finite number of seconds, 0 or more.");
            }

            TimeExact = value;
            Fresh = true;
        }
    }

    /// <summary><see cref="Time"/> over the length (0 for a clip of length 0).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? (float)(TimeExact / Length) : 0f;
        set => Time = value * Length;
    }

    internal double TimeExact { get; set; }

    /// <summary>Playback has just started (or jumped) at <see cref="TimeExact"/>: the first pass
    /// does not advance and fires the events at exactly that time.</summary>
    internal bool Fresh { get; set; }

    internal ClipState CloneStopped() => new(Name, Clip) { Wrap = Wrap, _speed = _speed };
}
