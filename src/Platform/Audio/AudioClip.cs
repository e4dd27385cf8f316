namespace Sawdust.Platform.Audio;

/// <summary>
/// A sound asset: its name, length, sample rate and channel count, and optionally its samples
/// (interleaved floats in [-1, 1]) when it was synthesised or decoded. A clip without samples is
/// a silent placeholder of a known length, which is all that headless runs need: play positions,
/// ends and loops follow <see cref="Length"/>. Clips are shared assets; copying an object that
/// refers to one does not copy the clip.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;

    /// <summary>A clip of <paramref name="length"/> seconds without sample data.</summary>
    public AudioClip(string name, float length, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts a positive number of seconds.");
        }

        CheckFormat(sampleRate, channels);
        Name = name;
        Length = length;
        SampleRate = sampleRate;
        Channels = channels;
    }

    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Length = samples.Length / (float)channels / sampleRate;
    }

    /// <summary>Name of the clip (for logs and look-ups).</summary>
    public string Name { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample frames in the clip (one frame holds one sample per channel).</summary>
    public int FrameCount => _samples != null ? _samples.Length / Channels : (int)Math.Round(Length * (double)SampleRate);

    /// <summary>Whether the clip carries sample data a device can play.</summary>
    public bool HasSamples => _samples != null;

    /// <summary>The interleaved samples, empty for a clip without data.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>A clip holding <paramref name="samples"/> (interleaved per channel). The array is copied.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        CheckFormat(sampleRate, channels);
        if (samples.Length == 0 || samples.Length % channels != 0)
        {
            throw new ArgumentException($"Expected a non-empty whole number of {channels}-channel frames, got {samples.Length} samples.", nameof(samples));
        }

        return new AudioClip(name, samples.ToArray(), sampleRate, channels);
    }

    /// <summary>
    /// A mono clip of <paramref name="seconds"/> whose samples are <paramref name="wave"/> of the time
    /// in seconds, clamped to [-1, 1]. Used to make interface clicks and tool hums without files.
    /// </summary>
    public static AudioClip Synthesize(string name, float seconds, Func<double, float> wave, int sampleRate = 22050)
    {
        ArgumentNullException.ThrowIfNull(wave);
        if (!(seconds > 0f) || !float.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip lasts a positive number of seconds.");
        }

        CheckFormat(sampleRate, 1);
        var count = Math.Max(1, (int)Math.Round(seconds * (double)sampleRate));
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = Math.Clamp(wave(i / (double)sampleRate), -1f, 1f);
        }

        return new AudioClip(name, samples, sampleRate, 1);
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length:0.###} s)";

    private static void CheckFormat(int sampleRate, int channels)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        }

        if (channels is < 1 or > 8)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels.");
        }
    }
}
