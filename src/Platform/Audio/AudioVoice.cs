namespace Sawdust.Platform.Audio;

/// <summary>
/// One sound being played: the main playback of an <see cref="AudioSource"/> or one of its
/// one-shots. The engine owns the play position (advanced in real time × pitch by the
/// <see cref="AudioSystem"/>, so headless runs and tests see exact ends and loops); a device only
/// mirrors what it is told. <see cref="Volume"/> is the final linear gain: the source's volume,
/// the one-shot's scale, the mixer group's level and the listener's volume multiplied, 0 when muted.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(long id, AudioSource source, AudioClip clip, float volumeScale, bool isOneShot)
    {
        Id = id;
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        IsOneShot = isOneShot;
    }

    /// <summary>Unique per world and per play call; a restarted source gets a new voice.</summary>
    public long Id { get; }

    /// <summary>The source that plays it.</summary>
    public AudioSource Source { get; }

    /// <summary>What is played.</summary>
    public AudioClip Clip { get; }

    /// <summary>True for a voice started by <see cref="AudioSource.PlayOneShot"/>.</summary>
    public bool IsOneShot { get; }

    /// <summary>Play position in seconds of the clip, in [0, <see cref="AudioClip.Length"/>).</summary>
    public float Position
    {
        get => (float)PositionExact;
        internal set => PositionExact = value;
    }

    /// <summary>Final linear gain in [0, 1].</summary>
    public float Volume { get; internal set; }

    /// <summary>Playback rate: 1 is normal, 2 an octave higher and twice as fast, 0 holds.</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Whether the clip starts over at its end (one-shots never loop).</summary>
    public bool Loop { get; internal set; }

    /// <summary>True while the source is paused: the position holds.</summary>
    public bool Paused { get; internal set; }

    /// <summary>The position in double precision, so that sums of frame times meet a clip's end on time.</summary>
    internal double PositionExact { get; set; }

    internal float VolumeScale { get; }

    internal bool OnDevice { get; set; }

    internal bool Seeked { get; set; }

    internal (float Volume, float Pitch, bool Loop, bool Paused) Pushed { get; set; }

    /// <inheritdoc />
    public override string ToString() => $"voice {Id}: {Clip.Name} at {Position:0.###} s";
}
